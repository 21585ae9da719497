using AudioSynchronizer;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Scene;
using Quenzo.Tests.Audio;

namespace Quenzo.Tests.Effects;

/// <summary>
/// The spectrum sampler on a music player that plays generated tones and the sample songs through
/// the pulled output, one spectrum per frame at 60 frames a second, as a fixed-step run hears them.
/// </summary>
[Collection("Scene")]
public sealed class SynchronizerSpectrumTests : IDisposable
{
    const int Rate = 44100;

    readonly SynchronizerScene _scene;

    public SynchronizerSpectrumTests()
    {
        AudioSystem.Open(fixedStep: true);
        _scene = new SynchronizerScene();
    }

    public void Dispose()
    {
        _scene.Dispose();
        AudioSystem.Close();
    }

    (AudioSource source, Spectrolizer sampler) MusicPlayer(AudioClip clip, float speed)
    {
        var o = _scene.Object("MusicPlayer");
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        var sampler = o.AddComponent<Spectrolizer>();
        sampler.speed = speed;
        source.Play();
        return (source, sampler);
    }

    /// <summary>The values published over some frames; the sampler publishes in the frame hooks, from the sound the previous frame pulled.</summary>
    List<float> Published(int frames)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _scene.player.Frame();
            values.Add(Spectrolizer.spectrumValue);
        }
        return values;
    }

    [Theory]
    [InlineData(40.0, 50f, true)]
    [InlineData(5000.0, 50f, false)]
    [InlineData(40.0, 0f, false)]
    public void Only_a_low_tone_raises_the_published_value_and_a_gain_of_0_publishes_0(double frequency, float speed, bool raised)
    {
        MusicPlayer(AudioClip.FromSamples("tone", Rate, 1, TestSignal.Sine(frequency, 2.0, Rate, amplitude: 0.9)), speed);

        var values = Published(60).Skip(2).ToList();

        // Bin 0 of a tone slower than the analysis window swings with its phase, so look at the mean.
        if (raised) Assert.True(values.Average() > 0.2 * speed, $"mean {values.Average()}");
        else Assert.All(values, v => Assert.True(v < 0.05f, $"published {v}"));
    }

    /// <summary>A constant offset d reads d in bin 0, so a steady 0.5 published at a gain of 50 is 25.</summary>
    [Fact]
    public void A_steady_offset_publishes_its_level_times_the_gain_and_a_stop_lets_it_fall_with_one_last_beat()
    {
        // The offset is heard from the song's first frame, in which a new synchronizer cannot beat yet.
        var syncer = _scene.Object("Beat").AddComponent<SoundSyncer>();
        _scene.player.Frame();
        var (source, _) = MusicPlayer(AudioClip.FromSamples("offset", Rate, 1, Enumerable.Repeat(0.5f, 2 * Rate).ToArray()), 50f);

        var playing = Published(30);
        Assert.All(playing.Skip(2), v => Assert.Equal(25f, v, 1e-2));
        Assert.Equal(1, syncer.beatCount);

        source.Stop();
        var stopped = Published(3);

        Assert.Equal(0f, stopped[^1]);
        Assert.Equal(2, syncer.beatCount);
    }

    [Fact]
    public void Without_a_music_player_the_last_value_stays_published()
    {
        _scene.Object("NoPlayer").AddComponent<Spectrolizer>().speed = 50f;
        Spectrolizer.spectrumValue = 7f;

        Assert.All(Published(3), v => Assert.Equal(7f, v));
    }

    /// <summary>At a gain of 50 the kicks of the sample songs cross the default threshold of 10 and nothing between them does.</summary>
    [Theory]
    [InlineData("neon-pulse", 120)]
    [InlineData("golden-hour", 100)]
    public void Every_kick_of_a_sample_song_beats_and_nothing_between_kicks_does(string song, double beatsPerMinute)
    {
        var clip = AudioDecoder.Decode(SongPath(song));
        MusicPlayer(clip, 50f);
        var syncer = _scene.Object("Beat").AddComponent<SoundSyncer>();

        var beatTimes = new List<double>();
        var frames = (int)(clip.Length * SynchronizerScene.Fps) - SynchronizerScene.Fps;
        for (var frame = 0; frame < frames; frame++)
        {
            var before = syncer.beatCount;
            _scene.player.Frame();
            // The value of this frame is the sound pulled up to the end of the previous one.
            if (syncer.beatCount != before) beatTimes.Add((double)frame / SynchronizerScene.Fps);
        }

        var kick = 60 / beatsPerMinute;
        var kicks = (int)(frames / (double)SynchronizerScene.Fps / kick);
        // A frame hears from half a frame before its moment, so a kick beats from then on.
        var early = 0.5 / SynchronizerScene.Fps + 1e-9;
        for (var k = 1; k < kicks; k++)
            Assert.Contains(beatTimes, t => t >= k * kick - early && t < k * kick + 0.15);
        Assert.DoesNotContain(beatTimes, t => t - Math.Round(t / kick) * kick is < -0.001 - 0.5 / SynchronizerScene.Fps or >= 0.3);
    }

    static string SongPath(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quenzo.slnx"))) return Path.Combine(folder.FullName, "themes", "songs", name + ".ogg");
        throw new InvalidOperationException("The tests run outside the repository; the sample songs cannot be found.");
    }
}
