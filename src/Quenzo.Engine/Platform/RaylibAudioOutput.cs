using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quenzo.Engine.Audio;
using Raylib_cs;

namespace Quenzo.Engine.Platform;

/// <summary>
/// The sound device, through one Raylib audio stream of 32-bit float samples whose callback pulls
/// the mix on the device's own thread. Raylib's audio device is process-wide and its callback
/// carries no context pointer, so at most one of these exists at a time.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    const uint FloatSampleBits = 32;

    static readonly Lock OpenGate = new();
    static RaylibAudioOutput? _current;

    readonly AudioMixer _mixer;
    AudioStream _stream;
    bool _disposed;

    RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    public string Name => "sound device";

    public int SampleRate => _mixer.SampleRate;

    public int Channels => _mixer.Channels;

    /// <summary>
    /// Opens the sound device, or returns null with the reason when there is none (no sound card,
    /// no audio server, Raylib's native library missing, or a device already open).
    /// </summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate, int channels, out string failure)
    {
        lock (OpenGate)
        {
            if (_current is not null)
            {
                failure = "the sound device is already open";
                return null;
            }
            try
            {
                // Raylib writes its log on standard output, which the stdio bridge owns: errors only.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                AlsaMessages.RouteToLog();
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady())
                {
                    failure = "no sound device could be opened";
                    return null;
                }
                AudioStream stream = Raylib.LoadAudioStream((uint)sampleRate, FloatSampleBits, (uint)channels);
                if (!Raylib.IsAudioStreamValid(stream))
                {
                    Raylib.CloseAudioDevice();
                    failure = $"the sound device refused a {sampleRate} Hz, {channels}-channel stream";
                    return null;
                }
                var output = new RaylibAudioOutput(new AudioMixer(sampleRate, channels), stream);
                _current = output;
                Raylib.SetAudioStreamCallback(stream, &Fill);
                Raylib.PlayAudioStream(stream);
                failure = "";
                return output;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                failure = $"the native audio library could not be loaded ({e.Message})";
                return null;
            }
        }
    }

    public void AddPlayer(AudioPlayer player) => _mixer.Add(player);

    public void RemovePlayer(AudioPlayer player) => _mixer.Remove(player);

    /// <summary>The device pulls on its own clock.</summary>
    public void Advance(double seconds)
    {
    }

    public void Dispose()
    {
        lock (OpenGate)
        {
            if (_disposed) return;
            _disposed = true;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
            _stream = default;
            _current = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        RaylibAudioOutput? output = Volatile.Read(ref _current);
        if (output is null) return;
        var block = new Span<float>(buffer, (int)frames * output.Channels);
        try
        {
            output._mixer.Mix(block, (int)frames);
        }
        catch (Exception)
        {
            // An exception must not unwind into the native audio thread; play silence instead.
            block.Clear();
        }
    }
}
