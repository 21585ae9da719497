namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The texts a batch export puts into the theme before it records: the editable texts from the
/// first on (the rest keep the theme's), and the day and the month when given. It is typed into the
/// values the scene's editor opens with, as a person would type them into the window's form.
/// </summary>
public sealed record TextEdit(IReadOnlyList<string> texts, string? day, string? month)
{
    /// <summary>The edited record for "EditText", from the one "EditInput" opened with.</summary>
    /// <exception cref="InvalidOperationException">More texts than the theme has.</exception>
    public TextData ApplyTo(TextData opened)
    {
        if (texts.Count > opened.data.Count)
            throw new InvalidOperationException(opened.data.Count == 0
                ? $"the theme has no editable texts, only its day and month; leave out --text"
                : $"the theme has {opened.data.Count} editable text{(opened.data.Count == 1 ? "" : "s")}, and {texts.Count} were given with --text");
        var data = new List<string>(opened.data);
        for (var i = 0; i < texts.Count; i++) data[i] = texts[i];
        return new TextData { Bdate = day ?? opened.Bdate, Bmonth = month ?? opened.Bmonth, data = data };
    }
}
