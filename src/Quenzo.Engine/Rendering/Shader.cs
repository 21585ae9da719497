using System.Numerics;

namespace Quenzo.Engine.Rendering;

public enum ShaderPropertyType
{
    Float,
    Color,
}

/// <summary>A uniform a shader exposes to materials, with the value it has when a material sets none.</summary>
public readonly record struct ShaderProperty(string name, ShaderPropertyType type, Vector4 defaultValue)
{
    public static ShaderProperty Float(string name, float defaultValue) => new(name, ShaderPropertyType.Float, new Vector4(defaultValue, 0, 0, 0));
    public static ShaderProperty Color(string name, Color defaultValue) => new(name, ShaderPropertyType.Color, defaultValue.ToVector4());
}

/// <summary>
/// A named way of drawing: a blend mode and, for effects the plain textured pipeline cannot do,
/// a GLSL 330 program. The vertex stage receives <c>vertexPosition</c>, <c>vertexTexCoord</c>,
/// <c>vertexColor</c> and <c>mvp</c>; the fragment stage <c>fragTexCoord</c>, <c>fragColor</c> and
/// the sampler <c>texture0</c>, and writes <c>finalColor</c>.
/// </summary>
public sealed class Shader
{
    public Shader(string name, BlendMode blendMode, string? fragmentSource, params ShaderProperty[] properties)
    {
        this.name = name;
        this.blendMode = blendMode;
        this.fragmentSource = fragmentSource;
        this.properties = properties;
    }

    public string name { get; }
    public BlendMode blendMode { get; }
    /// <summary>Null for shaders the plain textured pipeline draws (only the blend differs).</summary>
    public string? fragmentSource { get; }
    public string vertexSource => Glsl.SpriteVertex;
    public IReadOnlyList<ShaderProperty> properties { get; }
    public bool hasProgram => fragmentSource != null;

    public override string ToString() => name;
}
