using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object and the objects below it, in the engine-update
/// step, with scaled time (so a time scale of 0 freezes it). It starts in the controller's default
/// state when it is first enabled; being deactivated and reactivated keeps its state and time, so
/// a restart is always an explicit <see cref="Play"/>.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>A looping clip far shorter than a frame would otherwise fire its events without end.</summary>
    const int MaxLoopsPerFrame = 1000;

    public AnimatorController? controller;

    /// <summary>Multiplies scaled time; 0 (or less) holds the animator still.</summary>
    public float speed = 1f;

    AnimatorState? _state;
    double _time;
    int _enteredFrame = -1;
    int _entries;
    bool _entryEventsPending;
    CurveBinding[] _bindings = [];
    int _bindingCount;
    HashSet<Material>? _ownMaterials;

    public string currentStateName => _state?.name ?? "";

    /// <summary>Time in the state over its clip's length: 1 is the end of a clip played once, 2.5 is half way through a loop's third round.</summary>
    public float normalizedTime => _state == null ? 0f : _state.length > 0 ? (float)(_time / _state.length) : 1f;

    /// <summary>
    /// Enters a state at a point of its clip and applies that pose at once; events at that point
    /// fire in the next engine update, and time moves on from the frame after the one it was entered in.
    /// Works on an inactive object too: the pose is there when it is shown again.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller?.FindState(stateName) is not { } state)
        {
            Debug.Log($"Animator on \"{name}\": no state \"{stateName}\" in {controller?.name ?? "(no controller)"}");
            return;
        }
        Enter(state, Math.Max(normalizedTime, 0f) * (double)state.length);
    }

    protected override void OnEnabled()
    {
        if (_state == null && controller != null) Enter(controller.defaultState, 0);
    }

    protected override void OnEngineUpdate()
    {
        if (_state == null) return;
        var dt = _enteredFrame == Time.frameCount ? 0.0 : (double)Time.deltaTime * Math.Max(speed, 0f);
        if (dt > 0 || _entryEventsPending) Advance(dt);
    }

    void Enter(AnimatorState state, double time)
    {
        _state = state;
        _time = time;
        _enteredFrame = Time.frameCount;
        _entryEventsPending = true;
        _entries++;
        Bind(state.clip);
        Evaluate(LocalTime(state, time));
    }

    void Advance(double dt)
    {
        // Each round of this loop ends a state and enters the next; states that take no time
        // could chain forever, so a frame goes through each state at most once.
        var hops = controller?.states.Count ?? 1;
        for (var hop = 0; hop <= hops; hop++)
        {
            var state = _state!;
            var entries = _entries;
            var from = _time;
            var to = from + dt * state.speed;
            var length = (double)state.length;
            if (state.loop || to < length || state.nextState == null)
            {
                if (state.loop) FireLoopEvents(state.clip, from, to, length);
                else FireEvents(state.clip, from, Math.Min(to, length), _entryEventsPending);
                // An event handler that played another state has the last word.
                if (entries != _entries) return;
                _time = to;
                Evaluate(LocalTime(state, to));
                return;
            }
            FireEvents(state.clip, from, length, _entryEventsPending);
            if (entries != _entries) return;
            Evaluate((float)length);
            dt = state.speed > 0 ? (to - length) / state.speed : 0;
            Enter(state.nextState, 0);
        }
    }

    static float LocalTime(AnimatorState state, double time) =>
        (float)(state.loop ? state.length > 0 ? time % state.length : 0 : Math.Min(time, state.length));

    void FireLoopEvents(AnimationClip? clip, double from, double to, double length)
    {
        var inclusive = _entryEventsPending;
        _entryEventsPending = false;
        if (clip == null || clip.events.Count == 0 || length <= 0) return;
        var round = Math.Floor(from / length);
        var start = from - round * length;
        var entries = _entries;
        for (var n = 0; n < MaxLoopsPerFrame && entries == _entries; n++)
        {
            var roundEnd = (round + 1) * length;
            FireEvents(clip, start, Math.Min(to, roundEnd) - round * length, inclusive);
            if (to < roundEnd) return;
            round++;
            start = 0;
            inclusive = true;
        }
    }

    /// <summary>Events in (from, to], or [from, to] right after a state was entered.</summary>
    void FireEvents(AnimationClip? clip, double from, double to, bool inclusive)
    {
        _entryEventsPending = false;
        if (clip == null) return;
        var events = clip.events;
        var entries = _entries;
        for (var i = 0; i < events.Count && entries == _entries; i++)
        {
            var e = events[i];
            if ((e.time > from || (inclusive && e.time >= from)) && e.time <= to) AnimationEventDispatch.Fire(sceneObject, e);
        }
    }

    void Bind(AnimationClip? clip)
    {
        _bindingCount = 0;
        if (clip == null) return;
        if (_bindings.Length < clip.curves.Count) _bindings = new CurveBinding[clip.curves.Count];
        // Curves whose object is missing are left out; the bundle checker reports them.
        foreach (var curve in clip.curves)
            if (CurveBinding.Resolve(sceneObject, curve, out var binding) == null)
            {
                if (curve.property == AnimatedProperty.MaterialFloat) UseOwnMaterial(binding.graphic!);
                _bindings[_bindingCount++] = binding;
            }
    }

    /// <summary>A bundle's material is shared by every copy of a template; animating it would move them all.</summary>
    void UseOwnMaterial(Graphic graphic)
    {
        _ownMaterials ??= new HashSet<Material>();
        if (_ownMaterials.Contains(graphic.material!)) return;
        graphic.material = new Material(graphic.material!);
        _ownMaterials.Add(graphic.material);
    }

    void Evaluate(float localTime)
    {
        for (var i = 0; i < _bindingCount; i++)
        {
            ref readonly var b = ref _bindings[i];
            b.Apply(b.curve.Evaluate(localTime));
        }
    }
}
