namespace Quenzo.Engine.Audio;

/// <summary>
/// Where the players' samples go: the sound device, or a pulled output driven by the frame loop.
/// The output mixes every player added to it until the player is removed or the output disposed.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>What the log calls this output.</summary>
    string Name { get; }

    int SampleRate { get; }

    int Channels { get; }

    void AddPlayer(AudioPlayer player);

    void RemovePlayer(AudioPlayer player);

    /// <summary>
    /// Called once per engine frame with that frame's duration. A pulled output pulls exactly that
    /// share of samples through its players; the sound device pulls on its own clock and ignores it.
    /// </summary>
    void Advance(double seconds);
}
