/*
 * Checks the collector mode that GarbageCollectionManager reports and the text that
 * FramesPerSecond writes to its label. Each test makes its own harness, since one needs the main
 * scene and the other a bare world at 60 frames a second.
 */
using DripArtVideo;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class MemoryHousekeepingTests
{
    [Fact]
    public void The_collector_is_off_while_the_scene_plays_and_on_only_after_a_lone_CleanMemory()
    {
        using var scene = new SceneHarness();
        Assert.Equal(CollectorMode.Disabled, GarbageCollectionManager.mode);

        MemoryOptimize.CleanMemory();
        Assert.Equal(CollectorMode.Enabled, GarbageCollectionManager.mode);

        GarbageCollectionManager.CollectGarbage();
        Assert.Equal(CollectorMode.Disabled, GarbageCollectionManager.mode);
    }

    [Theory]
    [InlineData(1f, "60.00")]
    [InlineData(0f, "0.00")]
    [InlineData(0.5f, "60.00")]
    public void The_frame_rate_label_shows_the_measured_rate_every_half_second(float timeScale, string shown)
    {
        using var scene = new SceneHarness(mainScene: false, fps: 60);
        var o = scene.world.CreateObject("FramesPerSecond", isUi: true);
        var label = o.AddComponent<Text>();
        o.AddComponent<FramesPerSecond>().guiStyle = label;
        Time.timeScale = timeScale;

        // Half a second is 30 frames at 60 a second: the label is still empty after 29 and filled
        // by 31. A time scale of 0.5 still shows 60.00, so slowed time does not lower the rate.
        scene.Frames(29);
        Assert.Equal("", label.text);
        scene.Frames(2);
        Assert.Equal(shown, label.text);
        scene.Frames(30);
        Assert.Equal(shown, label.text);
    }
}
