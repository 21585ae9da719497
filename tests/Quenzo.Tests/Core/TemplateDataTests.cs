/*
 * Checks how template trees read from JSON get their records filled, and what TemplateData does
 * with them in the first frame: it writes today's day and month into its labels and into the
 * shared ExportController. The Template helper reads a small tree and adopts it into the world, so
 * that frames reach it. The clock is replaced by a fixed one, which makes the expected texts
 * constant.
 */
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class TemplateDataTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);
    readonly ExportController _state;

    public TemplateDataTests()
    {
        // The harness has no main scene, so the shared record is created by hand before any
        // template that writes to it.
        _state = _scene.world.CreateObject("ExportController").AddComponent<ExportController>();
        // Fixes today as day 5 of month 3, a minute before midnight. Single digits show that
        // neither number is padded with a zero.
        LocalClock.source = () => new DateTime(2027, 3, 5, 23, 59, 0);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A template root with a record and labels "Day", "MonthName" and "MonthName2", its record's fields given as JSON.</summary>
    SceneObject Template(string recordFields)
    {
        // RECORD is filled in by Replace rather than by interpolation, so the braces of the JSON
        // can stay as they are. The fields passed in refer to the children by name, so the names
        // here and in the tests must agree.
        var json = """
            {
              "name": "Template", "rect": {"size": [720, 900]},
              "components": [{"type": "DripArtVideo.TemplateData", "fields": {RECORD}}],
              "children": [
                {"name": "Day", "rect": {}, "components": [{"type": "Text", "fields": {"text": "DD"}}]},
                {"name": "MonthName", "rect": {}, "components": [{"type": "Text", "fields": {"text": "MM"}}]},
                {"name": "MonthName2", "rect": {}, "components": [{"type": "RichText", "fields": {"text": "MM"}}]},
                {"name": "Photo", "rect": {}, "components": [{"type": "Image"}]}
              ]
            }
            """.Replace("RECORD", recordFields);
        // Reading only builds the objects; Adopt then puts them into the world. The tree must not
        // ask for an asset, since NoAssets throws.
        var root = TreeReader.Read(json, "template.json", new NoAssets());
        _scene.world.Adopt(root, null);
        return root;
    }

    /// <summary>
    /// Works for MonthName2 as well, whose component is declared as RichText, because asking for a
    /// Text finds that too.
    /// </summary>
    static string TextOf(SceneObject template, string child) => template.Find(child)!.GetComponent<Text>()!.text;

    [Fact]
    public void The_first_frame_shows_todays_day_and_month_name_and_shares_them()
    {
        var template = Template("""
            "Date": [{"ref": "Day"}], "Month": [{"ref": "MonthName"}, {"ref": "MonthName2"}]
            """);

        _scene.Frames(1);

        var record = template.GetComponent<TemplateData>()!;
        // The record keeps the month as the number "3", while the labels and the shared state get
        // the name "March".
        Assert.Equal(("5", "3"), (record.DateVar, record.monthVar));
        Assert.Equal(("5", "March", "March"), (TextOf(template, "Day"), TextOf(template, "MonthName"), TextOf(template, "MonthName2")));
        Assert.Equal(("5", "March"), (_state.Date, _state.Month));
        Assert.Same(record, TemplateData.instance);
    }

    [Fact]
    public void A_template_without_day_texts_clears_the_shared_date_and_month()
    {
        // Values from an earlier template are simulated, so that the clearing shows. Without day
        // texts the month label is not written either, although it is referenced, and keeps its
        // "MM".
        _state.Date = "1";
        _state.Month = "January";
        var template = Template("""
            "Month": [{"ref": "MonthName"}]
            """);

        _scene.Frames(1);

        Assert.Equal(("", ""), (_state.Date, _state.Month));
        Assert.Equal("MM", TextOf(template, "MonthName"));
    }

    [Fact]
    public void The_photo_bounds_default_to_400_by_800_unless_authored()
    {
        // No frame is run in this test: the bounds and the static instance must be in place once
        // the template is adopted. This record gives an ImageList without the two bounds, so the
        // defaults have to survive a partly filled object.
        var plain = Template("""
            "ImageList": {"_VideoInstaPortraitImage": [{"ref": "Photo"}], "Position": [0, -40]}
            """).GetComponent<TemplateData>()!;
        var authored = Template("""
            "ImageList": {"MaximumWidth_Moveable": 500, "MaximumHeight_Moveable": 620}
            """).GetComponent<TemplateData>()!;

        Assert.Equal((400, 800), (plain.ImageList.MaximumWidth_Moveable, plain.ImageList.MaximumHeight_Moveable));
        Assert.Single(plain.ImageList._VideoInstaPortraitImage);
        Assert.Equal((500, 620), (authored.ImageList.MaximumWidth_Moveable, authored.ImageList.MaximumHeight_Moveable));
        // Unlike ExportController, where the first object keeps the instance, here the template
        // adopted last takes it over.
        Assert.Same(authored, TemplateData.instance);
    }

    [Fact]
    public void Template_side_records_are_filled_by_the_tree_reader()
    {
        // The one reference "Frame" is used for fields of different types. The reader has to pick
        // the match by the field's type: the object itself, its Image or its SynchronizeColor,
        // also inside nested records and lists.
        var json = """
            {
              "name": "Slides",
              "components": [
                {"type": "Tessel.TemplateData", "fields": {
                  "_SynchronizablePlugins": {"_SynchronizeColors": [{"ref": "Frame"}]},
                  "PortraitTemplate": {"ref": "Frame"}}},
                {"type": "Tessel.TransitionData", "fields": {"ImageList": [{"ImageList": [{"ref": "Frame"}]}]}}
              ],
              "children": [{"name": "Frame", "rect": {}, "components": [{"type": "Image"}, {"type": "AudioSynchronizer.SynchronizeColor"}]}]
            }
            """;

        var root = TreeReader.Read(json, "slides.json", new NoAssets());

        var frame = root.Find("Frame")!;
        var data = root.GetComponent<Tessel.TemplateData>()!;
        Assert.Same(frame.GetComponent<AudioSynchronizer.SynchronizeColor>(), Assert.Single(data._SynchronizablePlugins._SynchronizeColors));
        // A record that the JSON does not mention is present with an empty list, so code can go
        // through it without a null check.
        Assert.Empty(data.AllUsedSynchronizablePlugins._SynchronizeColors);
        Assert.Same(frame, data.PortraitTemplate);
        Assert.Same(frame.GetComponent<Image>(), root.GetComponent<Tessel.TransitionData>()!.ImageList.Single().ImageList.Single());
    }

    sealed class NoAssets : IAssetSource
    {
        /// <summary>
        /// Makes an unexpected asset request end the load with the path in the message.
        /// </summary>
        public object Load(string path, Type assetType) => throw new FileNotFoundException($"no asset {path}");
    }
}
