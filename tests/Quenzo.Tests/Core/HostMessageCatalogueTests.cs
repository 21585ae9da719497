using Quenzo.Engine.Bridge;

namespace Quenzo.Tests.Core;

/// <summary>The host sends every message of the protocol, often with payloads a handler does not use; none may fail.</summary>
[Collection("Scene")]
public sealed class HostMessageCatalogueTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    static readonly (string objectName, string[] methods)[] Catalogue =
    [
        ("LoadDriptheme", ["LoadDripData", "ChangeDripTheme", "ResetSound"]),
        ("SelectMusic", ["LoadDripMusic"]),
        ("SelectText", ["OpenTextEditor", "CloseTextEditor", "EditText"]),
        ("WaterMark", ["RemoveWatermarkFromPreviewScreen", "SetWaterMark"]),
        ("SettingController", ["CheckAndroidVersion", "ReceiveSafeArea", "ShowHomeScreenUserManual", "ShowPreviewScreenUserManual", "LoadScreen",
            "NeverSleepScreen", "OnReplayButtonClick", "OnClickToChangeModule", "MusicButtonHide", "Export", "NoTnxCreateVideo", "SaveImageNVideo"]),
        ("MovingObject", ["OnObjectClick", "OnObjectReleased"]),
        ("SelectCropImage", ["LoadNewCropImages", "NewImage", "LoadCropImageBySeq", "OnClickToRestoreBundleImage", "OnClickToRestoreUserImage", "OnClickToFlipImage"]),
        ("LoadFastTransition", ["LoadFastTransitionData", "LoadNewTransition"]),
        ("LoadTransitionImage", ["LoadNewImages", "SetPath"]),
        ("AddAudioLoding", ["addAudioSuccess", "addAudioFail"]),
        ("SeekbarManager", ["CurrentTime", "TotalTime", "SeekBarAmount"]),
        ("ReplayCam", ["PauseRecording", "ResumeRecording"]),
    ];

    public static TheoryData<string, string, string> Messages()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (objectName, methods) in Catalogue)
            foreach (var method in methods)
                foreach (var payload in new[] { "", "nonsense" })
                    data.Add(objectName, method, payload);
        return data;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_is_accepted_without_a_host_and_the_scene_runs_on(string objectName, string method, string payload)
    {
        _scene.Frames(1);

        Assert.Equal(DeliveryResult.Delivered, _scene.Send(objectName, method, payload));
        _scene.Frames(3);

        Assert.DoesNotContain(_scene.log, l => l.Contains("Exception"));
        Assert.True(SettingController.instance!.isActiveAndEnabled);
        Assert.True(_scene.world.Find(objectName)!.activeInHierarchy);
    }
}
