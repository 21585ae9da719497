/// <summary>The edited-text record the host and the scene exchange as JSON: the day, the month and one value per editable text.</summary>
[Serializable]
public sealed class TextData
{
    public string Bdate = "";
    public string Bmonth = "";
    public List<string> data = new();
}
