using System.Numerics;

namespace Quenzo.Engine.Scene;

/// <summary>Position, rotation and scale of a scene object relative to its parent. Y points up.</summary>
public class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public Transform? parent => sceneObject.parent?.transform;

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation as Euler angles in degrees (X, then Y, then Z applied as Z·X·Y like most 2D authoring tools).</summary>
    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => _localRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix();
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix();
            return m;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (parent == null) { localPosition = value; return; }
            // A parent flattened in depth (scale z 0, as UI mirroring leaves it) has no inverse, yet still
            // places x and y: solve for those and keep the depth, which the parent makes invisible anyway.
            var toWorld = parent.localToWorldMatrix;
            var flat = toWorld.M31 == 0 && toWorld.M32 == 0 && toWorld.M33 == 0;
            if (flat) toWorld.M33 = 1;
            Matrix4x4.Invert(toWorld, out var inv);
            var local = Vector3.Transform(value, inv);
            localPosition = flat ? local with { Z = localPosition.Z } : local;
        }
    }

    public Quaternion rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = parent; p != null; p = p.parent) q = p._localRotation * q;
            return q;
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = parent; p != null; p = p.parent) s *= p._localScale;
            return s;
        }
    }

    public int childCount => sceneObject.children.Count;
    public Transform GetChild(int index) => sceneObject.children[index].transform;
    public Transform? Find(string path) => sceneObject.Find(path)?.transform;
    public void SetParent(Transform? newParent, bool worldPositionStays = false) => sceneObject.SetParent(newParent?.sceneObject, worldPositionStays);

    internal virtual Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(localPosition);

    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }
}

public static class EulerAngles
{
    const float Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Y·X·Z order), angles normalised to 0..360 like authoring tools show them.
        var sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return MathF.Abs(deg - 360f) < 1e-4f ? 0f : deg;
    }
}
