/*
 * Ties a clip's curve to a live object so that playback can write values without searching for the
 * object or its components again. Resolve looks up the target by the curve's path, then the
 * component the property needs, and reports a missing one as text rather than as an exception.
 * Apply takes a value already evaluated from the curve and writes it to that target, relying on
 * the components Resolve found.
 */
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Animation;

/// <summary>
/// A curve tied to the object and component it drives, found once when a state starts so that
/// applying a value each frame is a field write. A binding whose object has gone does nothing.
/// </summary>
internal struct CurveBinding
{
    public ClipCurve curve;
    SceneObject _target;
    Graphic? _graphic;
    Image? _image;

    /// <summary>Binds a curve below <paramref name="owner"/>; returns why it cannot bind, or null.</summary>
    public static string? Resolve(SceneObject owner, ClipCurve curve, out CurveBinding binding)
    {
        binding = default;
        var target = curve.path.Length == 0 ? owner : owner.Find(curve.path);
        if (target == null) return $"no object \"{curve.path}\" below \"{owner.name}\"";
        // Filled in before the component checks, so after a later failure the caller still holds a
        // binding with a target. Only a null return means it is fit for Apply, which uses the
        // rect, graphic or image without a null check.
        binding = new CurveBinding { curve = curve, _target = target };
        switch (curve.property)
        {
            case AnimatedProperty.SizeX or AnimatedProperty.SizeY or AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY:
                return target.rectTransform == null ? $"\"{target.name}\" is not a UI object, so it has no rect" : null;
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                binding._graphic = target.GetComponent<Graphic>();
                return binding._graphic == null ? $"\"{target.name}\" has no graphic (image or text) to colour" : null;
            case AnimatedProperty.FillAmount:
                binding._image = target.GetComponent<Image>();
                return binding._image == null ? $"\"{target.name}\" has no Image" : null;
            case AnimatedProperty.MaterialFloat:
                binding._graphic = target.GetComponent<Graphic>();
                // The ?. covers a missing graphic as well as a graphic without a material, so both
                // give the same message.
                return binding._graphic?.material == null ? $"\"{target.name}\" has no graphic with a material" : null;
            // Position, rotation, scale and Active need no extra component: Apply reaches them
            // through the object itself.
            default:
                return null;
        }
    }

    public readonly Graphic? graphic => _graphic;

    public readonly void Apply(float v)
    {
        if (_target.isDestroyed) return;
        var t = _target.transform;
        switch (curve.property)
        {
            // Replaces one axis and keeps the current value of the others, so separate X, Y and Z
            // curves can drive the same position without overwriting each other.
            case AnimatedProperty.PositionX: t.localPosition = t.localPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.localPosition = t.localPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.localPosition = t.localPosition with { Z = v }; break;
            case AnimatedProperty.RotationX: t.localEulerAngles = t.localEulerAngles with { X = v }; break;
            case AnimatedProperty.RotationY: t.localEulerAngles = t.localEulerAngles with { Y = v }; break;
            case AnimatedProperty.RotationZ: t.localEulerAngles = t.localEulerAngles with { Z = v }; break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.localScale = t.localScale with { Z = v }; break;
            case AnimatedProperty.SizeX: _target.rectTransform!.sizeDelta.X = v; break;
            case AnimatedProperty.SizeY: _target.rectTransform!.sizeDelta.Y = v; break;
            case AnimatedProperty.AnchoredPositionX: _target.rectTransform!.anchoredPosition.X = v; break;
            case AnimatedProperty.AnchoredPositionY: _target.rectTransform!.anchoredPosition.Y = v; break;
            case AnimatedProperty.ColorR: _graphic!.color.r = v; break;
            case AnimatedProperty.ColorG: _graphic!.color.g = v; break;
            case AnimatedProperty.ColorB: _graphic!.color.b = v; break;
            case AnimatedProperty.ColorA: _graphic!.color.a = v; break;
            case AnimatedProperty.FillAmount: _image!.fillAmount = v; break;
            // Curve values are floats, so a threshold decides: 0.51 activates the object, exactly
            // 0.5 deactivates it. A linear ramp from 0 to 1 therefore switches on just past its
            // midpoint.
            case AnimatedProperty.Active: _target.SetActive(v > 0.5f); break;
            case AnimatedProperty.MaterialFloat: _graphic!.material?.SetFloat(curve.materialProperty!, v); break;
        }
    }
}
