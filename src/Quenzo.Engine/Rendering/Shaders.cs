/*
 * Shared, immutable descriptions of the ways to draw, reachable as fields or by name through Find.
 * An instance does no GPU work itself: ShaderPass reads its blend mode, program and property
 * defaults when a draw begins. An entry with a null fragment source needs only the blend mode.
 */
namespace Quenzo.Engine.Rendering;

/// <summary>The shaders materials can name. Unknown names draw like "Sprites/Default".</summary>
public static class Shaders
{
    public static readonly Shader spriteDefault = new("Sprites/Default", BlendMode.Alpha, null);

    public static readonly Shader particlesAdditive = new("Particles/Additive", BlendMode.Additive, null,
        ShaderProperty.Color("_TintColor", Color.white));

    public static readonly Shader particlesAlphaBlended = new("Particles/Alpha Blended", BlendMode.Alpha, null,
        ShaderProperty.Color("_TintColor", Color.white));

    public static readonly Shader spriteBlur = new("Custom/SpriteBlur", BlendMode.Alpha, Glsl.SpriteBlurFragment,
        ShaderProperty.Float("_Alpha", 0f), ShaderProperty.Float("_Distortion", 0f));

    public static readonly Shader uiTone = new("UI/Tone", BlendMode.Alpha, Glsl.ToneFragment,
        ShaderProperty.Float("_ToneMode", 0f), ShaderProperty.Float("_ToneLevel", 1f));

    internal static readonly Shader glow = new("Hidden/Glow", BlendMode.Additive, Glsl.GlowFragment,
        ShaderProperty.Float("_Intensity", 1f));

    internal static readonly Shader bloomPrefilter = new("Hidden/Bloom/Prefilter", BlendMode.Alpha, Glsl.BloomPrefilterFragment);
    internal static readonly Shader bloomBlur = new("Hidden/Bloom/Blur", BlendMode.Alpha, Glsl.BloomBlurFragment);
    internal static readonly Shader bloomCombine = new("Hidden/Bloom/Combine", BlendMode.AddColors, Glsl.BloomCombineFragment);

    /// <summary>
    /// Static fields initialise in textual order, so this table must stay below the shaders it
    /// lists; above them it would read null entries. ToDictionary throws on a repeated name, which
    /// would fail the type's initialisation.
    /// </summary>
    static readonly Dictionary<string, Shader> ByName = new[]
    {
        spriteDefault, particlesAdditive, particlesAlphaBlended, spriteBlur, uiTone, glow, bloomPrefilter, bloomBlur, bloomCombine,
    }.ToDictionary(s => s.name, StringComparer.Ordinal);

    /// <summary>
    /// Matching is ordinal, so case counts; an unlisted name gives null and the fallback is left to
    /// the caller.
    /// </summary>
    public static Shader? Find(string name) => ByName.GetValueOrDefault(name);
}
