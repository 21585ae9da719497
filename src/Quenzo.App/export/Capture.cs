using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Zentrec;

namespace Dravo;

/// <summary>
/// The older recorder: the host's capture class encodes the video itself, and is handed the
/// recorded picture's texture frame by frame at the recording's frame rate, with no timestamps.
/// It sits on the main camera; the picture it hands over is the one the main camera and the
/// template's cameras have drawn by the end of the frame, at the recording's size. The recording
/// controller uses it only while <c>isRecordFromOldPlugin</c> is set, which the host's version
/// report clears; its set-up runs whenever a host is attached.
/// </summary>
public sealed class Capture : Component
{
    public const string CapturingClassName = "com/root/bridge/Capturing";

    public static Capture? instance;

    public static HostMethod? constructorMethodID;
    public static HostMethod? initCapturingMethodID;
    public static HostMethod? startCapturingMethodID;
    public static HostMethod? captureFrameMethodID;
    public static HostMethod? stopCapturingMethodID;
    public static HostMethod? getDirectoryDCIMMethodID;

    public int videoWidth;
    public int videoHeight;
    public int videoFrameRate = 30;
    /// <summary>Handed to the host class as it is; the desktop host reads it as kilobits per second.</summary>
    public int videoBitRate = 3000;
    /// <summary>The host's camera-media folder, as it reported it at set-up; only logged.</summary>
    public string videoDir = "";
    /// <summary>The host's capture object; null when the set-up failed or there is no host.</summary>
    public HostObject? capturingObject;
    public float startTime;
    public float nextCaptureTime;
    public HostObject? playerActivityContext;
    public string videopath = "";
    public string videopathFinal = "";

    /// <summary>
    /// A frame whose time lands on the due time may come out a rounding below it; without this slack
    /// it would be put off to the next render, and two frames in a row would go out.
    /// </summary>
    const float DueTimeSlack = 0.001f;

    bool _running;
    /// <summary>The picture being recorded, drawn at the recording's size; only while running.</summary>
    ExportPicture? _picture;

    public bool isRunning => _running;

    protected override void OnCreated()
    {
        instance = this;
        // With no host attached there is nothing to set up: every call below would fail.
        if (HostRuntime.IsRegistered(HostRuntime.PlayerClassName)) SetUp();
        _running = false;
    }

    void SetUp()
    {
        try
        {
            playerActivityContext = HostCallout.CurrentActivity();
            var capturing = HostRuntime.Bind(CapturingClassName);
            // The first method the host class lacks ends the set-up: the recording would fail at it.
            if ((constructorMethodID = FindMethod(capturing, "<init>", "(Landroid/content/Context;II)V", "Can't find Capturing constructor.")) == null
                || (initCapturingMethodID = FindMethod(capturing, "initCapturing", "(IIII)V", "Can't find initCapturing() method.")) == null
                || (startCapturingMethodID = FindMethod(capturing, "startCapturing", "(Ljava/lang/String;)V", "Can't find startCapturing() method.")) == null
                || (captureFrameMethodID = FindMethod(capturing, "captureFrame", "(I)V", "Can't find captureFrame() method.")) == null
                || (stopCapturingMethodID = FindMethod(capturing, "stopCapturing", "()V", "Can't find stopCapturingMethodID() method.")) == null)
                return;
            getDirectoryDCIMMethodID = capturing.GetStaticMethodID("getDirectoryDCIM", "()Ljava/lang/String;");
            if (getDirectoryDCIMMethodID != null)
            {
                videoDir = capturing.CallStatic(getDirectoryDCIMMethodID.name) as string ?? "";
                Debug.Log("Create Video Dir : - " + videoDir);
            }
            capturingObject = capturing.New(playerActivityContext, Screen.width, Screen.height);
            if (capturingObject == null) Debug.LogError("--- Can't create Capturing object.");
        }
        catch (Exception e)
        {
            Debug.Log("Err : " + e.Message);
        }
    }

    static HostMethod? FindMethod(HostClass capturing, string name, string signature, string missing)
    {
        var method = capturing.GetMethodID(name, signature);
        if (method == null) Debug.LogError(missing);
        return method;
    }

    /// <summary>Starts a recording of <paramref name="width"/> × <paramref name="height"/> into <paramref name="VideoPath"/>/<paramref name="FileName"/>.</summary>
    public void StartCapturing(int width, int height, string FileName, string VideoPath)
    {
        videoWidth = width;
        videoHeight = height;
        Debug.Log("START REC FROM OLD RECORDER width: -" + width);
        Debug.Log("START REC FROM OLD RECORDER height: -" + height);
        Debug.Log("START REC FROM OLD RECORDER FileName: -" + FileName);
        Debug.Log("START REC FROM OLD RECORDER VideoPath: -" + VideoPath);
        if (capturingObject == null) return;
        try
        {
            capturingObject.Call(initCapturingMethodID!.name, videoWidth, videoHeight, videoFrameRate, videoBitRate);
            videopath = videopathFinal = FileName;
            ExportController.instance?.videoDir = VideoPath;
            capturingObject.Call(startCapturingMethodID!.name, VideoPath + "/" + FileName);
            var main = Projector.instance?.MainCamera ?? throw new InvalidOperationException("the scene has no main camera to record");
            _picture?.Dispose();
            _picture = new ExportPicture(main, videoWidth, videoHeight);
            startTime = Time.time;
            nextCaptureTime = 0;
            _running = true;
            StopRoutine(nameof(CaptureFrames));
            StartRoutine(CaptureFrames(), nameof(CaptureFrames));
        }
        catch (Exception e)
        {
            SceneFailures.Report(SceneFailureKind.RecordingNotStarted, "START RECORDING FROM OLD PLUGIN EXCEPTION : -" + e.Message);
        }
        Debug.Log("Rec Start Success From Old Plugin");
    }

    /// <summary>The picture gives the cameras back to the preview; the capture object lives as long as the host.</summary>
    protected override void OnDestroyed()
    {
        _running = false;
        _picture?.Dispose();
        _picture = null;
    }

    /// <summary>At the end of each frame the picture is finished: at most one capture per frame, whenever one is due.</summary>
    IEnumerator<Wait> CaptureFrames()
    {
        while (_running)
        {
            yield return Wait.EndOfFrame;
            if (!_running || _picture == null) yield break;
            if (Time.time - startTime + DueTimeSlack < nextCaptureTime) continue;
            CaptureFrame(_picture.texture.nativeId);
            nextCaptureTime += 1f / videoFrameRate;
        }
    }

    /// <summary>Hands one texture, by its native id, to the host class.</summary>
    public void CaptureFrame(int textureID)
    {
        if (capturingObject == null) return;
        try { capturingObject.Call(captureFrameMethodID!.name, textureID); }
        catch (Exception) { }
    }

    /// <summary>Finishes the file and asks the host to build the final video, with the song that played.</summary>
    public void StopCapturing()
    {
        try
        {
            Debug.Log("Rec Stoped From Old Plugin");
            _running = false;
            Debug.Log("Rec Stoped From Old Plugin 1");
            _picture?.Dispose();
            _picture = null;
            if (capturingObject == null) return;
            Debug.Log("Rec Stoped From Old Plugin 2");
            Debug.Log("Rec Stoped From Old Plugin 3");
            capturingObject.Call(stopCapturingMethodID!.name);
            Debug.Log("Rec Stoped From Old Plugin 4");
            try
            {
                var state = ExportController.instance ?? throw new InvalidOperationException("the scene has no ExportController");
                HostCallout.Call("createVideo", ReplayCam.SongThatPlayed(state).Format(), AppPaths.persistentDataPath, ReplayCam.instance?.CurrentFileName ?? videopathFinal);
            }
            catch (Exception e) { Debug.Log(e.ToString()); }
            Debug.Log("Rec Stoped From Old Plugin 5");
        }
        catch (Exception e)
        {
            SceneFailures.Report(SceneFailureKind.RecordingNotFinished, "StopCapturing Exception === " + e.Message);
        }
    }
}
