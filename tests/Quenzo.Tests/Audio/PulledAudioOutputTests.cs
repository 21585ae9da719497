/*
 * Drives PulledAudioOutput by hand with Advance and checks how much audio each step draws from its
 * players. Amounts are read from the output's FramesPulled counter, from a tap that records what a
 * player delivers, or from the players' own Time. Most tests start from OutputWithTap, which wires
 * a playing, looping player to an output. The last test instead opens whatever output the factory
 * chooses and reads the log line it writes.
 */
using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

public sealed class PulledAudioOutputTests
{
    [Fact]
    public void Thirty_frames_a_second_pull_1470_samples_each_at_44100_hz()
    {
        var (output, tap) = OutputWithTap(44100);

        for (int frame = 0; frame < 300; frame++)
        {
            int before = tap.Samples.Count;
            output.Advance(1.0 / 30);
            // 44100 / 30 is 1470 frames, and the tap counts both channels of each.
            Assert.Equal(1470 * 2, tap.Samples.Count - before);
        }
    }

    [Theory]
    [InlineData(44100, 24)]
    [InlineData(44100, 25)]
    [InlineData(44100, 60)]
    [InlineData(44100, 144)]
    [InlineData(44100, 7)]
    [InlineData(48000, 30)]
    [InlineData(48000, 144)]
    [InlineData(22050, 1000)]
    public void Every_whole_second_pulls_exactly_the_sample_rate(int sampleRate, int fps)
    {
        var (output, tap) = OutputWithTap(sampleRate);

        for (int second = 1; second <= 5; second++)
        {
            for (int frame = 0; frame < fps; frame++) output.Advance(1.0 / fps);
            // Many of these rates do not divide evenly: 44100 / 24 is 1837.5 frames a step. The
            // fraction must carry over, and checking after every second shows drift as soon as it
            // appears.
            Assert.Equal((long)second * sampleRate, output.FramesPulled);
        }
        Assert.Equal(5 * sampleRate * 2, tap.Samples.Count);
    }

    [Fact]
    public void A_long_wall_clock_hitch_is_pulled_in_full_and_nothing_for_zero_or_negative_time()
    {
        var (output, _) = OutputWithTap(44100);

        output.Advance(0);
        output.Advance(-0.5);
        Assert.Equal(0, output.FramesPulled);
        output.Advance(2.5);
        // 2.5 s × 44100 is 110250, so the earlier negative step must not be owed against later
        // time.
        Assert.Equal(110250, output.FramesPulled);
    }

    [Fact]
    public void Players_advance_with_the_pulled_time_and_removed_players_stop_advancing()
    {
        using var output = new PulledAudioOutput();
        // Ten seconds of tone, so neither player reaches the end during the 1.5 s pulled.
        var clip = AudioClip.FromSamples("tone", 22050, 1, TestSignal.Sine(100, 10, 22050));
        var first = new AudioPlayer { Clip = clip };
        var second = new AudioPlayer { Clip = clip };
        first.Play();
        second.Play();
        output.AddPlayer(first);
        output.AddPlayer(second);

        for (int i = 0; i < 30; i++) output.Advance(1.0 / 30);
        output.RemovePlayer(second);
        for (int i = 0; i < 15; i++) output.Advance(1.0 / 30);

        // The first player gets 30 + 15 steps of 1/30 s; the second was removed after 30 and stays
        // at 1 s.
        Assert.Equal(1.5f, first.Time, 1e-4f);
        Assert.Equal(1f, second.Time, 1e-4f);
    }

    [Fact]
    public void Advancing_a_frame_allocates_nothing()
    {
        // A recording tap's list would allocate as it grows, so another tap takes its place. The
        // step that follows runs outside the measurement to absorb first-call allocations.
        var (output, _) = OutputWithTap(44100, new SummingTap());
        output.Advance(1.0 / 30);

        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 60; i++) output.Advance(1.0 / 30);
        }));
    }

    [Fact]
    public void The_factory_always_gives_a_working_output_and_logs_which()
    {
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        // The event is static, so the handler must come off in the finally block or it would
        // outlive a failed test.
        Quenzo.Engine.Logging.Debug.LineWritten += Listen;
        try
        {
            using IAudioOutput output = AudioOutputFactory.Open();
            Assert.Equal((44100, 2), (output.SampleRate, output.Channels));
            string line = Assert.Single(lines, l => l.StartsWith("Audio output: ", StringComparison.Ordinal));
            Assert.Contains(output.Name, line);
        }
        finally
        {
            Quenzo.Engine.Logging.Debug.LineWritten -= Listen;
        }
    }

    static (PulledAudioOutput Output, RecordingTap Tap) OutputWithTap(int sampleRate, ISampleTap? tap = null)
    {
        var output = new PulledAudioOutput(sampleRate, 2);
        // The clip lasts one second; looping keeps samples coming in tests that pull more.
        var player = new AudioPlayer { Clip = AudioClip.FromSamples("tone", sampleRate, 2, TestSignal.Sine(440, 1, sampleRate, 2)), Loop = true };
        player.Play();
        var recording = new RecordingTap();
        // A tap passed in replaces the recording one, whose returned list then stays empty.
        player.AddTap(tap ?? recording);
        output.AddPlayer(player);
        return (output, recording);
    }
}
