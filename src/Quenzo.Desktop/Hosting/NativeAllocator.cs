using System.Runtime.InteropServices;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// Where the C library's allocator puts large blocks: photo pixels, the codec's bitmaps and the
/// rasteriser's texture copies are megabytes each and come and go with every photo load.
/// </summary>
/// <remarks>
/// The C library starts by mapping any block over 128 KB on its own and unmapping it when freed,
/// but each time such a block is freed it raises that threshold to the block's size (up to
/// 32 MB). After the first photo, 12-megapixel buffers were then carved from the heap among
/// long-lived blocks (the textures in use), and what they left free between those was never handed
/// back: ten 4000 × 3000 photos loaded five times took the process from 466 to 870 MB resident,
/// with the managed heap at 8 MB throughout, and malloc_trim brought it back to 388 MB after each
/// load. A fixed threshold keeps every block of 4 MB or more mapped on its own, so freeing it
/// returns it at once (the five loads stay at 370 MB); smaller, short-lived blocks still reuse the
/// heap. It has to stay below a photo's 12.6 MB: at 16 MB the process still grew to 697 MB. The
/// price is a fresh mapping for each large block: a photo's upload takes about 5 ms instead of 1.
/// </remarks>
static partial class NativeAllocator
{
    const int MmapThresholdOption = -3;
    const int MmapThreshold = 4 << 20;

    /// <summary>Call once at start-up, before photos are read; later blocks follow it.</summary>
    public static void MapLargeBlocksAlone()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThresholdOption, MmapThreshold); }
        // A C library other than glibc's may not have the call; it then keeps its own policy.
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
