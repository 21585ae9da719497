using Quenzo.Engine.Logging;
using Quenzo.Engine.Platform;

namespace Quenzo.Engine.Audio;

/// <summary>Opens the output for interactive use: the sound device when one opens, else a pulled output that the frame loop keeps in real time.</summary>
public static class AudioOutputFactory
{
    public const int DefaultSampleRate = 44100;
    public const int DefaultChannels = 2;

    public static IAudioOutput Open(int sampleRate = DefaultSampleRate, int channels = DefaultChannels)
    {
        RaylibAudioOutput? device = RaylibAudioOutput.TryOpen(sampleRate, channels, out string failure);
        if (device is not null)
        {
            Debug.Log($"Audio output: sound device, {sampleRate} Hz, {channels} channels");
            return device;
        }
        Debug.Log($"Audio output: {failure}; using the pulled output in real time, {sampleRate} Hz, {channels} channels");
        return new PulledAudioOutput(sampleRate, channels);
    }
}
