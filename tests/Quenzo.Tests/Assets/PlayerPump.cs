using Quenzo.Engine;

namespace Quenzo.Tests.Assets;

internal static class PlayerPump
{
    /// <summary>
    /// Runs frames until the condition holds. The loader works on its own thread, so between frames
    /// the test gives it a moment; the bound only keeps a broken loader from hanging the run.
    /// </summary>
    public static int FramesUntil(this Player player, Func<bool> condition)
    {
        var frames = 0;
        while (!condition())
        {
            Assert.True(frames < 20_000, "the condition never held");
            player.Frame();
            frames++;
            if (!condition()) Thread.Sleep(1);
        }
        return frames;
    }
}
