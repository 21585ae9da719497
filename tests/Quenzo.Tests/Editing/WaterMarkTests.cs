/*
 * Sends SetWaterMark to a loaded theme and checks which overlay copies appear under which parents,
 * whether the export starts, and what the teardown leaves. Loaders and Copies count the live
 * copies in the scene itself, so the tests can compare them with the fields that WaterMark keeps.
 * A placed watermark starts the export through its own manager, while without one the export
 * starts directly, and both ways are covered. The host can leave the watermark out by message,
 * which holds until a teardown resets it.
 */
using DripArtVideo;
using Quenzo.Engine.Scene;
using Quenzo.Tests.Theme;
using Zentrec;

namespace Quenzo.Tests.Editing;

/// <summary>The overlays an export places (the loader of its aspect, the watermark), the host's say over the watermark, and the teardown.</summary>
[Collection("Scene")]
public sealed class WaterMarkTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    WaterMark watermark => WaterMark.instance!;

    void Load(ThemeResolution aspect = ThemeResolution.Portrait) => _scene.LoadTheme(_scene.Bundle(aspect), _scene.Song(10));

    /// <summary>
    /// Destroyed children are left out, so a parent that still lists one does not count as having a
    /// copy.
    /// </summary>
    static SceneObject[] Copies(SceneObject? parent) => parent!.children.Where(c => !c.isDestroyed).ToArray();

    /// <summary>
    /// Looks under all three parents, so a loader placed for the wrong aspect is found as well.
    /// </summary>
    SceneObject[] Loaders() =>
        [.. Copies(watermark.LoaderParent_Portrait), .. Copies(watermark.LoaderParent_InstaPortrait), .. Copies(watermark.LoaderParent_Square)];

    /// <summary>
    /// Names the field that holds the expected parent, which the test reads by reflection; the
    /// fields must stay public for that. The value 7 is none of the three aspects, and its empty
    /// name means that no loader is expected.
    /// </summary>
    public static TheoryData<ThemeResolution, string> Aspects() => new()
    {
        { ThemeResolution.Portrait, nameof(WaterMark.LoaderParent_Portrait) },
        { ThemeResolution.InstaPortrait, nameof(WaterMark.LoaderParent_InstaPortrait) },
        { ThemeResolution.Square, nameof(WaterMark.LoaderParent_Square) },
        { (ThemeResolution)7, "" },
    };

    [Theory]
    [MemberData(nameof(Aspects))]
    public void An_export_places_its_aspects_loader_and_the_video_watermark_over_the_recorded_picture_and_starts(ThemeResolution aspect, string loaderParent)
    {
        Load(aspect);
        // Sets the row's aspect on the loaded template directly, so that it holds for the export
        // whatever the load made of it.
        _scene.template!._themeRes = aspect;
        // The panel is switched on first, or finding it off afterwards would prove nothing.
        _scene.settings.WaterMark_Panel!.SetActive(true);

        _scene.Send("WaterMark", "SetWaterMark", "");

        Assert.Contains("WATER MARK STATUS === 0", _scene.harness.log);
        Assert.False(_scene.settings.WaterMark_Panel.activeSelf);
        var loaders = Loaders();
        if (loaderParent == "") Assert.Empty(loaders);
        else
        {
            var copy = Assert.Single(loaders);
            Assert.Same(typeof(WaterMark).GetField(loaderParent)!.GetValue(watermark), copy.parent);
            Assert.True(copy.activeSelf);
        }
        var placed = Assert.Single(Copies(watermark.WaterMarkParent));
        Assert.Same(watermark.GeneratedWaterMark, placed);
        var manager = placed.GetComponent<WaterMarkManager>()!;
        Assert.True(placed.activeSelf && manager.VideoWatermark!.activeSelf);
        Assert.False(manager.ImageWatermark!.activeSelf);
        // No frame has run since the message, so the export must have started within the call
        // itself.
        Assert.True(_scene.state.IsExport, "the watermark's manager starts the export");

        // A template of another aspect has no picture of its own to draw the watermark over.
        if (loaderParent == "") return;
        _scene.RunUntil(() => ReplayCam.instance!.IsRecording);
        var camera = watermark.WaterMarkCamera!;
        Assert.True(camera.isActiveAndEnabled);
        // The watermark camera has to share the main camera's target texture, or the watermark
        // would be missing from that picture. Its depth must also exceed that of all the theme's
        // cameras, because a higher depth draws later and so on top.
        Assert.Same(Projector.instance!.MainCamera!.targetTexture, camera.targetTexture);
        Assert.True(camera.depth > _scene.template!._Cameras.Max(c => c.depth), "the watermark is drawn over the theme");
    }

    [Fact]
    public void Once_the_host_leaves_the_watermark_out_an_export_places_only_the_loader_until_the_teardown_wants_it_again()
    {
        Load();

        // The payload 1 leaves the watermark out, and the status in the log changes from 0 to 1
        // with it. The loader is still placed, as it does not depend on this choice.
        _scene.Send("WaterMark", "RemoveWatermarkFromPreviewScreen", "1");
        _scene.Send("WaterMark", "SetWaterMark", "");

        Assert.Contains("WATER MARK STATUS === 1", _scene.harness.log);
        Assert.Single(Loaders());
        Assert.Empty(Copies(watermark.WaterMarkParent));
        Assert.Null(watermark.GeneratedWaterMark);
        Assert.False(watermark.WaterMarkCamera!.enabled);
        Assert.True(_scene.state.IsExport, "without a watermark the export starts directly");

        ClearDripData.instance!.ClearDripVideoData();
        _scene.harness.Frames(1);

        // The teardown resets the host's choice, so the next theme's export has a watermark again
        // without another message.
        Assert.True(watermark.isWaterMark && !watermark.RemovedByReview);
        Assert.Empty(Loaders());
        Load();
        _scene.Send("WaterMark", "SetWaterMark", "");
        Assert.Single(Copies(watermark.WaterMarkParent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_export_with_no_theme_shown_says_it_did_not_start(bool watermarkLeftOut)
    {
        if (watermarkLeftOut) _scene.Send("WaterMark", "RemoveWatermarkFromPreviewScreen", "1");

        _scene.Send("WaterMark", "SetWaterMark", "");

        // The expected failure is a new object, so this check relies on SceneFailure being
        // compared by value. The two rows reach it with and without a watermark, and neither may
        // leave IsExport set.
        Assert.Contains(new SceneFailure(SceneFailureKind.ExportNotStarted, "Export not started: no theme is shown; load a theme first"), _scene.harness.failures);
        Assert.False(_scene.state.IsExport);
    }

    [Fact]
    public void The_watermark_button_only_asks_the_host()
    {
        Load();
        // The count before the click is the index of the next callout, so the request must be the
        // first thing the host hears.
        var before = _scene.callouts.Count;

        watermark.OnClickToRemoveWaterMark();
        _scene.Send("WaterMark", "SetWaterMark", "");

        Assert.Equal("RemoveWaterMark", _scene.callouts[before]);
        Assert.Contains("OnClickToRemoveWaterMark Called", _scene.harness.log);
        // The click alone changes nothing in the scene: the export that followed still placed its
        // watermark, because only the host's own message leaves it out.
        Assert.False(watermark.RemovedByReview);
        Assert.Single(Copies(watermark.WaterMarkParent));
    }

    [Fact]
    public void Two_exports_without_a_teardown_place_two_copies_the_fields_name_the_later_and_the_teardown_removes_both()
    {
        Load(ThemeResolution.Square);
        _scene.Send("WaterMark", "SetWaterMark", "");
        // The second export overwrites both fields, so the first copies are noted here. The
        // tuple's elements take their names from the fields.
        var first = (watermark.GeneratedWaterMark, watermark.GLoader_Square);

        _scene.Send("WaterMark", "SetWaterMark", "");

        Assert.Equal(2, Copies(watermark.WaterMarkParent).Length);
        Assert.Equal(2, Copies(watermark.LoaderParent_Square).Length);
        Assert.NotSame(first.GeneratedWaterMark, watermark.GeneratedWaterMark);
        Assert.NotSame(first.GLoader_Square, watermark.GLoader_Square);
        Assert.Same(Copies(watermark.WaterMarkParent)[^1], watermark.GeneratedWaterMark);

        // The fields no longer name the first copies, so a teardown that went by the fields alone
        // would leave those behind. This test uses the image teardown, where the one above uses
        // the drip teardown.
        ClearImageData.instance!.ClearImagedata();
        _scene.harness.Frames(1);

        Assert.Empty(Copies(watermark.WaterMarkParent));
        Assert.Empty(Loaders());
        Assert.Null(watermark.GeneratedWaterMark);
        Assert.False(watermark.WaterMarkCamera!.enabled);
    }

    [Fact]
    public void A_theme_kept_as_an_image_gets_the_still_image_look_and_its_still_is_saved()
    {
        Load(ThemeResolution.InstaPortrait);
        _scene.Send("SettingController", "OnClickToChangeModule", "0");

        _scene.Send("WaterMark", "SetWaterMark", "");

        var manager = watermark.GeneratedWaterMark!.GetComponent<WaterMarkManager>()!;
        Assert.True(manager.ImageWatermark!.activeSelf);
        Assert.False(manager.VideoWatermark!.activeSelf);
        Assert.False(_scene.state.IsExport);
        // Saving takes further frames and is reported by a callout, of which only the start is
        // checked; IsExport stays false because a still is not recorded.
        _scene.RunUntil(() => _scene.callouts.Any(c => c.StartsWith("DravoImageSave", StringComparison.Ordinal)));
    }
}
