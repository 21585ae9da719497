using System.Drawing;
using Quenzo.Engine.Input;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The short guide a person sees the first time: on the home screen what to do first, on the
/// first preview how to place the photo and export. "Got it" (or leaving the card) records it as
/// read through the scene, which keeps it in the preferences, so it shows once.
/// </summary>
sealed class FirstRunGuide : HostCard
{
    public const string HomeText =
        "1. Choose a theme from the gallery (or press 1, 2, 3...).\n2. Add your photo and a song: drop them on the window, or use Photo and Song.\n3. Press Video (or E) to make the video.";
    public const string PreviewText =
        "Drag the photo to move it. The wheel makes it bigger or smaller; shift+wheel turns it (add ctrl for fine steps). F mirrors it.\nSong times picks the part of the song. Video (or E) exports.";

    readonly HostButton _done;
    Action? _read;

    public FirstRunGuide(HostOverlay overlay) : base(overlay, "FirstRunGuide")
    {
        _done = new HostButton(overlay, layer, "GotIt", "Got it", HostColors.Accent);
    }

    public void Open(bool home, Action read)
    {
        _read = read;
        Open(home ? "Welcome to Quenzo" : "Your photo in the theme", home ? HomeText : PreviewText);
    }

    protected override void Cancelled() => Read();

    protected override void Layout(RectangleF content, RectangleF buttons, float fontSize) => _done.Place(buttons, fontSize);

    protected override void Handle(InputState input)
    {
        if (_done.Clicked(input) || input.keysPressed.Remove("Enter")) Read();
    }

    void Read()
    {
        Close();
        _read?.Invoke();
    }
}
