namespace Quenzo.Engine.Audio.Decoding;

/// <summary>A song past the length limit; a distinct type so a decoding process can be stopped at once.</summary>
internal sealed class SongTooLongException(string problem) : AudioDataException(problem);
