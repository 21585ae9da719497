using System.Drawing;
using Quenzo.Desktop.Hosting;

namespace Quenzo.Tests.Editing;

/// <summary>The window keeps the scene's picture whole and clear of its controls at every size, with text a person can read.</summary>
public sealed class WindowLayoutTests
{
    public static TheoryData<int, int, float, bool> Sizes => new()
    {
        { 450, 800, 9f / 16f, false },
        { 1280, 800, 9f / 16f, true },
        { 1920, 1080, 4f / 5f, true },
        { 300, 400, 9f / 16f, false },
        { 300, 400, 1f, false },
        { 2560, 600, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_picture_is_whole_letterboxed_and_uncovered_with_the_controls_beside_it_in_a_wide_window(int width, int height, float aspect, bool wide)
    {
        var layout = WindowLayout.For(new SizeF(width, height), aspect);

        Assert.Equal(wide, layout.wide);
        Assert.True(new RectangleF(0, 0, width, height).Contains(layout.preview), "the picture is cut by the window");
        Assert.False(layout.preview.IntersectsWith(layout.panel), "the controls cover the picture");
        Assert.InRange(layout.preview.Width / layout.preview.Height, aspect * 0.98f, aspect * 1.02f);
        // Letterboxed: the picture fills its stage along one side.
        Assert.True(layout.stage.Width - layout.preview.Width < 2 || layout.stage.Height - layout.preview.Height < 2);
        Assert.True(layout.fontSize >= 11);
        if (wide) Assert.True(layout.panel.Left >= layout.preview.Right, "the controls are not beside the picture");
    }
}
