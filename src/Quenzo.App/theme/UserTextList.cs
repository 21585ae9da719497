using Quenzo.Engine.UI;

namespace DripArtVideo;

/// <summary>One editable text of a template: its default value and every label that shows it.</summary>
[Serializable]
public sealed class UserTextList
{
    public string _PlaceHolder = "";
    public Text[] _Text = [];
    public RichText[] _TextMeshPro = [];
}
