using Quenzo.Engine.Logging;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Zentrec;
using Quenzo.Engine.Bridge;

namespace DripArtVideo;

/// <summary>
/// The last step of the video road: once the host reports the finished video (its audio added),
/// the host is asked to put it into the gallery and, a moment later, to show it.
/// </summary>
[SceneController]
public sealed class AddAudioLoding : Component
{
    public static AddAudioLoding? instance;

    /// <summary>Real seconds between the gallery request and the request to show the video; real time, so a frozen scene still gets there.</summary>
    const double ShowVideoDelaySeconds = 0.2;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirstDestroyDuplicates);

    /// <summary>Every report starts a hand-over of its own, so two reports make two pairs of requests.</summary>
    [HostMessageHandler]
    public void addAudioSuccess(string nullParams)
    {
        Debug.Log("Add Audio Sucess Called");
        StartRoutine(HandOver());
    }

    // A failed export needs no answer: the host has told its user already.
    [HostMessageHandler]
    public void addAudioFail(string nullParams) { }

    IEnumerator<Wait> HandOver()
    {
        var fileName = "";
        try { fileName = (ReplayCam.instance ?? throw new InvalidOperationException("the scene has no ReplayCam")).CurrentFileName; }
        catch (Exception e) { Debug.Log("Filed to assign file name : " + e.Message); }
        try { HostCallout.Call("RefressGellary", fileName); }
        catch (Exception e) { Debug.Log("Failed to load Refresh Galery :" + e.Message); }
        Debug.Log("Refresh Gallery Called for Video");
        yield return Wait.RealSeconds(ShowVideoDelaySeconds);
        try { HostCallout.Call("LoadVideo"); }
        catch (Exception e) { Debug.Log("Load Video : " + e.Message); }
        Debug.Log("Load Video Called");
    }
}
