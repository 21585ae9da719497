/*
 * Checks how AudioPlacement lays timestamped sound blocks on one continuous track, deciding for
 * each how much silence goes before it and how much of it to skip. One placement object carries
 * the track position from call to call, so the blocks of a case must be placed in order.
 */
using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

public sealed class AudioPlacementTests
{
    private const int Rate = 48000;
    private const int Block = 1024;
    /// <summary>
    /// A block lasts 1024 / 48 ≈ 21.33 ms, so the jitter case has its second block about 18.7 ms
    /// late and still gets no silence.
    /// </summary>
    private const double BlockMs = Block * 1000.0 / Rate;

    /// <summary>Block timestamps in milliseconds and what placing each must do: (silence frames, skipped frames).</summary>
    public static TheoryData<string, double[], (long Silence, int Skip)[]> Cases => new()
    {
        {
            "the first block starts at its timestamp",
            [500, 500 + Block * 1000.0 / Rate],
            [(24000, 0), (0, 0)]
        },
        {
            "callback jitter within the tolerance changes nothing",
            [0, 40, 45, 70, 100],
            [(0, 0), (0, 0), (0, 0), (0, 0), (0, 0)]
        },
        {
            "a gap beyond the tolerance is filled with silence",
            [0, 1000],
            [(0, 0), (48000 - Block, 0)]
        },
        {
            "blocks stamped while the clock stood still are skipped",
            [0, 0, 0, 0],
            [(0, 0), (0, Block), (0, Block), (0, Block)]
        },
        {
            // Frames of two blocks: paused before the third frame, resumed before the fifth.
            "after a pause the sound goes on where the clock did, to the sample",
            [0, BlockMs, 2 * BlockMs, 3 * BlockMs, 2 * BlockMs, 3 * BlockMs, 2 * BlockMs, 3 * BlockMs, 4 * BlockMs, 5 * BlockMs],
            [(0, 0), (0, 0), (0, 0), (0, 0), (0, Block), (0, Block), (0, Block), (0, Block), (0, 0), (0, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Blocks_follow_each_other_and_keep_to_their_timestamps(string why, double[] timestampsMs, (long Silence, int Skip)[] expected)
    {
        // Skipped blocks do not move the track on: in the pause case four blocks are placed and
        // four skipped, so the one stamped 4 × BlockMs fits without a gap.
        var placement = new AudioPlacement(Rate);

        var placed = timestampsMs.Select(ms =>
        {
            // Timestamps go in as whole nanoseconds; the cut fraction is tiny beside a frame of
            // about 20,833 ns.
            placement.Place((long)(ms * 1e6), Block, out long silence, out int skip);
            return (silence, skip);
        }).ToArray();

        // The array matters here: a lazy query would run again for the message and place the
        // blocks a second time.
        Assert.True(expected.SequenceEqual(placed), $"{why}: got {string.Join(", ", placed)}");
    }

    [Fact]
    public void The_track_is_padded_to_the_video_length_but_never_shortened()
    {
        var placement = new AudioPlacement(Rate);
        placement.Place(0, Rate, out _, out _);

        // One second is placed, so reaching 2.0 s takes 48,000 frames of silence. These count as
        // placed too, so 1.5 s is already passed and adds none.
        Assert.Equal(Rate, placement.PlaceSilenceUntil(2.0));
        Assert.Equal(0, placement.PlaceSilenceUntil(1.5));
        Assert.Equal(2 * Rate, placement.FramesPlaced);
    }
}
