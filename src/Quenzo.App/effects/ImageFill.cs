using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace AudioSynchronizer;

/// <summary>
/// Shows a row of objects one after another as the fill amount of the UI image on its object
/// grows: with n objects, object i shows while the fill is above (i + 1) / n, so a full image still
/// leaves the last one hidden.
/// </summary>
public sealed class ImageFill : Component
{
    public SceneObject?[] _Object = [];

    float[] _value = [];

    /// <summary>The thresholds are fixed here: objects added to the row later are not covered.</summary>
    protected override void OnFirstFrame()
    {
        var n = _Object.Length;
        _value = new float[n];
        for (var i = 0; i < n; i++) _value[i] = 1f / n * (i + 1);
    }

    protected override void OnFrame()
    {
        if (GetComponent<Image>() is not { } image) return;
        var count = Math.Min(_value.Length, _Object.Length);
        for (var i = 0; i < count; i++) _Object[i]?.SetActive(_value[i] < image.fillAmount);
    }
}
