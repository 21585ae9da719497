/*
 * Checks the main scene file against the code that uses it: controllers on the right objects,
 * references filled in, and panels shown or hidden as expected at the start. The harness loads the
 * scene afresh for each test, and all but the last look at it before any frame has run. They catch
 * a broken or renamed entry in the scene file, which the compiler cannot see.
 */
using System.Reflection;
using DripArtVideo;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Zentrec;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class SceneResourcesTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The names matter beyond this test, since host messages address a scene object by its name.
    /// </summary>
    public static TheoryData<string, Type> Controllers() => new()
    {
        { "SettingController", typeof(SettingController) }, { "ExportController", typeof(ExportController) },
        { "DatabaseManager", typeof(DatabaseManager) }, { "Projector", typeof(Projector) }, { "StatusBar", typeof(StatusBar) },
        { "LoadDriptheme", typeof(LoadDriptheme) }, { "LoadAllData", typeof(LoadAllData) }, { "SelectMusic", typeof(SelectMusic) },
        { "SelectText", typeof(SelectText) }, { "WaterMark", typeof(WaterMark) }, { "MovingObject", typeof(MovingObject) },
        { "SelectCropImage", typeof(SelectCropImage) }, { "LoadFastTransition", typeof(LoadFastTransition) },
        { "LoadTransitionImage", typeof(LoadTransitionImage) }, { "AddAudioLoding", typeof(AddAudioLoding) },
        { "SeekbarManager", typeof(SeekbarManager) }, { "DripSlideManager", typeof(DripSlideManager) },
        { "ScreenProgress", typeof(ScreenProgress) }, { "ReplayCam", typeof(ReplayCam) },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Each_controller_sits_on_an_object_named_after_its_class(string objectName, Type type)
    {
        var found = _scene.world.Find(objectName);

        Assert.NotNull(found);
        Assert.NotNull(found.GetComponent(type));
    }

    /// <summary>
    /// The names after each type are the fields that may still be null once the scene is loaded.
    /// </summary>
    [Theory]
    [InlineData(typeof(SettingController), "_CurrentDripTemplate")]
    [InlineData(typeof(Projector), "")]
    [InlineData(typeof(LoadAllData), "")]
    [InlineData(typeof(LoadDriptheme), "")]
    [InlineData(typeof(LoadFastTransition), "CurrentTemplate", "_SlideShowData")]
    [InlineData(typeof(SelectMusic), "")]
    public void Every_scene_reference_is_filled_except_those_set_at_run_time(Type type, params string[] setAtRunTime)
    {
        var component = _scene.world.Find(type.Name)!.GetComponent(type)!;
        // Looks at public instance fields only. Render textures are left out because they are made
        // at run time, value types because they cannot be null, and strings because they are not
        // scene references.
        var unset = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !setAtRunTime.Contains(f.Name) && !typeof(RenderTexture).IsAssignableFrom(f.FieldType))
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && f.GetValue(component) == null)
            .Select(f => f.Name);

        // Comparing names and not a count makes a failure say which fields are unset.
        Assert.Empty(unset);
    }

    [Fact]
    public void The_screen_furniture_starts_hidden_around_a_visible_preview_panel()
    {
        var controller = SettingController.instance!;
        SceneObject?[] hidden =
        [
            controller.Loading_Panel, controller.Resoluton_Panel, controller.WaterMark_Panel, controller.ReplayButton,
            controller.HomeSCreenUserManualObject, controller.PreviewSCreenUserManualObject, controller._FinalInstaPreview,
            controller._InstaPortraitLoading, controller._PortraitLoading, controller._SquareLoading,
            controller.Timebar_Slideshow, controller.VideoBar_Slideshow, controller._ImageDataButton,
        ];
        // Tests each object's own flag, since an object under an inactive parent would seem hidden
        // even with its flag on. The visible ones below use activeInHierarchy, which needs every
        // parent active as well.
        Assert.All(hidden, o => Assert.False(o!.activeSelf, o.name));
        Assert.True(controller._Panel!.activeInHierarchy);
        Assert.True(controller._VideoDataButton!.activeInHierarchy);
        Assert.True(Projector.instance!.PreviewProjector_1!.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void The_scene_runs_its_first_frames_without_an_error()
    {
        _scene.Frames(3);

        // The log is captured from before the scene is loaded, so an exception logged during
        // loading fails this test too.
        Assert.DoesNotContain(_scene.log, l => l.Contains("Exception"));
    }
}
