namespace Quenzo.Desktop.Encoding;

/// <summary>A finished recording: where the file ended up (never over an existing file) and how its frames landed.</summary>
public sealed record Mp4EncodingResult(string Path, EncoderProgress Progress);
