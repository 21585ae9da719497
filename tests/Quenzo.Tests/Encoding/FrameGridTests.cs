using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

public sealed class FrameGridTests
{
    [Theory]
    // Timestamps from a clock running exactly on the grid are truncated to whole nanoseconds: none may slip a slot.
    [InlineData(30.0, new long[] { 0, 33_333_333, 66_666_666, 99_999_999, 133_333_333 }, new long[] { 0, 1, 2, 3, 4 }, 0, 0)]
    // A 60 fps render onto a 30 fps grid keeps every other frame.
    [InlineData(30.0, new long[] { 0, 16_666_666, 33_333_333, 50_000_000, 66_666_666 }, new long[] { 0, -1, 1, -1, 2 }, 0, 2)]
    // A frame after a stall lands in its own slot; the skipped slots are repeats.
    [InlineData(30.0, new long[] { 0, 200_000_000 }, new long[] { 0, 6 }, 5, 0)]
    // Timestamps before the start count as the start.
    [InlineData(30.0, new long[] { -5_000_000, 33_333_333 }, new long[] { 0, 1 }, 0, 0)]
    [InlineData(24.0, new long[] { 0, 41_666_666, 125_000_000 }, new long[] { 0, 1, 3 }, 1, 0)]
    public void Frames_take_the_nearest_free_slot(double frameRate, long[] timestamps, long[] expectedSlots, long repeats, long drops)
    {
        var grid = new FrameGrid(frameRate);

        long[] slots = timestamps.Select(t => grid.TryPlace(t, out long slot) ? slot : -1).ToArray();

        Assert.Equal(expectedSlots, slots);
        Assert.Equal((repeats, drops), (grid.FramesRepeated, grid.FramesDropped));
    }
}
