/*
 * Follows a status bar value from StatusBar to the host: a runnable is posted to the activity's UI
 * thread, and when run it fetches the window and sets its flags. FakeHost records these calls, and
 * the failure test breaks the chain at each of its two stages.
 */
using Quenzo.Engine.Bridge;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class StatusBarTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_first_frame_posts_flags_and_mask_2048_to_the_hosts_ui_thread()
    {
        // Installed before any frame has run, so that the call made during start-up is recorded
        // too.
        var host = FakeHost.Install();

        _scene.Frames(1);

        Assert.Equal(
            ["activity.runOnUiThread(Quenzo.Engine.Bridge.HostRunnable)", "activity.getWindow()", "window.setFlags(2048, 2048)"],
            host.calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_new_value_is_stored_before_the_ui_thread_applies_it()
    {
        var host = FakeHost.Install();

        StatusBar.setStatusBarValue(1024);

        Assert.Equal(1024, StatusBar.newStatusBarValue);
        // The one value is passed twice, as flags and as mask.
        Assert.Equal([1024, 1024], host.To("window").Single().args);
    }

    [Fact]
    public void Host_failures_are_logged_with_their_prefixes_and_stop_nothing()
    {
        // No host is installed yet, so posting itself fails. The second call below gets as far as
        // running the posted work and fails at getWindow, which is logged under the other prefix.
        StatusBar.setStatusBarValue(2048);
        Assert.Contains(_scene.log, l => l.StartsWith("FAILED TO CALL runOnUiThread : === host class not found"));

        var host = FakeHost.Install();
        host.currentActivity = new WindowlessActivity();
        StatusBar.setStatusBarValue(2048);
        Assert.Contains(_scene.log, l => l.StartsWith("FAILED TO CALL setFlags : === no method getWindow"));

        _scene.Frames(2);
        Assert.True(SettingController.instance!.isActiveAndEnabled);
    }

    /// <summary>Runs what is posted to it but has no window.</summary>
    sealed class WindowlessActivity : HostObject
    {
        public override object? Call(string method, params object?[] args)
        {
            // Runs the posted work at once on the calling thread, so its failure is already logged
            // when setStatusBarValue returns. Other calls go to the base class, which answers
            // getWindow with the "no method" error the test expects.
            if (method == "runOnUiThread" && args is [HostProxy runnable]) return runnable.Invoke("run", []);
            return base.Call(method, args);
        }
    }
}
