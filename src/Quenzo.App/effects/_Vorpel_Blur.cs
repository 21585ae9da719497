using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

/// <summary>
/// Blurs the raw image on its object through the sprite blur shader, with a material of its own or
/// with <see cref="ForceMaterial"/> when a template sets one; setting or clearing that at run time
/// switches on the next frame. Disabling the component puts a default sprite material back.
/// </summary>
public sealed class _Vorpel_Blur : Component
{
    public Material? ForceMaterial;
    /// <summary>Writes the blur settings every frame.</summary>
    public bool ActiveChange = true;

    readonly string shader = Shaders.spriteBlur.name;

    /// <summary>0 to 1; the shader takes it inverted.</summary>
    public float _Alpha = 1f;
    /// <summary>0 to 10.</summary>
    public float Blur = 4f;
    /// <summary>1 while <see cref="ForceMaterial"/> is applied, 0 while the component's own material is.</summary>
    public int ShaderChange;

    Material? tempMaterial;
    Material? defaultMaterial;
    RawImage? CanvasImage;

    protected override void OnCreated() => CanvasImage = GetComponent<RawImage>();

    protected override void OnEnabled()
    {
        CanvasImage ??= GetComponent<RawImage>();
        defaultMaterial ??= new Material(Shaders.spriteDefault);
        if (ForceMaterial == null)
        {
            ActiveChange = true;
            tempMaterial = new Material(shader);
            Apply(tempMaterial);
        }
        else
        {
            ForceMaterial.shaderName = shader;
            Apply(ForceMaterial);
        }
    }

    protected override void OnFirstFrame() => ShaderChange = 0;

    protected override void OnFrame() => CallUpdate();

    /// <summary>The per-frame step, at once.</summary>
    public void CallUpdate()
    {
        CanvasImage ??= GetComponent<RawImage>();
        if (ShaderChange == 0 && ForceMaterial != null)
        {
            ShaderChange = 1;
            tempMaterial = null;
            Apply(ForceMaterial);
            ForceMaterial.shaderName = shader;
        }
        if (ForceMaterial == null && ShaderChange == 1)
        {
            tempMaterial = new Material(shader);
            Apply(tempMaterial);
            ShaderChange = 0;
        }
        if (ActiveChange && CanvasImage?.material is { } applied)
        {
            applied.SetFloat("_Alpha", 1f - _Alpha);
            applied.SetFloat("_Distortion", Blur);
        }
    }

    /// <summary>Only a disabled component gives its image back; a deactivated object keeps the blur for when it shows again.</summary>
    protected override void OnDisabled()
    {
        if (!sceneObject.activeInHierarchy || defaultMaterial == null) return;
        CanvasImage ??= GetComponent<RawImage>();
        Apply(defaultMaterial);
    }

    void Apply(Material material)
    {
        if (CanvasImage != null) CanvasImage.material = material;
    }
}
