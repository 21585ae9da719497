using Quenzo.Engine.Effects;
using Quenzo.Engine.Scene;

/// <summary>Keeps the points of the line renderer on its object at the world positions of the listed objects, in order.</summary>
public sealed class LineRendererPositionUpdater : Component
{
    LineRenderer? lr;

    public Transform?[] Position = [];

    protected override void OnFirstFrame() => lr = GetComponent<LineRenderer>();

    /// <summary>The line keeps its own point count: objects past it are left out rather than failing every frame.</summary>
    protected override void OnFrame()
    {
        if (lr == null) return;
        var count = Math.Min(Position.Length, lr.positionCount);
        for (var i = 0; i < count; i++)
            if (Position[i] is { } point) lr.SetPosition(i, point.position);
    }
}
