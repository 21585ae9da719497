using System.Numerics;
using Quenzo.App;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

/// <summary>
/// Shakes <see cref="ShakableObject"/> about where it stood when <see cref="Shake"/> was called,
/// less every frame, until the intensity has run out; the object then stays where the last frame
/// put it. The scene or a template binds <see cref="Shake"/> to a control or an animation event.
/// </summary>
public sealed class ObjectShake : Component
{
    /// <summary>Each rotation component moves by up to this share of the intensity.</summary>
    const float RotationShare = 0.2f;

    Vector3 originPosition;
    Quaternion originRotation;

    /// <summary>Taken off the intensity every frame (not every second): the defaults shake for about 150 frames.</summary>
    public float shake_decay = 0.002f;
    public float shake_intensity = 0.3f;

    float temp_shake_intensity;

    public SceneObject? ShakableObject;
    /// <summary>Carried by templates; not read.</summary>
    public string? Percentage;
    /// <summary>Carried by templates; not read.</summary>
    public Text? _Percentage;

    /// <summary>A shake during a shake starts again from the object's shaken pose.</summary>
    public void Shake()
    {
        if (ShakableObject == null) return;
        originPosition = ShakableObject.transform.position;
        originRotation = ShakableObject.transform.rotation;
        temp_shake_intensity = shake_intensity;
    }

    protected override void OnFrame()
    {
        if (temp_shake_intensity <= 0f || ShakableObject == null) return;
        var i = temp_shake_intensity;
        var shaken = ShakableObject.transform;
        shaken.position = originPosition + EffectsRandom.InsideUnitSphere() * i;
        var rotation = new Quaternion(
            originRotation.X + EffectsRandom.Range(-i, i) * RotationShare,
            originRotation.Y + EffectsRandom.Range(-i, i) * RotationShare,
            originRotation.Z + EffectsRandom.Range(-i, i) * RotationShare,
            originRotation.W + EffectsRandom.Range(-i, i) * RotationShare);
        SetWorldRotation(shaken, rotation);
        temp_shake_intensity = i - shake_decay;
    }

    /// <summary>The jittered quaternion is normalised first: left as it is, it would scale the object as well as turn it.</summary>
    static void SetWorldRotation(Transform t, Quaternion world)
    {
        world = Quaternion.Normalize(world);
        t.localRotation = t.parent is { } parent ? Quaternion.Inverse(parent.rotation) * world : world;
    }
}
