namespace Quenzo.Engine.Audio;

/// <summary>
/// The one place that fixes how float samples map to and from 16-bit PCM. Both directions use the
/// same scale, so any value a clip hands out converts back to the identical 16-bit sample.
/// </summary>
internal static class SampleConversion
{
    public const float FromInt16 = 1f / 32768f;

    public static short ToInt16(float sample)
    {
        float scaled = MathF.Round(sample * 32768f);
        return scaled >= short.MaxValue ? short.MaxValue : scaled <= short.MinValue ? short.MinValue : (short)scaled;
    }

    public static void ToInt16(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (int i = 0; i < source.Length; i++) destination[i] = ToInt16(source[i]);
    }
}
