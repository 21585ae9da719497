/*
 * Drives the audio player by hand, as an output device would: each Read names a buffer, a number
 * of frames, the output's channels and its sample rate. Most tests use a clip of 8 mono frames at
 * 8 Hz, so it lasts one second and a frame is 0.125 s. Read returns the frames taken from the clip
 * and fills the rest of the block with silence. The last test adds a second thread, reading while
 * the first one changes the settings.
 */
using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

public sealed class AudioPlayerTests
{
    // 8 frames counting up, so every output sample tells which source frame it came from.
    static readonly AudioClip Counting = AudioClip.FromSamples("counting", 8, 1, [0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f]);

    [Fact]
    public void Reads_the_clip_in_order_and_advances_the_position()
    {
        var player = Playing(Counting);
        float[] block = new float[3];

        Assert.Equal(3, player.Read(block, 3, 1, 8));
        Assert.Equal([0f, 0.125f, 0.25f], block);
        Assert.Equal(3, player.TimeSamples);
        // Three frames at 8 Hz are 3 / 8 = 0.375 s.
        Assert.Equal(0.375f, player.Time);
    }

    [Fact]
    public void Stops_at_the_end_of_the_clip_and_fills_the_rest_with_silence()
    {
        var player = Playing(Counting);
        player.TimeSamples = 6;
        // The block starts out full of 9s to show that the player overwrites what it has no sound
        // for.
        float[] block = [9f, 9f, 9f, 9f];

        Assert.Equal(2, player.Read(block, 4, 1, 8));

        Assert.Equal([0.75f, 0.875f, 0f, 0f], block);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Time);
        // Playing again after the end starts from the first frame, though the position had stayed
        // at the end.
        player.Play();
        player.Read(block, 1, 1, 8);
        Assert.Equal(0f, block[0]);
        Assert.Equal(1, player.TimeSamples);
    }

    [Fact]
    public void A_looping_clip_wraps_around()
    {
        var player = Playing(Counting);
        player.Loop = true;
        // From the last frame, a block of three takes frame 7 and then frames 0 and 1, and all
        // three count as read.
        player.TimeSamples = 7;
        float[] block = new float[3];

        Assert.Equal(3, player.Read(block, 3, 1, 8));

        Assert.Equal([0.875f, 0f, 0.125f], block);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_position_and_stop_rewinds()
    {
        var player = Playing(Counting);
        float[] block = new float[2];
        player.Read(block, 2, 1, 8);

        player.Pause();
        Assert.Equal(0, player.Read(block, 2, 1, 8));
        Assert.Equal(2, player.TimeSamples);
        player.Play();
        player.Read(block, 1, 1, 8);
        Assert.Equal(0.25f, block[0]);

        player.Stop();
        Assert.Equal((false, 0), (player.IsPlaying, player.TimeSamples));
    }

    [Fact]
    public void Setting_the_time_seeks_and_clamps_to_the_clip()
    {
        var player = Playing(Counting);

        player.Time = 0.5f;
        Assert.Equal(4, player.TimeSamples);
        // Past the end clamps to the clip's length of one second, not to its last frame.
        player.Time = 99f;
        Assert.Equal(1f, player.Time);
        player.Time = -1f;
        Assert.Equal(0, player.TimeSamples);
    }

    [Fact]
    public void A_clip_at_another_rate_than_the_output_s_keeps_its_time_but_is_not_heard()
    {
        var player = Playing(Counting);
        float[] block = [9f, 9f, 9f, 9f, 9f];

        Assert.Equal(0, player.Read(block, 5, 1, 16));

        Assert.Equal(new float[5], block);
        // Five frames at 16 Hz last 5 / 16 = 0.3125 s, which is two and a half frames of the clip,
        // so the position has to keep fractions.
        Assert.Equal(0.3125f, player.Time);
    }

    /// <summary>
    /// Mono goes to both sides, and stereo to mono is the average: (0.5 + 0.25) / 2 = 0.375. With
    /// six channels the first two are kept, and output channels the clip has nothing for stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 0.5f }, new[] { 0.5f, 0.5f })]
    [InlineData(2, 1, new[] { 0.5f, 0.25f }, new[] { 0.375f })]
    [InlineData(1, 1, new[] { 0.5f }, new[] { 0.5f })]
    [InlineData(6, 2, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f }, new[] { 0.1f, 0.2f })]
    [InlineData(2, 4, new[] { 0.1f, 0.2f }, new[] { 0.1f, 0.2f, 0f, 0f })]
    public void Maps_clip_channels_to_the_output_layout(int clipChannels, int outputChannels, float[] frame, float[] expected)
    {
        // The frame is there twice so that reading one does not reach the end of the clip.
        float[] clipSamples = [.. frame, .. frame];
        var player = Playing(AudioClip.FromSamples("frame", 100, clipChannels, clipSamples));
        float[] block = new float[outputChannels];

        player.Read(block, 1, outputChannels, 100);

        for (int c = 0; c < outputChannels; c++) Assert.Equal(expected[c], block[c], 1e-4f);
    }

    [Fact]
    public void Taps_see_what_the_player_outputs_including_volume_mute_and_silence_when_stopped()
    {
        var player = Playing(Counting);
        var tap = new RecordingTap();
        player.AddTap(tap);
        float[] block = new float[2];

        player.Volume = 0.5f;
        player.Read(block, 2, 1, 8);
        player.Mute = true;
        player.Read(block, 2, 1, 8);
        player.Mute = false;
        player.Pause();
        player.Read(block, 2, 1, 8);
        player.RemoveTap(tap);
        player.Play();
        player.Read(block, 2, 1, 8);

        // Half volume turns 0.125 into 0.0625; the muted and the paused block each give two zeros.
        // The last block comes after the tap was removed.
        Assert.Equal([0f, 0.0625f, 0f, 0f, 0f, 0f], tap.Samples);
        Assert.Equal((1, 8), (tap.Channels, tap.SampleRate));
        // Three of the four blocks move on by two frames: muting keeps the song running, pausing
        // does not.
        Assert.Equal(6, player.TimeSamples);
    }

    [Fact]
    public void Changing_the_clip_stops_and_rewinds()
    {
        var player = Playing(Counting);
        player.Read(new float[4], 4, 1, 8);

        player.Clip = AudioClip.FromSamples("other", 8, 1, new float[8]);

        Assert.Equal((false, 0), (player.IsPlaying, player.TimeSamples));
    }

    [Fact]
    public void Reading_a_block_allocates_nothing()
    {
        var clip = AudioClip.FromSamples("tone", 44100, 2, TestSignal.Sine(440, 1, 44100, 2));
        var player = Playing(clip);
        player.Loop = true;
        player.AddTap(new SummingTap());
        float[] block = new float[512 * 2];
        // A first read before measuring keeps one-time work out of the count. The 100 reads cover
        // 51,200 frames of a 44,100-frame clip, so wrapping around is measured too.
        player.Read(block, 512, 2, 44100);

        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) player.Read(block, 512, 2, 44100);
        }));
    }

    [Fact]
    public async Task The_main_thread_can_control_the_player_while_the_output_thread_reads()
    {
        var longer = AudioClip.FromSamples("longer", 44100, 2, TestSignal.Sine(440, 0.5, 44100, 2));
        var player = Playing(longer);
        var reading = Task.Run(() =>
        {
            float[] block = new float[256 * 2];
            for (int i = 0; i < 20_000; i++) player.Read(block, 256, 2, 48000);
        });

        // Setting the clip stops the player, so Play comes last in a round. The times go up to 0.6
        // s, past the end of the half-second clip.
        for (int i = 0; !reading.IsCompleted; i++)
        {
            player.Clip = i % 3 == 0 ? Counting : longer;
            player.Time = i % 7 * 0.1f;
            player.Loop = i % 2 == 0;
            if (i % 5 == 0) player.Stop();
            else player.Play();
        }

        // Rethrows whatever the reading thread threw, which is how a failure there reaches the
        // test.
        await reading;
    }

    static AudioPlayer Playing(AudioClip clip)
    {
        // The clip has to be set before Play, since changing it stops the player.
        var player = new AudioPlayer { Clip = clip };
        player.Play();
        return player;
    }
}
