/*
 * Checks a set of animator states once, in the constructor, then serves them by exact,
 * case-sensitive name, with each state's next name already linked to its state object so that
 * following it needs no lookup.
 */
namespace Quenzo.Engine.Animation;

/// <summary>The states an animator moves through; an asset shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);

    public AnimatorController(string name, IReadOnlyList<AnimatorState> states, string? defaultState = null)
    {
        if (states.Count == 0) throw new ArgumentException("a controller needs at least one state", nameof(states));
        foreach (var s in states)
            if (!_byName.TryAdd(s.name, s)) throw new ArgumentException($"state \"{s.name}\" appears twice", nameof(states));
        // A second pass, because a state may lead to one listed after it, which FindState can only
        // find once the table is full. It writes into the state objects passed in, not into
        // copies.
        foreach (var s in states)
            if (s.next != null) s.nextState = FindState(s.next) ?? throw new ArgumentException($"state \"{s.name}\" leads to \"{s.next}\", which is not a state", nameof(states));
        this.name = name;
        this.states = states.ToArray();
        this.defaultState = defaultState == null ? this.states[0] : FindState(defaultState) ?? throw new ArgumentException($"the default state \"{defaultState}\" is not a state", nameof(defaultState));
    }

    public string name { get; }
    public IReadOnlyList<AnimatorState> states { get; }

    /// <summary>Where an animator starts; the first state unless named.</summary>
    public AnimatorState defaultState { get; }

    public AnimatorState? FindState(string stateName) => _byName.GetValueOrDefault(stateName);

    public override string ToString() => name;
}
