using Quenzo.Engine.Audio;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Engine;

/// <summary>An export from the window runs at a fixed step between stretches of real time, with the sound lent to a pulled output meanwhile.</summary>
[Collection("Scene")]
public sealed class SwitchableClockTests
{
    [Fact]
    public void A_fixed_step_stretch_advances_by_whole_frames_and_real_time_goes_on_from_where_it_ended()
    {
        var clock = new SwitchableClock();
        clock.NextFrameSeconds();
        var before = clock.RealtimeSinceStartup;

        clock.RunFixedStep(30);
        var steps = Enumerable.Range(0, 90).Select(_ => clock.NextFrameSeconds()).ToArray();
        var afterStretch = clock.RealtimeSinceStartup;
        clock.RunFixedStep(0);
        var back = clock.RealtimeSinceStartup;
        Thread.Sleep(20);
        var frame = clock.NextFrameSeconds();

        Assert.All(steps, s => Assert.Equal(1.0 / 30, s, 12));
        Assert.Equal(3.0, afterStretch - before, 3);
        Assert.Equal(afterStretch, back, 3);
        Assert.InRange(clock.RealtimeSinceStartup - back, 0.015, 1);
        // The first real frame after the stretch is a frame, not the whole stretch.
        Assert.InRange(frame, 0, 1.0 / 3.0);
        Assert.Equal(0, clock.FixedFramesPerSecond);
    }

    [Fact]
    public void Lent_to_a_pulled_output_the_players_are_pulled_by_the_frames_and_go_back_to_the_device()
    {
        AudioSystem.Open(fixedStep: false);
        try
        {
            var player = new AudioPlayer { Clip = AudioClip.FromSamples("tone", 44100, 2, new float[2 * 44100]) };
            player.Play();
            AudioSystem.output.AddPlayer(player);

            AudioSystem.RunFixedStep(true);
            for (var i = 0; i < 30; i++) AudioSystem.Advance(1.0 / 30);
            var whileLent = player.TimeSamples;
            AudioSystem.RunFixedStep(false);
            AudioSystem.output.RemovePlayer(player);

            // A second of frames pulled a second of the song, whatever the device (here none) did meanwhile.
            Assert.Equal(44100, whileLent);
        }
        finally
        {
            AudioSystem.Close();
        }
    }
}
