/*
 * Browses folders inside a host card and hands the path of the chosen file to a callback. Open
 * stores the filter and the callback, then Show reads a folder into _entries and resets the scroll
 * and selection. On each HostCard.Update, Layout maps the entries from _first onwards to a pool of
 * row buttons, and Handle then applies the input, so its changes appear at the next layout. Take
 * either shows another folder or closes the card and invokes the callback.
 */
using System.Drawing;
using Quenzo.Engine.Input;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The window's own file chooser, which works wherever the window does: the folders and the files
/// of one kind in a folder, a click (or the arrow keys and Enter) to open a folder or take a file,
/// Backspace or ".." to go up, the wheel to scroll; "All files" lists the other files too.
/// </summary>
sealed class FilePicker : HostCard
{
    const string Up = "..";
    /// <summary>
    /// A pool that only grows: button i shows entry _first + i, and buttons beyond the visible rows
    /// or the end of the list are hidden.
    /// </summary>
    readonly List<HostButton> _rows = new();
    readonly HostButton _cancel;
    readonly HostButton _allFiles;
    bool _showAll;
    /// <summary>
    /// Compared with the lower-cased extension including its dot, such as ".png" for "A.PNG".
    /// </summary>
    IReadOnlySet<string> _types = new HashSet<string>();
    Action<string>? _picked;
    string _folder = "";
    List<(string name, string path, bool isFolder)> _entries = new();
    int _first;
    int _selected;
    int _visibleRows = 1;

    public FilePicker(HostOverlay overlay) : base(overlay, "FilePicker")
    {
        _cancel = new HostButton(overlay, layer, "Cancel", "Cancel");
        _allFiles = new HostButton(overlay, layer, "AllFiles", "All files");
    }

    /// <summary>The folder shown now.</summary>
    public string folder => _folder;

    /// <summary>The names listed now, folders first (ending in "/").</summary>
    public IEnumerable<string> names => _entries.Select(e => e.isFolder && e.name != Up ? e.name + "/" : e.name);

    /// <summary>
    /// The filter must be set before Show, which reads it while listing. Show also replaces the
    /// empty body with the folder's path.
    /// </summary>
    public void Open(string title, string startFolder, IReadOnlySet<string> types, Action<string> picked)
    {
        _types = types;
        _picked = picked;
        _showAll = false;
        Open(title, "");
        Show(Directory.Exists(startFolder) ? startFolder : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    void Show(string folder)
    {
        _folder = Path.GetFullPath(folder);
        _entries = new List<(string, string, bool)>();
        // A root folder has no parent, so it gets no ".." row.
        if (Path.GetDirectoryName(_folder) is { } parent) _entries.Add((Up, parent, true));
        try
        {
            var info = new DirectoryInfo(_folder);
            _entries.AddRange(info.EnumerateDirectories().Where(d => !d.Name.StartsWith('.')).OrderBy(d => d.Name, StringComparer.OrdinalIgnoreCase).Select(d => (d.Name, d.FullName, true)));
            _entries.AddRange(info.EnumerateFiles().Where(f => _showAll || _types.Contains(f.Extension.ToLowerInvariant())).OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase).Select(f => (f.Name, f.FullName, false)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Marked as a folder with the current path, so taking this row reads the same folder
            // again. Entries added before the failure stay listed.
            _entries.Add(("(this folder cannot be read)", _folder, true));
        }
        _first = 0;
        // Starts just after the ".." row. A single entry gives 0 and an empty list gives -1, which
        // Layout raises to 0.
        _selected = Math.Min(1, _entries.Count - 1);
        body = _folder;
    }

    /// <summary>
    /// This is the height asked for; HostCard still limits the whole card to the window.
    /// </summary>
    protected override float ContentHeight(float fontSize, float width) => MathF.Max(fontSize * 8, overlay.windowSize.Height * 0.55f);

    protected override void Layout(RectangleF content, RectangleF buttons, float f)
    {
        var rowHeight = f * 1.9f;
        // Each row takes its height plus a 2-pixel gap. With f 10 and a height of 210, that is 210
        // / 21 = 10 rows; a tiny card still gets one.
        _visibleRows = Math.Max(1, (int)(content.Height / (rowHeight + 2)));
        while (_rows.Count < _visibleRows) _rows.Add(new HostButton(overlay, layer, "Row" + _rows.Count, ""));
        _selected = Math.Clamp(_selected, 0, Math.Max(0, _entries.Count - 1));
        // Scrolls just far enough to show the selection: with 10 visible rows and _first 0,
        // selecting entry 10 moves _first to 1.
        if (_selected < _first) _first = _selected;
        if (_selected >= _first + _visibleRows) _first = _selected - _visibleRows + 1;
        for (var i = 0; i < _rows.Count; i++)
        {
            var index = _first + i;
            if (i >= _visibleRows || index >= _entries.Count)
            {
                _rows[i].Hide();
                continue;
            }
            var entry = _entries[index];
            _rows[i].label = (index == _selected ? "> " : "  ") + (entry.isFolder && entry.name != Up ? entry.name + "/" : entry.name);
            _rows[i].Place(new RectangleF(content.X, content.Y + i * (rowHeight + 2), content.Width, rowHeight), f);
        }
        _allFiles.label = _showAll ? "Only these" : "All files";
        HostButton.Row(buttons, f, _allFiles, _cancel);
    }

    protected override void Handle(InputState input)
    {
        if (_cancel.Clicked(input))
        {
            Close();
            return;
        }
        if (_allFiles.Clicked(input))
        {
            // The folder is read again because _entries holds only what passed the filter at the
            // last read.
            _showAll = !_showAll;
            Show(_folder);
            return;
        }
        // Three rows per wheel unit, stopping at the last full page: 30 entries with 10 visible
        // allow 0 to 20.
        if (input.wheel != 0) _first = Math.Clamp(_first - (int)MathF.Round(input.wheel * 3), 0, Math.Max(0, _entries.Count - _visibleRows));
        if (input.keysPressed.Remove("Down")) _selected++;
        if (input.keysPressed.Remove("Up")) _selected--;
        // Remove both tests and consumes the key, so Backspace is used up even at a root, where
        // nothing else happens.
        if (input.keysPressed.Remove("Backspace") && Path.GetDirectoryName(_folder) is { } parent)
        {
            Show(parent);
            return;
        }
        // The arrow keys above may have moved the selection past either end, and it is clamped
        // only at the next layout, so the range is checked here.
        if (input.keysPressed.Remove("Enter") && _selected >= 0 && _selected < _entries.Count)
        {
            Take(_entries[_selected]);
            return;
        }
        for (var i = 0; i < _rows.Count; i++)
            if (_rows[i].Clicked(input) && _first + i < _entries.Count)
            {
                Take(_entries[_first + i]);
                return;
            }
    }

    void Take((string name, string path, bool isFolder) entry)
    {
        if (entry.isFolder)
        {
            Show(entry.path);
            return;
        }
        // Closing comes first, so the callback runs with the card already hidden and whatever it
        // opens is not closed afterwards.
        Close();
        _picked?.Invoke(entry.path);
    }
}
