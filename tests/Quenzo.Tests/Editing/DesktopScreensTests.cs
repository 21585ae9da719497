/*
 * Runs DesktopScreens on a headless DesktopHost and plays the user through scripted touches, keys,
 * clicks and dropped files. An InputReady handler added in the constructor slips these into each
 * frame's input, and MessageDelivered collects the method names that reach the scene in
 * _delivered. Most tests prepare input, run one frame for the screens to see it and another for
 * its results, then compare _delivered, the open card, the notices or the log.
 */
using System.Numerics;
using Kinetra;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Input;
using Quenzo.Tests.Core;

namespace Quenzo.Tests.Editing;

/// <summary>
/// The interactive window's host turns fingers on the preview into the touch-down and touch-up messages, holds
/// back what a drop would change while a video records, as the phone host hides its buttons, lets its dialogs be
/// left, and says in words what it or the scene refused.
/// </summary>
[Collection("Scene")]
public sealed class DesktopScreensTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);
    readonly DesktopScreens _screens = new(firstRunGuide: false);
    readonly DesktopHost _host;
    readonly List<string> _delivered = new();
    readonly List<string> _dropped = new();
    /// <summary>
    /// Input for a single frame: the InputReady handler calls it and then clears it, so a key or
    /// click is not repeated in the next frame.
    /// </summary>
    Action<InputState>? _nextInput;

    public DesktopScreensTests()
    {
        _host = new DesktopHost(new HostOptions { noGraphics = true, fixedStep = 30 }, _screens);
        // Before the screens see the frame's input, as the window's own drops would be.
        _host.player.InputReady += input =>
        {
            // Files are added again in each frame for as long as _dropped holds them, which is why
            // the tests clear the list after one frame.
            input.droppedFiles.AddRange(_dropped);
            _nextInput?.Invoke(input);
            _nextInput = null;
        };
        _screens.Attach(_host, ThemeCatalog.Load(Export.ExportThemes.RepositoryRoot()));
        // Listening starts before the first frame, so messages from start-up would be in the list
        // as well. The tests that compare the whole list rely on there being none.
        _host.player.MessageDelivered += (m, _) => _delivered.Add(m.method);
        _host.Frame();
    }

    public void Dispose()
    {
        // The host goes first because it still uses the screens. The static MovementManager is
        // cleared by hand so that the next test does not find this one's object.
        _host.Dispose();
        _screens.Dispose();
        MovementManager.instance = null;
        _scene.Dispose();
    }

    void Frames(params Vector2[] fingers)
    {
        // Each finger's position in the list becomes its touch id, so when the first of two lifts,
        // the remaining one moves up to id 0. The touches stay down until the next call replaces
        // them, and a call without fingers lifts them all.
        _host.player.input.scriptedTouches = fingers.Select((p, i) => new TouchPoint(i, p)).ToList();
        _host.Frame();
        _host.Frame();
    }

    [Theory]
    [InlineData(225f, 300f, true)]
    [InlineData(10f, 10f, false)]
    public void Fingers_landing_on_the_preview_hold_the_photo_until_the_last_one_lifts(float x, float y, bool onPreview)
    {
        // The count goes from one finger to two and back to one. Only the first landing may send
        // OnObjectClick, and nothing may be released while a finger remains, even though the one
        // left is not the one that landed first.
        Frames(new Vector2(x, y));
        Frames(new Vector2(x, y), new Vector2(x + 40, y));
        Frames(new Vector2(x + 40, y));
        Assert.Equal(onPreview ? ["OnObjectClick"] : [], _delivered);

        Frames();

        Assert.Equal(onPreview ? ["OnObjectClick", "OnObjectReleased"] : [], _delivered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_photo_or_song_dropped_while_a_video_records_is_held_back(bool recording)
    {
        ExportController.instance!.IsExport = recording;
        // Stands for a chosen theme. Without one the drop would be refused for that reason, as the
        // Refusals cases show, and the recording would not be what is tested.
        ExportController.instance.isVideoTheme = true;
        _dropped.AddRange(["/photos/me.png", "/songs/other.ogg"]);

        _host.Frame();
        _dropped.Clear();
        _host.Frame();

        Assert.Equal(recording ? [] : ["LoadNewCropImages", "LoadDripMusic"], _delivered);
        // Each of the two files gets its own line in the log, so neither is dropped in silence.
        Assert.Equal(recording ? 2 : 0, _scene.log.Count(l => l.Contains(" held back: a video is being recorded")));
    }

    /// <summary>One frame whose input the window sees as <paramref name="input"/> makes it.</summary>
    void Frame(Action<InputState> input)
    {
        _nextInput = input;
        _host.Frame();
    }

    static Action<InputState> Key(string key) => input => input.keysPressed.Add(key);

    static Action<InputState> Click(Vector2 at) => input =>
    {
        input.mousePosition = at;
        input.mousePressedThisFrame = true;
    };

    public static TheoryData<string> WaysOut => new() { "Escape", "click outside", "Cancel" };

    [Fact]
    public void A_click_too_quick_for_a_frame_to_see_the_button_down_on_the_preview_is_a_press_and_a_release()
    {
        Frame(input =>
        {
            input.mousePosition = new Vector2(225, 300);
            // Both edges come in one frame and no button state is set, so the screens have to act
            // on the edges. Watching only whether the button is down would miss the click.
            input.mousePressedThisFrame = input.mouseReleasedThisFrame = true;
        });
        _host.Frame();

        Assert.Equal(["OnObjectClick", "OnObjectReleased"], _delivered);
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_export_dialog_is_left_by_Escape_a_click_outside_or_Cancel_and_nothing_is_exported(string way)
    {
        _screens.Callout("SelectResolution", []);
        // Gives the dialog a frame to be laid out before the place of its Cancel button is
        // measured.
        _host.Frame();
        // The dialog is kept in a variable because openCard is null once it closes, and isOpen is
        // checked after that.
        var dialog = Assert.IsType<ExportDialog>(_screens.openCard);
        var cancel = _screens.overlay.root.Find("ExportDialog/Cancel")!.rectTransform!;
        var cancelCentre = Centre(CanvasGeometryOf(cancel));

        // The point (2, 2) lies in the window's corner, outside the card. The Cancel click uses
        // the measured centre, so moving the button in the layout does not break the test.
        Frame(way switch
        {
            "Escape" => Key("Escape"),
            "click outside" => Click(new Vector2(2, 2)),
            _ => Click(cancelCentre),
        });
        _host.Frame();

        Assert.False(dialog.isOpen);
        // The scene never saw the Escape: its back key would have asked the host for the theme list.
        Assert.Null(_screens.openCard);
        Assert.DoesNotContain("Export", _delivered);
        Assert.DoesNotContain("SetWaterMark", _delivered);
        Assert.DoesNotContain("SaveImageNVideo", _delivered);
    }

    [Fact]
    public void The_text_editor_opens_on_the_scenes_values_and_answers_with_what_was_typed_or_that_it_closed()
    {
        var edits = new List<string>();
        _host.player.MessageDelivered += (m, _) => { if (m.method == "EditText") edits.Add(m.payload); };
        const string opened = """{"Bdate":"3","Bmonth":"January","data":["Ana","hi"]}""";

        _screens.Callout("EditInput", [opened]);
        Assert.NotNull(_screens.openCard);
        // The cursor starts at the end of "Ana". Backspace leaves "An", the typed text makes "Anë
        // 😀李", and the next Backspace removes only the last character. Two Tabs pass "hi" and
        // reach the day, where "3" is deleted and "25" typed; Enter sends it all.
        Frame(Key("Backspace"));
        Frame(input => input.typedText.Append("ë 😀李"));
        Frame(Key("Backspace"));
        Frame(Key("Tab"));
        Frame(Key("Tab"));
        Frame(Key("Backspace"));
        Frame(input => input.typedText.Append("25"));
        Frame(Key("Enter"));
        _host.Frame();

        Assert.Null(_screens.openCard);
        // The text is compared as sent: ë stays as it is while the emoji is written as an escaped
        // surrogate pair. The untouched month and second text must be sent back too.
        Assert.Equal(["""{"Bdate":"25","Bmonth":"January","data":["Anë \uD83D\uDE00","hi"]}"""], edits);

        _screens.Callout("EditInput", [opened]);
        Frame(Key("Escape"));
        _host.Frame();
        Assert.Null(_screens.openCard);
        // Still the one edit from before: leaving with Escape sends CloseTextEditor, so the scene
        // learns that the editor closed, but no EditText.
        Assert.Single(edits);
        Assert.Contains("CloseTextEditor", _delivered);
    }

    [Fact]
    public void A_width_chosen_in_the_export_dialog_is_the_host_s_answer()
    {
        _screens.Callout("SelectResolution", []);
        _host.Frame();

        // The key for the digit 4 chooses the width 360, which the scene stores as QualityWidth
        // when it gets the Export message.
        Frame(Key("Four"));
        _host.Frame();

        Assert.Null(_screens.openCard);
        // The watermark's offer comes between the width and the save.
        Assert.Equal(["Export", "SetWaterMark"], _delivered.Where(m => m is "Export" or "SetWaterMark"));
        Assert.Equal(360, ExportController.instance!.QualityWidth);
    }

    /// <summary>
    /// The first text selects the case in the test's switch, and the second is a part of the
    /// expected notice. The two corrupt cases show the scene's log wording replaced by a friendlier
    /// one with the reason kept.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "drop notes.txt", "\"notes.txt\" is not a photo or a song Quenzo can use" },
        { "drop a folder", "is a folder" },
        { "drop a photo before any theme", "Choose a theme first: your photo goes into the theme you choose." },
        { "drop a song before any theme", "Choose a theme first: your song goes into the theme you choose." },
        { "press E before any theme", "Choose a theme first: a video is made from a theme" },
        { "a corrupt photo", "That photo could not be used: truncated PNG. The theme keeps the photo it had." },
        { "a corrupt song", "That song could not be played: /songs/bad.ogg: not an Ogg file." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Every_refusal_is_said_in_the_window_in_words_with_its_reason(string what, string words)
    {
        // Drops are only queued here and taken up by the frame after the switch, while the key
        // press runs a frame of its own. The corrupt files are reported straight to SceneFailures,
        // so no real file has to be decoded.
        switch (what)
        {
            case "drop notes.txt": _dropped.Add("/home/me/notes.txt"); break;
            // The harness's data folder is used because it exists on disk, so it can be recognised
            // as a folder.
            case "drop a folder": _dropped.Add(_scene.dataFolder); break;
            case "drop a photo before any theme": _dropped.Add("/photos/me.png"); break;
            case "drop a song before any theme": _dropped.Add("/songs/mine.ogg"); break;
            case "press E before any theme": Frame(Key("E")); break;
            // The reason is what follows the first colon of the report. For the song below that is
            // "/songs/bad.ogg: not an Ogg file", which has a colon of its own and must not be cut
            // there.
            case "a corrupt photo": SceneFailures.Report(SceneFailureKind.PhotoNotLoaded, "Photo not loaded, the slots keep their photo: truncated PNG"); break;
            case "a corrupt song": SceneFailures.Report(SceneFailureKind.SongNotLoaded, "Song not loaded, the previous song plays on: /songs/bad.ogg: not an Ogg file"); break;
        }
        _host.Frame();
        _dropped.Clear();
        _host.Frame();

        Assert.Contains(words, _screens.notices.current);
        Assert.DoesNotContain("LoadNewCropImages", _delivered);
        Assert.DoesNotContain("LoadDripMusic", _delivered);
    }

    /// <summary>
    /// Gives the rectangle in window pixels, the space that mouse positions use. WindowBounds can
    /// return null, in which case Value throws and the test stops here.
    /// </summary>
    static System.Drawing.RectangleF CanvasGeometryOf(Quenzo.Engine.Scene.RectTransform rect) =>
        Quenzo.Engine.UI.CanvasGeometry.WindowBounds(rect, Quenzo.Engine.Rendering.Graphics.backend)!.Value;

    static Vector2 Centre(System.Drawing.RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
