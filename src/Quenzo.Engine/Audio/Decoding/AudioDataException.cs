namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// A problem inside the audio data, worded for the user. Decoders only know the bytes; the decoder
/// front adds the file name when it turns this into an <see cref="AudioDecodeException"/>.
/// </summary>
internal class AudioDataException(string problem, Exception? innerException = null) : Exception(problem, innerException);
