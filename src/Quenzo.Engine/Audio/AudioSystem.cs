using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Audio;

/// <summary>
/// The one audio output of the running program. Interactive runs get the sound device when there
/// is one; fixed-step runs and machines without a device get the pulled output, which the frame
/// loop advances by exactly each frame's time. An interactive run can lend its players to a pulled
/// output for a while (an export made at a fixed step): the device goes quiet meanwhile.
/// </summary>
public static class AudioSystem
{
    static IAudioOutput? _output;
    static PulledAudioOutput? _lentTo;
    static readonly HashSet<AudioPlayer> Players = new();

    public static IAudioOutput output => Routed.Instance;

    /// <summary>Opens the output for a run: the pulled one when the clock is fixed-step.</summary>
    public static void Open(bool fixedStep)
    {
        Close();
        _output = fixedStep ? new PulledAudioOutput() : AudioOutputFactory.Open();
        if (fixedStep) Debug.Log($"Audio output: {_output.Name} (fixed step)");
    }

    /// <summary>
    /// True: every player moves to a pulled output of the same rate that the frame loop advances by
    /// each frame's time, and the device hears nothing; false: they go back to the device.
    /// </summary>
    public static void RunFixedStep(bool on)
    {
        var device = Device();
        lock (Players)
        {
            if (on == (_lentTo != null)) return;
            if (on)
            {
                _lentTo = new PulledAudioOutput(device.SampleRate, device.Channels);
                foreach (var player in Players)
                {
                    device.RemovePlayer(player);
                    _lentTo.AddPlayer(player);
                }
            }
            else
            {
                foreach (var player in Players)
                {
                    _lentTo!.RemovePlayer(player);
                    device.AddPlayer(player);
                }
                _lentTo = null;
            }
        }
    }

    /// <summary>Step 6 of the frame.</summary>
    public static void Advance(double seconds)
    {
        if (_lentTo is { } lent) lent.Advance(seconds);
        else _output?.Advance(seconds);
    }

    public static void Close()
    {
        lock (Players)
        {
            Players.Clear();
            _lentTo = null;
        }
        _output?.Dispose();
        _output = null;
    }

    static IAudioOutput Device() => _output ??= new PulledAudioOutput();

    /// <summary>The output the players see: it keeps the list of players, so they can be lent and given back.</summary>
    sealed class Routed : IAudioOutput
    {
        public static readonly Routed Instance = new();

        public string Name => Current.Name;
        public int SampleRate => Current.SampleRate;
        public int Channels => Current.Channels;

        static IAudioOutput Current => _lentTo ?? Device();

        public void AddPlayer(AudioPlayer player)
        {
            lock (Players)
                if (Players.Add(player)) Current.AddPlayer(player);
        }

        public void RemovePlayer(AudioPlayer player)
        {
            lock (Players)
                if (Players.Remove(player)) Current.RemovePlayer(player);
        }

        public void Advance(double seconds) => Current.Advance(seconds);

        public void Dispose() { }
    }
}
