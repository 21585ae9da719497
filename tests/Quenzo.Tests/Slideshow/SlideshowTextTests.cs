/*
 * Runs the host's text editor messages and the watermark export against a running slideshow. Each
 * test starts a bundle through SlideshowScene, sends messages to SelectText or WaterMark, and
 * compares the template's labels, the state or the callouts the host received. The clock is fixed
 * at 5 March 2027, so the day and month labels have known values.
 */
using Quenzo.App;
using Quenzo.Engine.UI;
using Slideshowmaker;

namespace Quenzo.Tests.Slideshow;

/// <summary>A slideshow's texts through the host's editor, and its export through the watermark.</summary>
[Collection("Scene")]
public sealed class SlideshowTextTests : IDisposable
{
    readonly SlideshowScene _scene = new();

    /// <summary>
    /// The scene field is built before this runs, but no template is loaded until a test calls
    /// Start, so the labels still get this date: "5" and "March" in place of the template's "1" and
    /// "January".
    /// </summary>
    public SlideshowTextTests() => LocalClock.source = () => new DateTime(2027, 3, 5, 10, 0, 0);

    public void Dispose() => _scene.Dispose();

    string Label(string name) => _scene.loader.CurrentTemplate!.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Returns only the callouts the action caused, by skipping as many as there were before it.
    /// </summary>
    List<string> CalloutsAfter(Action action)
    {
        var before = _scene.callouts.Count;
        action();
        return _scene.callouts.Skip(before).ToList();
    }

    [Fact]
    public void The_editor_opens_with_the_slideshows_values_and_an_edit_shows_at_once_without_a_restart()
    {
        _scene.Start(_scene.Bundle([new()]));
        var shown = _scene.loader.CurrentTemplate;

        // The first show reads a text with a plain and a rich label as two strings, as the template is read.
        Assert.Equal(["EditInput {\"Bdate\":\"5\",\"Bmonth\":\"March\",\"data\":[\"Happy day\",\"with love\",\"Ana\"]}"],
            CalloutsAfter(() => _scene.Send("SelectText", "OpenTextEditor", "")));

        // Edits go by text entry, not by label: the first string fills both Title and Caption, the
        // second fills Signature, and "Cy" has no entry to fill, yet the editor gets it back
        // below.
        _scene.Send("SelectText", "EditText", """{"Bdate":"25","Bmonth":"November","data":["Zoë","Bo","Cy"]}""");
        _scene.harness.Frames(1);

        Assert.Same(shown, _scene.loader.CurrentTemplate);
        Assert.Equal(["Zoë", "Zoë", "Bo", "25", "November"], new[] { Label("Title"), Label("Caption"), Label("Signature"), Label("Day"), Label("Month") });
        Assert.Equal(["EditInput {\"Bdate\":\"25\",\"Bmonth\":\"November\",\"data\":[\"Zoë\",\"Bo\",\"Cy\"]}"],
            CalloutsAfter(() => _scene.Send("SelectText", "OpenTextEditor", "")));
    }

    [Fact]
    public void An_empty_day_empties_the_day_labels_and_a_month_left_out_leaves_them()
    {
        _scene.Start(_scene.Bundle([new()]));

        // An empty Bdate counts as a value and clears the label, while the absent Bmonth leaves
        // "March" in place.
        _scene.Send("SelectText", "EditText", """{"Bdate":"","data":["Zoë","Bo"]}""");

        Assert.Equal(("", "March"), (Label("Day"), Label("Month")));
        Assert.Equal("", _scene.state.Date);
    }

    [Fact]
    public void A_slideshow_exports_through_the_watermark_with_the_loader_of_its_aspect()
    {
        _scene.Start(_scene.Bundle([new()], aspect: ThemeResolution.Square), videoSize: "2");
        var watermark = WaterMark.instance!;

        _scene.Send("WaterMark", "SetWaterMark", "");

        Assert.NotNull(watermark.GLoader_Square);
        Assert.Null(watermark.GLoader_Portrait);
        Assert.True(watermark.GeneratedWaterMark!.GetComponent<WaterMarkManager>()!.VideoWatermark!.activeSelf);
        Assert.True(_scene.state.IsExport);
    }
}
