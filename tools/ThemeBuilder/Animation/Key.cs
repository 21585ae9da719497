namespace ThemeBuilder.Animation;

/// <summary>A key of a clip curve; <see cref="interpolation"/> shapes the way to the next key.</summary>
readonly record struct Key(float time, float value, string interpolation = "smooth")
{
    public static Key Linear(float time, float value) => new(time, value, "linear");

    public static Key Hold(float time, float value) => new(time, value, "step");
}
