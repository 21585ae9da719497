/*
 * Runs a headless player frame by frame and checks that its input reaches its gesture manager
 * within the same frame. The manager and the frame count are read through statics, so the class
 * shares the "Scene" collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Input;
using Quenzo.Engine.Input.Gestures;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Input;

[Collection("Scene")]
public sealed class PlayerGestureTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(), new FixedStepClock(30));

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Scripted_touches_reach_the_players_recognizers_in_the_frames_input_step()
    {
        var pan = new PanGestureRecognizer();
        var seen = new List<(Vector2 delta, int frame)>();
        pan.Updated += () => seen.Add((pan.deltaTranslation, Time.frameCount));
        Assert.Same(_player.gestures, GestureManager.current);
        _player.gestures.Add(pan);

        _player.input.scriptedTouches = [new TouchPoint(0, new Vector2(10, 10))];
        _player.Frame();
        _player.input.scriptedTouches = [new TouchPoint(0, new Vector2(10, 50))];
        _player.Frame();

        // From y = 10 to 50 is 40 px down, so -40; frame 2 shows the report came without a frame's
        // delay.
        Assert.Equal([(new Vector2(0, -40), 2)], seen);
        Assert.Equal(1, _player.gestures.touchCount);
    }
}
