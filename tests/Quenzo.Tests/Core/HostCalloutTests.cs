/*
 * Checks how HostCallout turns a call from the scene into a static call on the host's plugin
 * class. FakeHost.Install registers recording host classes, the callout runs, and the test reads
 * the recorded calls back. The harness clears the registered classes around each test, so a test
 * that installs nothing has no host.
 */
using Quenzo.Engine.Bridge;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class HostCalloutTests : IDisposable
{
    readonly SceneHarness _scene = new(mainScene: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_callout_passes_the_activity_first_then_its_values_in_order_and_types()
    {
        var host = FakeHost.Install();

        HostCallout.Call("SetThemeData", 3, 12, 900, 720, "0", "0?1?", "1?");

        var call = Assert.Single(host.calls);
        Assert.Equal(("plugin", "SetThemeData"), (call.target, call.method));
        Assert.Equal([host.currentActivity, 3, 12, 900, 720, "0", "0?1?", "1?"], call.args);
    }

    [Fact]
    public void The_activity_is_looked_up_afresh_for_every_callout()
    {
        var host = FakeHost.Install();
        HostCallout.Call("EnableFooter", "");
        var replacement = host.NewActivity("recreated activity");
        host.currentActivity = replacement;

        HostCallout.Call("EnableFooter", "");

        // Index 1 is the second callout, made after the swap; a cached activity would show up here
        // as the first one.
        Assert.Same(replacement, host.calls[1].args[0]);
    }

    [Fact]
    public void Without_a_host_or_its_activity_a_callout_throws_a_bridge_error_that_TryCall_absorbs()
    {
        Assert.Throws<HostBridgeException>(() => HostCallout.Call("EnableFooter", ""));
        HostCallout.TryCall("EnableFooter", "");

        var host = FakeHost.Install();
        host.currentActivity = null;
        Assert.Throws<HostBridgeException>(() => HostCallout.Call("EnableFooter", ""));
        Assert.Empty(host.calls);
    }
}
