using DripArtVideo;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

/// <summary>
/// The template's texts and the host's text editor: the scene never edits text itself. The current
/// values (day, month, the editable texts) go to the host as JSON, the host's editor sends the edited
/// JSON back, and every label of the template that shows one of them gets its new value; a drip video
/// theme then plays again from its beginning.
/// </summary>
[SceneController]
public sealed class SelectText : Component
{
    /// <summary>The longest text the scene takes, in UTF-16 units: a name or a greeting fits many times over, and a label drawn with a page of text would cost every frame.</summary>
    public const int MaxTextLength = 500;

    /// <summary>The JSON the last <see cref="OpenTextEditor"/> sent.</summary>
    public string jSon = "";
    /// <summary>The drip template's record, taken when the editor opens.</summary>
    public TemplateData? _td;

    [HostMessageHandler]
    public void OpenTextEditor(string nullParams)
    {
        if (State.isFastTransition)
        {
            OpenTransitionEditor(nullParams);
            return;
        }
        var template = TemplateData.instance;
        if (template != null && (template.Date.Length > 0 || template.Month.Length > 0 || template.EditableText.Length > 0))
        {
            Debug.Log("Text Data found");
            _td = SettingController.instance?._CurrentDripTemplate?.GetComponent<TemplateData>();
            if (_td == null)
            {
                Debug.Log("Template Data is null");
                return;
            }
            Debug.Log("Template Data is not null");
            SendEditInput("JSON found :---> ");
            return;
        }
        Debug.Log("No Text Data Found");
        SendNullEditInput(nullParams);
        Debug.Log("Open NullEditInput field");
    }

    void OpenTransitionEditor(string nullParams)
    {
        var state = State;
        Debug.Log($"Transition Date :---> {state.Date} Month :---> {state.Month} Texts :---> {state.EditableText.Count}");
        if (TransitionHandler() is { } handler && (handler.UserText.Count > 0 || handler.CurrentDate.Length > 0 || handler.CurrentMonth.Length > 0))
        {
            Debug.Log("Transition Data is not null");
            SendEditInput("Fast Transition JSON found :---> ");
            return;
        }
        Debug.Log("Fast Transition No Text Data Found");
        SendNullEditInput(nullParams);
    }

    /// <summary>The slideshow template on show; null when none is.</summary>
    static Slideshowmaker.SlideshowHandler? TransitionHandler() =>
        LoadFastTransition.instance?.CurrentTemplate is { isDestroyed: false } shown ? shown.GetComponentInChildren<Slideshowmaker.SlideshowHandler>(true) : null;

    /// <summary>The host's editor closed without an edit: the song and the time bar start again.</summary>
    [HostMessageHandler]
    public void CloseTextEditor(string nullParams)
    {
        Debug.Log("CloseTextEditor called");
        SelectMusic.instance?.PlaySound();
        DripSlideManager.instance?.RestartVideoTimeBar();
    }

    /// <summary>
    /// The host's edited values. An edit the scene cannot take (not a text record, or a text longer
    /// than <see cref="MaxTextLength"/>) is refused before anything stops, so the theme plays on as it was.
    /// </summary>
    [HostMessageHandler]
    public void EditText(string json)
    {
        TextData record;
        try { record = Parse(json); }
        catch (FormatException e)
        {
            SceneFailures.Report(SceneFailureKind.TextsNotEdited, "EditText refused, the texts stay as they were: " + e.Message);
            return;
        }
        Time.timeScale = 1f;
        var state = State;
        if (state.isFastTransition)
        {
            EditTransition(state, record);
            return;
        }
        if (SettingController.instance?._CurrentDripTemplate?.GetComponent<TemplateData>() is not { } template)
        {
            SceneFailures.Report(SceneFailureKind.TextsNotEdited, "EditText refused: no theme is shown; load a theme first");
            return;
        }
        try
        {
            if (state.isVideoTheme) EditDripVideo(state, template, record);
            else EditDripImage(state, template, record);
            MemoryOptimize.CleanMemory();
            GarbageCollectionManager.CollectGarbage();
        }
        catch (Exception e)
        {
            SceneFailures.Report(SceneFailureKind.TextsNotEdited, "EditText failed: " + e.Message);
        }
    }

    static TextData Parse(string json)
    {
        var record = TextData.Parse(json);
        CheckLength("\"Bdate\"", record.Bdate);
        CheckLength("\"Bmonth\"", record.Bmonth);
        for (var i = 0; i < record.data.Count; i++) CheckLength($"\"data\"[{i}]", record.data[i]);
        return record;
    }

    static void CheckLength(string what, string? text)
    {
        if (text is { Length: > MaxTextLength })
            throw new FormatException($"{what} is {text.Length} characters long, and a text may have at most {MaxTextLength}");
    }

    /// <summary>
    /// A slideshow takes the edit as it plays, without a restart. A day or month the host's JSON
    /// leaves out leaves those labels as they are; an empty one empties them.
    /// </summary>
    static void EditTransition(ExportController state, TextData record)
    {
        if (TransitionHandler() is not { } handler)
        {
            SceneFailures.Report(SceneFailureKind.TextsNotEdited, "EditText refused: no slideshow template is shown; load the theme again");
            return;
        }
        state.data = record;
        state.Date = record.Bdate ?? "";
        state.Month = record.Bmonth ?? "";
        state.EditableText = Merged(record, handler.UserText.Count, state.EditableText, i => handler.UserText[i]?.texts.FirstOrDefault()?.text ?? "");
        for (var i = 0; i < handler.UserText.Count; i++)
            if (handler.UserText[i] is { } entry) Slideshowmaker.SlideshowHandler.Show(entry, state.EditableText[i]);
        if (record.Bdate != null) Slideshowmaker.SlideshowHandler.Show(handler.CurrentDate, state.Date);
        if (record.Bmonth != null) Slideshowmaker.SlideshowHandler.Show(handler.CurrentMonth, state.Month);
    }

    /// <summary>
    /// The record's texts for a template of <paramref name="count"/> editable texts: a record with
    /// fewer leaves the others with what they show now, and says so.
    /// </summary>
    static List<string> Merged(TextData record, int count, List<string> previous, Func<int, string> shown)
    {
        var texts = new List<string>(record.data);
        for (var i = record.data.Count; i < count; i++) texts.Add(i < previous.Count ? previous[i] : shown(i));
        if (record.data.Count < count)
            Debug.LogError($"EditText: the edit has {record.data.Count} of the theme's {count} texts; the others keep what they show");
        return texts;
    }

    /// <summary>The edit shows from the theme's first frame: the song, the time bar and the animation start over.</summary>
    static void EditDripVideo(ExportController state, TemplateData template, TextData record)
    {
        state.isTextEdited = true;
        var timeBar = DripSlideManager.instance;
        timeBar?.isStartCalculation = false;
        SelectMusic.instance?._DripAudioSource?.Stop();
        timeBar?.RestartVideoTimeBar();
        ApplyToDripTemplate(state, template, record);
        SettingController.instance?.OnReplayButtonClick("0");
    }

    /// <summary>A still image has no song and no time bar: they stay stopped and hidden.</summary>
    static void EditDripImage(ExportController state, TemplateData template, TextData record)
    {
        var timeBar = DripSlideManager.instance;
        timeBar?.isStartCalculation = false;
        var player = SelectMusic.instance?._DripAudioSource;
        player?.Stop();
        player?.sceneObject.SetActive(false);
        timeBar?.RestartVideoTimeBar();
        SettingController.instance?.VideoBar_Slideshow?.SetActive(false);
        SettingController.instance?.Timebar_Slideshow?.SetActive(false);
        ApplyToDripTemplate(state, template, record);
        player?.Stop();
    }

    /// <summary>
    /// The record's values into the shared state and every label of the template. A record with fewer
    /// texts than the template leaves the texts it has no value for as they are, and says so.
    /// </summary>
    static void ApplyToDripTemplate(ExportController state, TemplateData template, TextData record)
    {
        state.data = record;
        state.Date = record.Bdate ?? "";
        state.Month = record.Bmonth ?? "";
        var texts = Merged(record, template.EditableText.Length, state.EditableText, i => template.EditableText[i]?._PlaceHolder ?? "");
        state.EditableText = texts;

        for (var i = 0; i < template.EditableText.Length; i++)
        {
            if (template.EditableText[i] is not { } entry) continue;
            SetAll(entry._Text, texts[i]);
            SetAll(entry._TextMeshPro, texts[i]);
        }
        SetAll(template.Date, state.Date);
        SetAll(template.Month, state.Month);
        SetAll(template.Date_TextMesh, state.Date);
        SetAll(template.Month_TextMesh, state.Month);
    }

    static void SetAll(IEnumerable<Text?> labels, string value)
    {
        foreach (var label in labels)
            if (label != null) label.text = value;
    }

    /// <summary>The shared state's current values become the record the host's editor opens with.</summary>
    void SendEditInput(string logPrefix)
    {
        var state = State;
        var record = new TextData { Bdate = state.Date, Bmonth = state.Month, data = new List<string>(state.EditableText) };
        jSon = record.ToJson();
        Debug.Log(logPrefix + jSon);
        state.data = record;
        try { HostCallout.Call("EditInput", jSon); }
        catch (Exception e) { Debug.Log("Failed To Open EditInput field : " + e.Message); }
    }

    static void SendNullEditInput(string nullParams)
    {
        try { HostCallout.Call("NullEditInput", nullParams); }
        catch (Exception e) { Debug.Log("Failed To Open NullEditInput field : " + e.Message); }
    }

    static ExportController State =>
        ExportController.instance ?? throw new InvalidOperationException("SelectText: the scene has no ExportController");
}
