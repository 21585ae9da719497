using AudioSynchronizer;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Effects;

/// <summary>How the base synchronizer turns crossings of its threshold (10 by default) into beats.</summary>
[Collection("Scene")]
public sealed class SynchronizerBeatDetectionTests : IDisposable
{
    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each step is one frame's spectrum value, the first being the synchronizer's first frame; a step
    /// in brackets runs at time scale 0. The expected beats are the indices of the frames that beat.
    /// </summary>
    [Theory]
    [InlineData("0 0 10 10", "")]
    [InlineData("11 11 10", "2")]
    [InlineData("10 10 11", "2")]
    [InlineData("20 20 20 0", "3")]
    [InlineData("0 0 20 20 20 0", "2 5")]
    [InlineData("0 0 20 0 20", "2 3 4")]
    [InlineData("(0) (20) (0) 0 20", "4")]
    [InlineData("0 0 (20) (0) 0 20", "2 5")]
    public void A_crossing_either_way_is_a_beat(string steps, string expectedBeatFrames)
    {
        var syncer = _scene.Object().AddComponent<SoundSyncer>();
        var beatFrames = new List<int>();

        var values = steps.Split(' ');
        for (var i = 0; i < values.Length; i++)
        {
            var paused = values[i].StartsWith('(');
            Time.timeScale = paused ? 0f : 1f;
            var before = syncer.beatCount;
            _scene.Frame(float.Parse(values[i].Trim('(', ')')));
            if (syncer.beatCount != before) beatFrames.Add(i);
        }

        Assert.Equal(expectedBeatFrames, string.Join(' ', beatFrames));
    }

    [Fact]
    public void Synchronizers_with_different_thresholds_beat_at_different_moments()
    {
        var low = _scene.Object("Low").AddComponent<SoundSyncer>();
        var high = _scene.Object("High").AddComponent<SoundSyncer>();
        low.Beats = 5f;
        high.Beats = 15f;

        _scene.Frames(2, 0f);
        _scene.Frame(10f);
        Assert.Equal((1, 0), (low.beatCount, high.beatCount));

        _scene.Frame(20f);
        Assert.Equal((1, 1), (low.beatCount, high.beatCount));
    }
}
