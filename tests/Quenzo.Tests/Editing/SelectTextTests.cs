/*
 * Drives the SelectText object by messages, the way a host does, and checks the labels, callouts,
 * log lines and playback that follow. Each test builds a template with TextTemplate, by patching
 * labels into the shared test template's JSON, and shows it with Load before it sends
 * OpenTextEditor, EditText or CloseTextEditor. Labels reads back what a variant shows, and
 * CalloutsAfter isolates what the host was told by one action. Frames run between a message and
 * its checks wherever the effect needs the scene to move on.
 */
using System.Text.RegularExpressions;
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Quenzo.Tests.Theme;

namespace Quenzo.Tests.Editing;

/// <summary>The template's texts through the host's editor: what opens it, what an edit writes where, and the edits the scene refuses.</summary>
[Collection("Scene")]
public sealed class SelectTextTests : IDisposable
{
    readonly DripScene _scene = new();

    /// <summary>
    /// The clock source is static, so the scene reads it without being handed it. Field
    /// initializers run before this body, so the scene already exists when the time is fixed, and a
    /// theme loaded later shows 5 and March instead of the 14 and June written in the labels below.
    /// </summary>
    public SelectTextTests() => LocalClock.source = () => new DateTime(2027, 3, 5, 10, 0, 0);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The test template with labels in both variants: a title (a UI text) and a caption (a rich text)
    /// for the two editable texts, and a day and a month label, each part left out on request.
    /// </summary>
    static string TextTemplate(bool editable = true, bool dayAndMonth = true)
    {
        // The last object is left open on purpose: this text replaces only the start of the
        // children list up to the name Backdrop, and the rest of the template's own Backdrop
        // object follows on. Closing it here would break the JSON.
        const string labels = """
            "children": [
              {"name": "Title", "rect": {}, "components": [{"type": "Text", "fields": {"text": "Happy birthday"}}]},
              {"name": "Caption", "rect": {}, "components": [{"type": "RichText", "fields": {"text": "Love, Ana"}}]},
              {"name": "Day", "rect": {}, "components": [{"type": "Text", "fields": {"text": "14"}}]},
              {"name": "Month", "rect": {}, "components": [{"type": "Text", "fields": {"text": "June"}}]},
              {"name": "Backdrop"
            """;
        // Each entry refers to its label in both variants, so that one edited text has to reach
        // the Video and the Image copy. The order of the entries is the order of "data" in the
        // editor's messages.
        var texts = editable
            ? """
              "EditableText": [
                {"_PlaceHolder": "Happy birthday", "_Text": [{"ref": "Video/Title"}, {"ref": "Image/Title"}]},
                {"_PlaceHolder": "Love, Ana", "_TextMeshPro": [{"ref": "Video/Caption"}, {"ref": "Image/Caption"}]}
              ],
              """
            : "";
        // The date references travel in the same replacement as the texts, so they can be present
        // without any editable text. Both pieces end in a comma because the pattern below also
        // consumes the comma after the list.
        if (dayAndMonth) texts += """
            "Date": [{"ref": "Video/Day"}, {"ref": "Image/Day"}], "Month": [{"ref": "Video/Month"}, {"ref": "Image/Month"}],
            """;
        // Regex.Replace changes every match, so each children list that starts with Backdrop gets
        // the labels. The replacement texts must stay free of dollar signs, which Regex would read
        // as group references.
        var template = Regex.Replace(DripScene.Template(), "\"children\": \\[\\s*\\{\"name\": \"Backdrop\"", labels);
        // The pattern ends at the first closing bracket, so it fits only while the shared
        // template's own EditableText list has no list nested in it.
        return Regex.Replace(template, "\"EditableText\": \\[[^\\]]*\\],", texts);
    }

    void Load(string template)
    {
        _scene.LoadTheme(_scene.Bundle(template, "texts"), _scene.Song(10));
        _scene.harness.Frames(1);
    }

    /// <summary>
    /// The caption is declared as a RichText but is looked up as a Text, so the lookup has to
    /// accept the one as the other. A wrong path or a missing component fails with a null reference
    /// rather than an assertion.
    /// </summary>
    string Label(string path) => _scene.settings._CurrentDripTemplate!.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The order is title, caption, day, month, and the expected arrays in the tests rely on it.
    /// </summary>
    string[] Labels(string variant) => [Label(variant + "/Title"), Label(variant + "/Caption"), Label(variant + "/Day"), Label(variant + "/Month")];

    List<string> CalloutsAfter(Action action)
    {
        // Callouts from loading are already in the list, so only those past this count belong to
        // the action.
        var before = _scene.callouts.Count;
        action();
        return _scene.callouts.Skip(before).ToList();
    }

    void Edit(string json) => _scene.Send("SelectText", "EditText", json);

    [Fact]
    public void The_editor_opens_with_the_templates_values_and_an_edit_shows_everywhere_restarts_the_theme_and_opens_the_editor_next_time()
    {
        Load(TextTemplate());

        Assert.Equal(["EditInput {\"Bdate\":\"5\",\"Bmonth\":\"March\",\"data\":[\"Happy birthday\",\"Love, Ana\"]}"],
            CalloutsAfter(() => _scene.Send("SelectText", "OpenTextEditor", "")));

        // The song must be well past its start here, or the check after the edit could not tell a
        // restart from a song that never moved.
        _scene.harness.Frames(45);
        Assert.True(_scene.player.time > 0.5f, $"the song has played {_scene.player.time} s");
        Edit("""{"Bdate":"25","Bmonth":"November","data":["Zoë 李 😀","with \"love\""]}""");
        _scene.harness.Frames(1);

        // Both variants are compared although a theme shows as one of them, since a switch between
        // video and image must not bring old texts back.
        Assert.All((string[][])[Labels("Video"), Labels("Image")], labels => Assert.Equal(["Zoë 李 😀", "with \"love\"", "25", "November"], labels));
        Assert.True(_scene.state.isTextEdited);
        Assert.True(_scene.player.isPlaying);
        Assert.True(_scene.player.time < 0.1f, $"the song restarts from its window's start, not at {_scene.player.time} s");
        Assert.True(_scene.seekbar.CurrentTimer < 0.1f, "the time bar counts from the start again");
        Assert.Equal(1f, Time.timeScale);
        // Letters of every script go as they are; JSON's own escapes carry the quotes and what lies beyond 16 bits.
        Assert.Equal(["EditInput {\"Bdate\":\"25\",\"Bmonth\":\"November\",\"data\":[\"Zoë 李 \\uD83D\\uDE00\",\"with \\\"love\\\"\"]}"],
            CalloutsAfter(() => _scene.Send("SelectText", "OpenTextEditor", "")));
    }

    /// <summary>
    /// Whatever is missing is sent empty: no editable texts give an empty list, no date labels give
    /// two empty strings. Only when both are missing does the callout change to NullEditInput, and
    /// it then carries the word sent with the request.
    /// </summary>
    [Theory]
    [InlineData(false, true, "EditInput {\"Bdate\":\"5\",\"Bmonth\":\"March\",\"data\":[]}")]
    [InlineData(true, false, "EditInput {\"Bdate\":\"\",\"Bmonth\":\"\",\"data\":[\"Happy birthday\",\"Love, Ana\"]}")]
    [InlineData(false, false, "NullEditInput opened")]
    public void The_editor_opens_on_any_text_the_template_has_and_the_host_hears_when_it_has_none(bool editable, bool dayAndMonth, string callout)
    {
        Load(TextTemplate(editable, dayAndMonth));

        Assert.Equal([callout], CalloutsAfter(() => _scene.Send("SelectText", "OpenTextEditor", "opened")));
    }

    /// <summary>
    /// Pairs of a payload and the start of its log line, going from text that does not parse,
    /// through a wrong root, field, list and element type, to a text over the length limit. Only
    /// the start is compared, which lets the first row leave out the parser's own message.
    /// </summary>
    public static TheoryData<string, string> RefusedEdits() => new()
    {
        { "not json", "EditText refused, the texts stay as they were: not JSON: " },
        { "[\"Ana\"]", "EditText refused, the texts stay as they were: a JSON object with \"Bdate\", \"Bmonth\" and \"data\" was expected, not an array" },
        { """{"Bdate":5,"Bmonth":"May","data":[]}""", "EditText refused, the texts stay as they were: \"Bdate\" must be a string, not a number" },
        { """{"Bdate":"5","Bmonth":"May","data":"Ana"}""", "EditText refused, the texts stay as they were: \"data\" must be an array of strings, not string" },
        { """{"Bdate":"5","Bmonth":"May","data":["Ana",{}]}""", "EditText refused, the texts stay as they were: \"data\"[1] must be a string, not an object" },
        { $$"""{"Bdate":"5","Bmonth":"May","data":["{{new string('a', 100_000)}}"]}""", "EditText refused, the texts stay as they were: \"data\"[0] is 100000 characters long, and a text may have at most 500" },
    };

    [Theory]
    [MemberData(nameof(RefusedEdits))]
    public void An_edit_the_scene_cannot_take_leaves_the_theme_playing_as_it_was_with_a_log_line(string json, string logLine)
    {
        Load(TextTemplate());
        _scene.harness.Frames(30);
        // Had the refused edit restarted the song, one frame later its time would be near zero, so
        // a time beyond this one proves that it played on.
        var playedTo = _scene.player.time;

        Edit(json);
        _scene.harness.Frames(1);

        Assert.Contains(_scene.harness.log, l => l.StartsWith(logLine, StringComparison.Ordinal));
        // The day proves little here, as the payloads also say 5. It is March, where they say May,
        // that shows no part of the edit was written.
        Assert.Equal(["Happy birthday", "Love, Ana", "5", "March"], Labels("Video"));
        Assert.True(_scene.player.isPlaying && _scene.player.time > playedTo, "the song plays on");
        Assert.Equal(["Happy birthday", "Love, Ana"], _scene.state.EditableText);
    }

    [Fact]
    public void An_edit_with_fewer_texts_than_the_template_keeps_the_others_and_still_writes_the_date_and_restarts()
    {
        Load(TextTemplate());
        _scene.harness.Frames(30);

        // A short list is not an error: the text at index 0 is replaced and the one at index 1
        // keeps its value, in the labels and in the scene's state alike.
        Edit("""{"Bdate":"25","Bmonth":"November","data":["Ana"]}""");
        _scene.harness.Frames(1);

        Assert.Equal(["Ana", "Love, Ana", "25", "November"], Labels("Video"));
        Assert.Equal(["Ana", "Love, Ana"], _scene.state.EditableText);
        Assert.Contains("EditText: the edit has 1 of the theme's 2 texts; the others keep what they show", _scene.harness.log);
        Assert.True(_scene.player.isPlaying && _scene.player.time < 0.1f);
    }

    [Fact]
    public void An_edit_of_a_theme_kept_as_an_image_leaves_its_song_stopped_and_its_player_inactive()
    {
        Load(TextTemplate());
        _scene.Send("SettingController", "OnClickToChangeModule", "0");

        // The empty day is a value like any other and must blank the label, not leave the 5 that
        // stood there.
        Edit("""{"Bdate":"","Bmonth":"November","data":["Ana","Bo"]}""");
        _scene.harness.Frames(2);

        Assert.Equal(["Ana", "Bo", "", "November"], Labels("Image"));
        Assert.False(_scene.player.isPlaying);
        Assert.False(_scene.player.sceneObject.activeSelf);
        Assert.False(_scene.settings.Timebar_Slideshow!.activeSelf || _scene.settings.VideoBar_Slideshow!.activeSelf);
    }

    [Fact]
    public void Closing_the_editor_plays_the_song_from_its_start_and_an_edit_without_a_theme_is_refused()
    {
        Load(TextTemplate());
        _scene.harness.Frames(30);

        _scene.Send("SelectText", "CloseTextEditor", "");
        _scene.harness.Frames(1);
        Assert.True(_scene.player.isPlaying && _scene.player.time < 0.1f);

        // The frame after the teardown lets it take effect. The edit that follows is well formed,
        // so the missing theme is the only ground for refusing it.
        ClearDripData.instance!.ClearDripVideoData();
        _scene.harness.Frames(1);
        Edit("""{"Bdate":"1","Bmonth":"May","data":[]}""");
        Assert.Contains("EditText refused: no theme is shown; load a theme first", _scene.harness.log);
    }
}
