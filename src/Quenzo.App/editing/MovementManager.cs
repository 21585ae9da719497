using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DripArtVideo;
using Quenzo.Engine;
using Quenzo.Engine.Input.Gestures;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace Kinetra;

/// <summary>
/// Moves, pinch-scales and twists the template's movable photo with the fingers. Both holders (the
/// still-image layer's and the video layer's) get every gesture, so they stay in lockstep; while the
/// user's own photo is shown the resulting pose is recorded, so the photo can be put back where the
/// user left it.
/// </summary>
[SceneController]
public sealed class MovementManager : Component
{
    public static MovementManager? instance;

    /// <summary>The still-image layer's holder while a touch is active.</summary>
    public Transform? ImageObject;

    /// <summary>The video layer's holder while a touch is active.</summary>
    public Transform? VideoObject;

    /// <summary>Vertical pan factor; the horizontal one is fixed at <see cref="HorizontalPanFactor"/>.</summary>
    public float MoveableSpeed = 12f;

    /// <summary>Two or more fingers are down.</summary>
    public bool isRotating;

    /// <summary>Exactly one finger is down.</summary>
    public bool isDrag;

    public Vector3 ImagePosition;
    // Identity rather than all zeros: a zero quaternion is no rotation at all, and restoring it would collapse the photo.
    public Quaternion ImageRotation = Quaternion.Identity;
    public Vector3 ImageScale = Vector3.One;

    /// <summary>Below it (on every axis) a pinch's two steps nearly cancel; at the hard floor it only acts under the floor.</summary>
    public float _minScale = MinimumScale;

    /// <summary>Above it (on any axis) a pinch does nothing; at the hard ceiling a clamped photo can always be pinched back.</summary>
    public float _maxScale = MaximumScale;

    /// <summary>What the theme teardown stores into <see cref="ImageScale"/>.</summary>
    public Vector3 resetScale = Vector3.One;

    /// <summary>What the theme teardown stores into <see cref="ImagePosition"/>.</summary>
    public Vector3 resetPos;

    const float HorizontalPanFactor = 12f;
    const float PanUnitsPerFactor = 100f;
    const float MaximumScale = 3.5f;
    const float MinimumScale = 0.5f;
    const float RadiansPerDegree = MathF.PI / 180f;
    static readonly Vector3 BackAxis = new(0, 0, -1);

    readonly PanGestureRecognizer _pan = new();
    readonly PinchGestureRecognizer _pinch = new();
    readonly RotationGestureRecognizer _rotation = new();
    GestureManager? _gestures;

    protected override void OnCreated()
    {
        Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
        ImageScale = Vector3.One;
    }

    protected override void OnFirstFrame()
    {
        _gestures = GestureManager.current;
        if (_gestures == null)
        {
            Debug.LogError("MovementManager: no gesture manager is running; the photo cannot be moved by touch");
            return;
        }
        _rotation.Updated += OnRotation;
        _pinch.Updated += OnPinch;
        _pan.Updated += OnPan;
        _gestures.Add(_rotation);
        _gestures.Add(_pinch);
        _gestures.Add(_pan);
    }

    protected override void OnFrame()
    {
        var touches = _gestures?.touchCount ?? 0;
        isDrag = touches == 1;
        isRotating = touches > 1;
    }

    protected override void OnDestroyed()
    {
        _gestures?.Remove(_rotation);
        _gestures?.Remove(_pinch);
        _gestures?.Remove(_pan);
    }

    /// <summary>A touch went down on the preview: the gestures now act on this template's photo holders.</summary>
    public void OnClickObject(TemplateData MoveableObject)
    {
        ImageObject = MoveableObject._ImageInstapotraitMoveableObj?.transform;
        VideoObject = MoveableObject._VideoInstapotraitMoveableObj?.transform;
        Debug.Log("Movement Object Selected Is  ===  " + MoveableObject._ImageInstapotraitMoveableObj);
    }

    public void OnReleaseObject()
    {
        ImageObject = null;
        VideoObject = null;
    }

    void OnPan()
    {
        if (!Accepts(oneFinger: true, out var image, out var video)) return;
        var delta = _pan.deltaTranslation;
        var step = new Vector3(-HorizontalPanFactor * delta.X, -MoveableSpeed * delta.Y, 0) / PanUnitsPerFactor;
        if (!IsFinite(image.position - step) || !IsFinite(video.position - step)) return;
        image.position -= step;
        video.position -= step;

        var local = image.localPosition;
        int halfWidth = Screen.width / 2, halfHeight = Screen.height / 2;
        if (local.X > halfWidth) SetLocalX(halfWidth, image, video);
        else if (local.X < -halfWidth) SetLocalX(-halfWidth, image, video);
        if (local.Y > halfHeight) SetLocalY(halfHeight, image, video);
        else if (local.Y < -halfHeight) SetLocalY(-halfHeight, image, video);

        if (IsUserPhotoShown()) ImagePosition = video.localPosition;
    }

    void OnPinch()
    {
        if (!Accepts(oneFinger: false, out var image, out var video)) return;
        var delta = _pinch.deltaScale;
        var mirrored = ExportController.instance is { isVideoFlip: true };
        var imageScale = Pinched(image.localScale, delta, mirrored, mirrorsGrowth: false);
        var videoScale = Pinched(video.localScale, delta, mirrored, mirrorsGrowth: mirrored);
        if (!IsFinite(imageScale) || !IsFinite(videoScale)) return;
        image.localScale = imageScale;
        video.localScale = videoScale;
        if (IsUserPhotoShown()) ImageScale = video.localScale;
    }

    void OnRotation()
    {
        if (!Accepts(oneFinger: false, out var image, out var video)) return;
        var turn = Quaternion.CreateFromAxisAngle(BackAxis, _rotation.deltaRotation * RadiansPerDegree);
        if (!IsFinite(new Vector4(turn.X, turn.Y, turn.Z, turn.W))) return;
        image.localRotation *= turn;
        video.localRotation *= turn;
        if (IsUserPhotoShown()) ImageRotation = video.localRotation;
    }

    /// <summary>
    /// One pinch report on a holder's scale: grow (or shrink) by the delta while no axis is past
    /// <see cref="_maxScale"/>, then, while every axis is at or under <see cref="_minScale"/>, take the
    /// same step back; the vertical scale is held between the hard limits, keeping the mirror's sign.
    /// </summary>
    Vector3 Pinched(Vector3 s, float delta, bool mirrored, bool mirrorsGrowth)
    {
        if (s.X <= _maxScale && s.Y <= _maxScale && s.Z <= _maxScale)
        {
            s += Growth(s, mirrorsGrowth) * delta;
            if (s.Y > MaximumScale) s = Uniform(MaximumScale, mirrored);
        }
        if (s.X <= _minScale && s.Y <= _minScale && s.Z <= _minScale)
        {
            s -= Growth(s, mirrorsGrowth) * delta;
            if (s.Y < MinimumScale) s = Uniform(MinimumScale, mirrored);
        }
        return s;
    }

    // The mirrored video holder grows away from zero on its negative horizontal axis.
    static Vector3 Growth(Vector3 s, bool mirrorsGrowth) => mirrorsGrowth ? new Vector3(-MathF.Abs(s.X), s.Y, s.Z) : s;

    static Vector3 Uniform(float scale, bool mirrored) => new(mirrored ? -scale : scale, scale, scale);

    /// <summary>The guards every gesture passes first, in this order: home screen, export, finger count, holders.</summary>
    bool Accepts(bool oneFinger, [NotNullWhen(true)] out Transform? image, [NotNullWhen(true)] out Transform? video)
    {
        image = ImageObject;
        video = VideoObject;
        if (SettingController.instance is { isHomeScreen: true }) return false;
        if (ExportController.instance is { IsExport: true }) return false;
        if (oneFinger ? !isDrag || isRotating : !isRotating || isDrag) return false;
        // A holder whose template was destroyed counts as none.
        return image != null && !image.sceneObject.isDestroyed && video != null && !video.sceneObject.isDestroyed;
    }

    // A pose with an infinity or NaN in it draws nothing and is stored for good; such a step is dropped instead.
    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool IsFinite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    static bool IsUserPhotoShown() => SelectCropImage.instance is { isSelectedUserImage: true };

    static void SetLocalX(float x, Transform image, Transform video)
    {
        image.localPosition = image.localPosition with { X = x };
        video.localPosition = video.localPosition with { X = x };
    }

    static void SetLocalY(float y, Transform image, Transform video)
    {
        image.localPosition = image.localPosition with { Y = y };
        video.localPosition = video.localPosition with { Y = y };
    }
}
