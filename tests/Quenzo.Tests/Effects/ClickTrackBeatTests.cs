/*
 * Plays a generated click track as the song of a loaded template and compares the beats a
 * synchronizer counts with the known times of the clicks. The frame loop records when the beat
 * count changes, and the clicks are then matched to those records by time.
 */
using Quenzo.Tests.Audio;
using Quenzo.Tests.Theme;

namespace Quenzo.Tests.Effects;

/// <summary>A synchronizer in a loaded template hears every short hit of the song, in the frame shown nearest to it.</summary>
[Collection("Scene")]
public sealed class ClickTrackBeatTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Each_click_of_an_irregular_click_track_is_a_rising_and_a_falling_beat_the_first_in_the_frame_nearest_the_click()
    {
        const double seconds = 20;
        const double frame = 1.0 / 30;
        var song = WavFixture.Write(Path.Combine(_scene.harness.dataFolder, "clicks.wav"), TestSignal.ClickTrack(seconds, 44100), 44100, 1);
        _scene.LoadTheme(_scene.Bundle(), song);
        var pulse = _scene.settings._CurrentDripTemplate!.transform.Find("Video")!.sceneObject.AddComponent<AudioSynchronizer.SynchronizeScale>();
        _scene.harness.Frames(2);

        var beats = new List<(double moment, int count)>();
        // Starts from the count after the two settling frames, so beats heard during them are not
        // recorded.
        var counted = pulse.beatCount;
        while (_scene.player.isPlaying && _scene.player.time < seconds - 1)
        {
            // The moment a frame shows is the song's position when it starts.
            var moment = _scene.player.time;
            _scene.harness.Frames(1);
            if (pulse.beatCount != counted) beats.Add((moment, pulse.beatCount - counted));
            counted = pulse.beatCount;
        }
        // A click is timed by its middle. Leaving out those after 18 s, while recording runs to 19
        // s, gives the last click room for its falling beat.
        var clicks = TestSignal.ClickOnsets(seconds).Select(o => o + TestSignal.ClickSeconds / 2).Where(c => c > 1 && c < seconds - 2).ToList();

        Assert.NotEmpty(beats);
        foreach (var click in clicks)
        {
            var near = beats.Where(b => Math.Abs(b.moment - click) < 0.2).ToList();
            // The two beats are the rise and the fall; they may share a frame, so the counts are
            // summed, not the entries.
            Assert.Equal(2, near.Sum(b => b.count));
            // Half a frame is 1/60 s, about 0.0167 s; the extra 1e-4 absorbs rounding.
            Assert.InRange(near[0].moment - click, -frame / 2 - 1e-4, frame / 2 + 1e-4);
        }
    }
}
