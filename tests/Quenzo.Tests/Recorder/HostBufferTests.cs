/*
 * Exercises the host classes by the method names and argument lists the recorder uses, without a
 * recorder in between. The first tests allocate DirectByteBuffers, turn them into raw addresses
 * and check that copyFrame packs rows and refuses ranges outside live buffers. The read-back tests
 * paint render textures on a headless player, post read-back calls to the render thread and step
 * frames so that they run. Pixels come back one call late through a Callback proxy, and the
 * release hands over the last.
 */
using Quenzo.Desktop.Hosting.Recorder;
using Quenzo.Engine;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Recorder;

/// <summary>The desktop host's direct buffers, memory copy and read-back, called as the recorder calls them.</summary>
[Collection("Scene")]
public sealed class HostBufferTests : IDisposable
{
    readonly UnmanagedClass _unmanaged = new();
    readonly List<DirectByteBuffer> _buffers = new();

    /// <summary>
    /// Some tests release a buffer themselves, so a buffer may be disposed a second time here.
    /// </summary>
    public void Dispose()
    {
        foreach (var buffer in _buffers) buffer.Dispose();
    }

    DirectByteBuffer Allocate(int bytes)
    {
        var buffer = (DirectByteBuffer)new ByteBufferClass().CallStatic("allocateDirect", bytes)!;
        _buffers.Add(buffer);
        return buffer;
    }

    long AddressOf(DirectByteBuffer buffer) => (long)_unmanaged.CallStatic("baseAddress", buffer)!;

    static byte[] Contents(DirectByteBuffer buffer)
    {
        // The span is used only inside the access scope. ToArray copies the bytes before the scope
        // closes, so the result stays valid even after the buffer is released.
        using (DirectByteBuffer.Access()) return buffer.span.ToArray();
    }

    static void Fill(DirectByteBuffer buffer, Func<int, byte> value)
    {
        using (DirectByteBuffer.Access())
        {
            var span = buffer.span;
            for (var i = 0; i < span.Length; i++) span[i] = value(i);
        }
    }

    [Fact]
    public void A_frame_copied_from_rows_with_padding_arrives_packed()
    {
        // Two rows of three pixels, each row followed by four bytes of padding.
        var source = Allocate(2 * 16);
        var destination = Allocate(2 * 12);
        // The first row holds 1 to 12 and the second, starting at byte 16, holds 17 to 28. The
        // padding is 0xEE, a value outside both ranges, so a padding byte copied by mistake shows
        // up.
        Fill(source, i => i % 16 < 12 ? (byte)(i + 1) : (byte)0xEE);

        _unmanaged.CallStatic("copyFrame", AddressOf(source), 3, 2, 16, AddressOf(destination));

        Assert.Equal(Enumerable.Range(1, 12).Concat(Enumerable.Range(17, 12)).Select(i => (byte)i), Contents(destination));
    }

    public enum Misuse { SourceTooShort, DestinationTooShort, ReleasedSource, AddressOfNoBuffer, RowsOverlapping }

    /// <summary>
    /// The unmodified copy would fit exactly: 4 rows of 4 pixels at 4 bytes each fill 64 bytes.
    /// Each case breaks just one condition, so the refusal can only come from that one.
    /// </summary>
    [Theory]
    [InlineData(Misuse.SourceTooShort)]
    [InlineData(Misuse.DestinationTooShort)]
    [InlineData(Misuse.ReleasedSource)]
    [InlineData(Misuse.AddressOfNoBuffer)]
    [InlineData(Misuse.RowsOverlapping)]
    public void A_copy_reaching_outside_live_buffers_is_refused_and_writes_nothing(Misuse misuse)
    {
        var source = Allocate(64);
        var destination = Allocate(64);
        // A known pattern, so that even a partial write before the refusal is noticed.
        Fill(destination, _ => 0x55);
        // Both addresses are taken before the switch, because a released buffer no longer gives
        // one. The ReleasedSource case needs an address that was valid once.
        long from = AddressOf(source), to = AddressOf(destination);
        int width = 4, height = 4, stride = 16;
        switch (misuse)
        {
            // Moving the start by 4 bytes makes the copy end 4 bytes past the buffer.
            case Misuse.SourceTooShort: from += 4; break;
            case Misuse.DestinationTooShort: to += 4; break;
            case Misuse.ReleasedSource: source.Dispose(); break;
            case Misuse.AddressOfNoBuffer: from = 0x1000; break;
            // A row is 4 * 4 = 16 bytes, so a stride of 8 would start each row in the middle of
            // the one before.
            case Misuse.RowsOverlapping: stride = 8; break;
        }

        Assert.Throws<HostBridgeException>(() => _unmanaged.CallStatic("copyFrame", from, width, height, stride, to));
        Assert.All(Contents(destination), b => Assert.Equal(0x55, b));
    }

    [Fact]
    public void A_released_buffer_has_no_address_any_more_and_its_order_and_clear_hand_back_the_buffer_itself()
    {
        var buffer = Allocate(16);
        var order = new ByteOrderClass().CallStatic("nativeOrder");

        Assert.Same(buffer, buffer.Call("order", order));
        Assert.Same(buffer, buffer.Call("clear"));
        buffer.Dispose();
        Assert.Throws<HostBridgeException>(() => AddressOf(buffer));
    }

    [Fact]
    public void A_read_back_runs_only_on_the_render_thread_and_only_for_a_live_render_texture_of_its_size()
    {
        using var player = new Player(new HeadlessBackend(8, 8), new FixedStepClock(30));
        using var target = new RenderTexture(4, 2, 24, RenderTextureFormat.RGBA32);
        player.backend.BeginTarget(target, new Color(0, 0, 1));
        player.backend.EndTarget();
        byte[]? delivered = null;
        var readback = new ReadbackClass().New(new Callback(buffer => delivered = Contents(buffer)));
        var failures = new List<string>();
        // The posted call runs during player.Frame, so a refusal is caught inside it and its
        // message kept for the checks at the end.
        void ReadOnRenderThread(int id, int width, int height) => RenderThread.Post(() =>
        {
            try { readback.Call("readback", id, width, height); }
            catch (HostBridgeException e) { failures.Add(e.Message); }
        });

        // The size and id are right here, so the calling thread is the only reason to refuse. This
        // exception is thrown to the test directly and does not count among the failures.
        Assert.Throws<HostBridgeException>(() => readback.Call("readback", target.nativeId, 4, 2));
        // Of these three calls the first has the wrong height and the second an id that matches no
        // texture. Only the third is accepted, and its pixels are still pending after the frame.
        ReadOnRenderThread(target.nativeId, 4, 4);
        ReadOnRenderThread(target.nativeId + 1000, 4, 2);
        ReadOnRenderThread(target.nativeId, 4, 2);
        player.Frame();
        // The texture named last is read at the release.
        readback.Call("release");
        // Kept before the next call, which must fail because the read-back has been released. That
        // is the third failure, after the wrong size and the unknown id.
        var pixels = delivered;
        ReadOnRenderThread(target.nativeId, 4, 2);
        player.Frame();

        Assert.Equal(Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 8).SelectMany(p => p), pixels);
        Assert.Equal(3, failures.Count);
        Assert.Contains("released", failures[^1]);
    }

    [Fact]
    public void Each_read_back_hands_over_the_texture_named_before_it_from_the_host_s_own_thread_and_the_release_the_last()
    {
        using var player = new Player(new HeadlessBackend(8, 8), new FixedStepClock(30));
        using var a = new RenderTexture(2, 2, 0, RenderTextureFormat.RGBA32);
        using var b = new RenderTexture(2, 2, 0, RenderTextureFormat.RGBA32);
        using var gone = new RenderTexture(2, 2, 0, RenderTextureFormat.RGBA32);
        void Paint(RenderTexture target, Color colour)
        {
            player.backend.BeginTarget(target, colour);
            player.backend.EndTarget();
        }
        var delivered = new List<(byte r, byte g, byte b, int thread)>();
        var readback = new ReadbackClass().New(new Callback(buffer =>
        {
            var pixel = Contents(buffer);
            // Deliveries arrive on another thread while the test thread polls the list, so both
            // sides take the lock.
            lock (delivered) delivered.Add((pixel[0], pixel[1], pixel[2], Environment.CurrentManagedThreadId));
        }));
        var counts = new List<int>();
        void ReadInNextFrame(RenderTexture texture)
        {
            RenderThread.Post(() => readback.Call("readback", texture.nativeId, 2, 2));
            player.Frame();
            // Waits until what this read-back handed over has been delivered.
            var handedOver = counts.Count;
            // The nth call, counted from 0, hands over n textures in total, which equals the
            // number of counts so far. A timeout does not throw: the short count is recorded and
            // fails the comparison at the end.
            SpinWait.SpinUntil(() => { lock (delivered) return delivered.Count >= handedOver; }, TimeSpan.FromSeconds(60));
            lock (delivered) counts.Add(delivered.Count);
        }

        Paint(a, new Color(1, 0, 0));
        ReadInNextFrame(a);
        Paint(b, new Color(0, 1, 0));
        ReadInNextFrame(b);
        // a was read by the read-back before, so it may be drawn into again.
        Paint(a, new Color(0, 0, 1));
        ReadInNextFrame(a);
        Paint(gone, Color.white);
        ReadInNextFrame(gone);
        // Disposed while its read-back is still pending, so the release has no live texture to
        // read. Its white never appears and the deliveries stay at three.
        gone.Dispose();
        readback.Call("release");

        Assert.Equal([0, 1, 2, 3], counts);
        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255)], delivered.Select(d => (d.r, d.g, d.b)));
        Assert.All(delivered, d => Assert.NotEqual(Environment.CurrentManagedThreadId, d.thread));
    }

    sealed class Callback(Action<DirectByteBuffer> onReadback) : HostProxy("com.pellarin.framewell.readback.GLESReadback$Callback")
    {
        public override object? Invoke(string method, object?[] args)
        {
            // Any other callback name, or anything but a single buffer argument, fails here, on
            // the thread that delivers.
            Assert.Equal("onReadback", method);
            onReadback(Assert.IsType<DirectByteBuffer>(Assert.Single(args)));
            return null;
        }
    }
}
