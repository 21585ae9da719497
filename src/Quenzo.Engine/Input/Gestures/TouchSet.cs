namespace Quenzo.Engine.Input.Gestures;

/// <summary>The ids of the fingers a recognizer follows, so it notices when one lands, lifts or is swapped.</summary>
internal sealed class TouchSet
{
    readonly List<int> _ids = new();

    /// <summary>Follows the given touches (at most <paramref name="limit"/>); true when they are not the ones followed until now.</summary>
    public bool Update(IReadOnlyList<TouchPoint> touches, int limit = int.MaxValue)
    {
        var count = Math.Min(touches.Count, limit);
        var same = count == _ids.Count;
        for (var i = 0; same && i < count; i++) same = _ids[i] == touches[i].id;
        if (same) return false;
        _ids.Clear();
        for (var i = 0; i < count; i++) _ids.Add(touches[i].id);
        return true;
    }

    public void Clear() => _ids.Clear();
}
