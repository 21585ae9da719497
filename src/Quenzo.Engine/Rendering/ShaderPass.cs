using Quenzo.Engine.UI;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// A shader's blend mode and program in force around some draws; disposing it puts the backend back
/// to plain alpha blending. Shaders without a program cost only the blend switch.
/// </summary>
public readonly struct ShaderPass : IDisposable
{
    readonly IRenderBackend? _backend;
    readonly Shader? _shader;

    ShaderPass(IRenderBackend backend, Shader shader)
    {
        _backend = backend;
        _shader = shader;
    }

    public static ShaderPass Begin(IRenderBackend backend, Shader shader)
    {
        if (shader.blendMode != BlendMode.Alpha) backend.SetBlendMode(shader.blendMode);
        if (shader.hasProgram) backend.BeginShader(shader);
        return new ShaderPass(backend, shader);
    }

    /// <summary>The material's shader with the material's values for every property it exposes.</summary>
    public static ShaderPass Begin(IRenderBackend backend, Material? material)
    {
        if (material == null) return default;
        var shader = material.shader;
        var pass = Begin(backend, shader);
        if (!shader.hasProgram) return pass;
        var properties = shader.properties;
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            var has = material.HasProperty(p.name);
            if (p.type == ShaderPropertyType.Float) backend.SetShaderFloat(p.name, has ? material.GetFloat(p.name) : p.defaultValue.X);
            else backend.SetShaderVector(p.name, has ? material.GetColor(p.name).ToVector4() : p.defaultValue);
        }
        return pass;
    }

    public void Dispose()
    {
        if (_backend == null || _shader == null) return;
        if (_shader.hasProgram) _backend.EndShader();
        if (_shader.blendMode != BlendMode.Alpha) _backend.SetBlendMode(BlendMode.Alpha);
    }
}
