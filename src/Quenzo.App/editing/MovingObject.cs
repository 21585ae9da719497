using DripArtVideo;
using Kinetra;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Bridge;

/// <summary>Connects the host's touch-down and touch-up messages to the photo's touch gestures.</summary>
[SceneController]
public sealed class MovingObject : Component
{
    /// <summary>True between a touch-down and the following touch-up.</summary>
    public bool isObjectMoveable;

    /// <summary>A touch went down on the preview: the gestures may move the current drip template's photo.</summary>
    [HostMessageHandler]
    public void OnObjectClick(string nString)
    {
        Debug.Log("OnObjectClick Called");
        if (SettingController.instance?._CurrentDripTemplate is not { isDestroyed: false } template) return;
        if (template.GetComponent<TemplateData>() is not { } record) return;
        isObjectMoveable = true;
        MovementManager.instance?.OnClickObject(record);
    }

    /// <summary>The touch was lifted: the gestures stop moving the photo.</summary>
    [HostMessageHandler]
    public void OnObjectReleased(string nString)
    {
        isObjectMoveable = false;
        MovementManager.instance?.OnReleaseObject();
    }
}
