using System.Numerics;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Routines;
using Quenzo.Engine.UI;

namespace AudioSynchronizer;

/// <summary>
/// Colours on every beat, with a colour picked at random from <see cref="beatColors"/>, and lets the
/// colour glide to <see cref="restColor"/> between beats. In own mode it colours the first of the UI
/// image, UI text, particle system, light and 2D light on its own object; in list mode
/// (<see cref="UseWithoutSelf"/>) every listed image, text, particle system, light and 2D light.
/// </summary>
public sealed class SynchronizeColor : SoundSyncer
{
    /// <summary>The particle materials' colour property.</summary>
    const string TintColor = "_TintColor";

    /// <summary>false: colour the own object's first target; true: colour the lists.</summary>
    public bool UseWithoutSelf;
    /// <summary>Carried by templates; this synchronizer does not read it.</summary>
    public LightType _LigthType = LightType._2D;
    public Color[] beatColors = [];
    public Color restColor = new(0f, 0f, 0f, 0f);

    int m_randomIndx;
    Image? m_img;
    Text? m_txt;
    ParticleSystem? m_ParticleSystem;
    Material? m_ParticleMaterial;
    Light? m_Light;
    Light2D? m_Light2D;
    /// <summary>One per entry of <see cref="_ParticleSystem"/>, in its order (null for an empty entry).</summary>
    readonly List<Material?> _m_particleMaterial = new();

    public Image?[] _ImageList = [];
    public Text?[] _TextList = [];
    public ParticleSystem?[] _ParticleSystem = [];
    public Light?[] _Lights = [];
    /// <summary>Absent counts as empty.</summary>
    public Light2D?[]? _light2D;
    public bool _IsAffectedToUserSetting;

    /// <summary>Targets are found once: components added later are not coloured.</summary>
    public override void OnStart()
    {
        FindOwnTarget();
        if (UseWithoutSelf)
            foreach (var system in _ParticleSystem) _m_particleMaterial.Add(system?.renderer.material);
    }

    /// <summary>The first of these the object has is the own target, whatever else it carries.</summary>
    void FindOwnTarget()
    {
        if ((m_img = GetComponent<Image>()) != null) return;
        if ((m_txt = GetComponent<Text>()) != null) return;
        if ((m_ParticleSystem = GetComponent<ParticleSystem>()) != null)
        {
            m_ParticleMaterial = m_ParticleSystem.renderer.material;
            return;
        }
        if ((m_Light = GetComponent<Light>()) != null) return;
        m_Light2D = GetComponent<Light2D>();
    }

    public override void OnBeat()
    {
        base.OnBeat();
        RestartRoutine("MoveToColor", MoveToColor(ChooseBeatColor()));
    }

    /// <summary>Consecutive beats may pick the same colour; without candidates every beat is white.</summary>
    Color ChooseBeatColor()
    {
        if (beatColors is not { Length: > 0 }) return Color.white;
        m_randomIndx = EffectsRandom.Index(beatColors.Length);
        return beatColors[m_randomIndx];
    }

    IEnumerator<Wait> MoveToColor(Color _target) => UseWithoutSelf ? ColorLists(_target) : ColorOwnTarget(_target);

    /// <summary>Graphics and particles fade; lights take the colour at once, so the same frame's glide already softens it.</summary>
    IEnumerator<Wait> ColorOwnTarget(Color target)
    {
        var goal = target.ToVector4();
        Graphic? graphic = m_img != null ? m_img : m_txt;
        if (graphic != null)
            foreach (var wait in FadeSteps(new GraphicColor(graphic), goal)) yield return wait;
        else if (m_ParticleMaterial != null)
            foreach (var wait in FadeSteps(new MaterialTint(m_ParticleMaterial), goal)) yield return wait;
        else if (m_Light != null) m_Light.color = target;
        else if (m_Light2D != null) m_Light2D.color = target;
        m_isBeat = false;
    }

    /// <summary>
    /// Images and texts change in the beat's frame; the particle materials fade one after the other,
    /// each starting in the step that finds the previous one arrived; the lights change after the last fade.
    /// </summary>
    IEnumerator<Wait> ColorLists(Color target)
    {
        foreach (var image in _ImageList)
            if (image != null) image.color = target;
        foreach (var text in _TextList)
            if (text != null) text.color = target;
        var goal = target.ToVector4();
        // The materials were listed on the first frame; the particle list may have changed since.
        var materials = Math.Min(_m_particleMaterial.Count, _ParticleSystem.Length);
        for (var i = 0; i < materials; i++)
            if (_m_particleMaterial[i] is { } material)
                foreach (var wait in FadeSteps(new MaterialTint(material), goal)) yield return wait;
        foreach (var light in _Lights)
            if (light != null) light.color = target;
        if (_light2D != null)
            foreach (var light in _light2D)
                if (light != null) light.color = target;
        m_isBeat = false;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isBeat) return;
        if (UseWithoutSelf) GlideLists();
        else GlideOwnTarget();
    }

    void GlideOwnTarget()
    {
        if (m_img != null) m_img.color = Rested(m_img.color);
        else if (m_txt != null) m_txt.color = Rested(m_txt.color);
        else if (m_ParticleMaterial != null) m_ParticleMaterial.SetColor(TintColor, Rested(m_ParticleMaterial.GetColor(TintColor)));
        else if (m_Light != null) m_Light.color = Rested(m_Light.color);
        else if (m_Light2D != null) m_Light2D.color = Rested(m_Light2D.color);
    }

    void GlideLists()
    {
        foreach (var image in _ImageList)
            if (image != null) image.color = Rested(image.color);
        foreach (var text in _TextList)
            if (text != null) text.color = Rested(text.color);
        var materials = Math.Min(_m_particleMaterial.Count, _ParticleSystem.Length);
        for (var i = 0; i < materials; i++)
            if (_m_particleMaterial[i] is { } material) material.SetColor(TintColor, Rested(material.GetColor(TintColor)));
        foreach (var light in _Lights)
            if (light != null) light.color = Rested(light.color);
        if (_light2D != null)
            foreach (var light in _light2D)
                if (light != null) light.color = Rested(light.color);
    }

    /// <summary>One frame of the glide to <see cref="restColor"/>.</summary>
    Color Rested(Color color) => Blend.Lerp(color, restColor, restBlend);

    readonly struct GraphicColor(Graphic graphic) : IBeatChannel
    {
        public bool isVector => true;

        public bool TryRead(out Vector4 value)
        {
            value = graphic.color.ToVector4();
            return true;
        }

        public void Write(Vector4 value) => graphic.color = Color.FromVector4(value);
    }

    readonly struct MaterialTint(Material material) : IBeatChannel
    {
        public bool isVector => true;

        public bool TryRead(out Vector4 value)
        {
            value = material.GetColor(TintColor).ToVector4();
            return true;
        }

        public void Write(Vector4 value) => material.SetColor(TintColor, Color.FromVector4(value));
    }
}
