/*
 * Shows a running video export and then its result, as one layer of the host overlay driven by a
 * small state machine. ShowExporting, ShowProgress, ShowFinishing, ShowSaved and Hide only change
 * the state, the texts and the layer's visibility. Place turns them into rectangles and decides
 * which widgets are visible, so it has to run again after a change or a window resize. The Clicked
 * methods test against the bounds left by the last Place, and each answers only in the state its
 * button belongs to.
 */
using System.Drawing;
using System.Globalization;
using Quenzo.Engine.Input;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The controls' place while a video is made and once it is saved: a progress bar with the time
/// left and Cancel; then where the video went, with "Open folder", "Play" and OK. The picture stays
/// in view beside it all along.
/// </summary>
sealed class ExportPanel
{
    public enum State { Hidden, Exporting, Saved }

    readonly HostOverlay _overlay;
    readonly SceneObject _layer;
    readonly Image _backing;
    readonly Text _title;
    readonly Text _detail;
    readonly Image _track;
    readonly Image _fill;
    readonly HostButton _cancel;
    readonly HostButton _openFolder;
    readonly HostButton _play;
    readonly HostButton _ok;
    /// <summary>
    /// The detail text before wrapping. Place wraps it anew for the current width, so line breaks
    /// from an earlier panel size never pile up.
    /// </summary>
    string _detailText = "";

    public ExportPanel(HostOverlay overlay)
    {
        _overlay = overlay;
        _layer = overlay.Layer("ExportPanel");
        _backing = overlay.Box("Backing", _layer, HostColors.Panel);
        _title = overlay.Label(_layer, "", 16, Color.FromHex("#FFFFFFFF"));
        _detail = overlay.Label(_layer, "", 14, HostColors.Text, TextAnchor.UpperLeft);
        _track = overlay.Box("Track", _layer, HostColors.Plain);
        _fill = overlay.Box("Fill", _layer, HostColors.Accent);
        _cancel = new HostButton(overlay, _layer, "CancelExport", "Cancel");
        _openFolder = new HostButton(overlay, _layer, "OpenFolder", "Open folder", HostColors.Accent);
        _play = new HostButton(overlay, _layer, "Play", "Play", HostColors.Accent);
        _ok = new HostButton(overlay, _layer, "Done", "OK");
    }

    public State state { get; private set; }

    /// <summary>Fraction of the video made, 0 to 1.</summary>
    public double progress { get; private set; }

    /// <summary>
    /// Null until a first ShowSaved; Hide and ShowExporting leave the last path in place.
    /// </summary>
    public string? savedPath { get; private set; }

    public void ShowExporting()
    {
        state = State.Exporting;
        progress = 0;
        _title.text = "Making your video...";
        _detailText = "Starting...";
        _layer.SetActive(true);
    }

    /// <summary>
    /// Leaves the state alone, so ShowExporting must come first. With 0.42, 4.2, 10 and 12.3 the
    /// text reads "42%  (4.2 of 10.0 s) - about 13 s left"; a null secondsLeft drops the last part.
    /// </summary>
    public void ShowProgress(double fraction, double secondsMade, double secondsInAll, double? secondsLeft)
    {
        progress = Math.Clamp(fraction, 0, 1);
        var left = secondsLeft is { } s ? string.Create(CultureInfo.InvariantCulture, $" - about {Math.Ceiling(s):0} s left") : "";
        _detailText = string.Create(CultureInfo.InvariantCulture, $"{progress * 100:0}%  ({secondsMade:0.0} of {secondsInAll:0.0} s){left}");
    }

    /// <summary>
    /// The state stays Exporting, so the bar keeps its last progress and Cancel still answers.
    /// </summary>
    public void ShowFinishing() => _detailText = "Putting the video into your videos folder...";

    public void ShowSaved(string path)
    {
        state = State.Saved;
        savedPath = path;
        _title.text = "Saved to your videos";
        _detailText = path;
        _layer.SetActive(true);
    }

    public void Hide()
    {
        state = State.Hidden;
        _layer.SetActive(false);
    }

    public void Place(RectangleF panel, float f)
    {
        // The buttons keep their old bounds here, but the hidden layer makes them inactive, so
        // they take no clicks.
        if (state == State.Hidden) return;
        _overlay.Place(_backing, panel);
        var inner = RectangleF.Inflate(panel, -f * 0.6f, -f * 0.6f);
        _title.fontSize = f * 1.2f;
        _overlay.Place(_title, new RectangleF(inner.X, inner.Y, inner.Width, f * 1.8f));
        _detail.fontSize = f;
        _detail.text = _overlay.Wrap(_detailText, f, inner.Width);
        // Wrap separates lines with '\n', so one more than the breaks is the line count; even an
        // empty text reserves one line.
        var detailLines = _detail.text.Count(c => c == '\n') + 1;
        var y = inner.Y + f * 2.2f;
        var exporting = state == State.Exporting;
        _track.sceneObject.SetActive(exporting);
        _fill.sceneObject.SetActive(exporting);
        if (exporting)
        {
            var bar = new RectangleF(inner.X, y, inner.Width, MathF.Max(6, f * 0.8f));
            _overlay.Place(_track, bar);
            // At least one pixel wide, so the fill still has a size at progress 0. A 300-pixel bar
            // at 0.42 is filled for 126 pixels.
            _overlay.Place(_fill, bar with { Width = MathF.Max(1, (float)(bar.Width * progress)) });
            y = bar.Bottom + f * 0.6f;
        }
        _overlay.Place(_detail, new RectangleF(inner.X, y, inner.Width, detailLines * f * 1.25f));
        y += detailLines * f * 1.25f + f * 0.6f;
        // The row follows the text but starts no lower than 2.2 f above the inner bottom edge, so
        // a long wrapped path cannot push the buttons out of the panel.
        var row = new RectangleF(inner.X, MathF.Min(y, inner.Bottom - f * 2.2f), inner.Width, f * 2.2f);
        if (exporting)
        {
            // The two button sets share the same row, so the unused one must be hidden or both
            // would take clicks in the same place.
            _openFolder.Hide();
            _play.Hide();
            _ok.Hide();
            _cancel.Place(row, f);
        }
        else
        {
            _cancel.Hide();
            HostButton.Row(row, f, _openFolder, _play, _ok);
        }
    }

    /// <summary>
    /// The state is tested first because HostButton.Clicked consumes the click; in another state
    /// the click is left for others.
    /// </summary>
    public bool CancelClicked(InputState input) => state == State.Exporting && _cancel.Clicked(input);
    public bool OpenFolderClicked(InputState input) => state == State.Saved && _openFolder.Clicked(input);
    public bool PlayClicked(InputState input) => state == State.Saved && _play.Clicked(input);
    public bool OkClicked(InputState input) => state == State.Saved && _ok.Clicked(input);
}
