using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Audio;

/// <summary>
/// The one audio output of the running program. Interactive runs get the sound device when there
/// is one; fixed-step runs and machines without a device get the pulled output, which the frame
/// loop advances by exactly each frame's time.
/// </summary>
public static class AudioSystem
{
    static IAudioOutput? _output;

    public static IAudioOutput output => _output ??= new PulledAudioOutput();

    /// <summary>Opens the output for a run: the pulled one when the clock is fixed-step.</summary>
    public static void Open(bool fixedStep)
    {
        Close();
        _output = fixedStep ? new PulledAudioOutput() : AudioOutputFactory.Open();
        if (fixedStep) Debug.Log($"Audio output: {_output.Name} (fixed step)");
    }

    /// <summary>Step 6 of the frame.</summary>
    public static void Advance(double seconds) => _output?.Advance(seconds);

    public static void Close()
    {
        _output?.Dispose();
        _output = null;
    }
}
