/*
 * Loads the main scene through SceneHarness, runs one frame, then checks that the photo placement
 * and touch objects are found by name with their components, and that the pinch bounds and pan
 * speed hold.
 */
using Kinetra;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Editing;

[Collection("Scene")]
public sealed class MainSceneEditingTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose()
    {
        // The static instance outlives this scene, so it is cleared; otherwise a later test could
        // reach a manager whose world is gone.
        MovementManager.instance = null;
        _scene.Dispose();
    }

    [Fact]
    public void The_main_scene_carries_the_photo_placement_and_touch_objects_with_pinch_bounds_that_never_lock_the_photo()
    {
        _scene.Frames(1);

        Assert.Same(SelectCropImage.instance, _scene.world.Find("SelectCropImage")!.GetComponent<SelectCropImage>());
        Assert.NotNull(_scene.world.Find("MovingObject")!.GetComponent<MovingObject>());
        var movement = _scene.world.Find("MovementManager")!.GetComponent<MovementManager>();
        Assert.Same(MovementManager.instance, movement);
        Assert.True(movement!._maxScale >= 3.5f, "above the ceiling a pinched-up photo could no longer be pinched back");
        Assert.True(movement._minScale <= 0.5f, "above the floor the photo would stop shrinking before it reaches it");
        Assert.Equal(12f, movement.MoveableSpeed);
    }
}
