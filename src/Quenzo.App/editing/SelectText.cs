using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Bridge;

/// <summary>Hands the template's texts to the host's text editor as JSON and writes the edited values back.</summary>
[SceneController]
public sealed class SelectText : Component
{
    // Will send the template's current texts to the host ("EditInput"), or "NullEditInput" when there are none.
    [HostMessageHandler]
    public void OpenTextEditor(string nullParams) { }

    // Will restart the song and the time bar after the host's editor closed.
    [HostMessageHandler]
    public void CloseTextEditor(string nullParams) { }

    // Will write the edited TextData JSON into every text of the template.
    [HostMessageHandler]
    public void EditText(string json) { }
}
