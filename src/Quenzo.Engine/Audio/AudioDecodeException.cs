namespace Quenzo.Engine.Audio;

/// <summary>A song file could not be turned into a clip; the message names the file and the problem.</summary>
public sealed class AudioDecodeException : Exception
{
    public AudioDecodeException(string filePath, string problem, Exception? innerException = null)
        : base($"Cannot decode audio file '{filePath}': {problem}", innerException)
    {
        FilePath = filePath;
        Problem = problem;
    }

    public string FilePath { get; }

    public string Problem { get; }
}
