using System.Globalization;
using System.Numerics;
using AudioSynchronizer;
using Quenzo.Engine;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// A debug view for theme authors, drawn over the window while shown: the published spectrum value
/// and, for every live synchronizer, its kind, its object, its threshold (<c>Beats</c>), a meter of
/// the spectrum value against that threshold (the tick in the middle is the threshold) and a lamp
/// that flashes on each of its beats. It sits on an overlay canvas of its own, above everything the
/// scene draws; overlay canvases go to the window only, so nothing of it reaches an export.
/// </summary>
public sealed class BeatOverlay
{
    /// <summary>Above any canvas a scene or template uses.</summary>
    const int SortingOrder = 30000;

    readonly SceneObject _root;

    public SceneObject root => _root;

    BeatOverlay(World world)
    {
        _root = world.CreateObject("BeatOverlay", isUi: true);
        _root.SetActive(false);
        world.DontDestroyOnLoad(_root);
        var rect = _root.rectTransform!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        _root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var scaler = _root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ConstantPixelSize;
        _root.AddComponent<View>().Build();
    }

    /// <summary>Makes the overlay for the host's scene, hidden until <see cref="Toggle"/> or <see cref="visible"/> shows it.</summary>
    public static BeatOverlay Attach(DesktopHost host) => new(host.world);

    public bool visible
    {
        get => _root.activeSelf;
        set => _root.SetActive(value);
    }

    public void Toggle() => visible = !visible;

    /// <summary>Finds the live synchronizers afresh every frame, so templates that come and go need no bookkeeping.</summary>
    sealed class View : Component
    {
        const int MaxRows = 40;
        const float Width = 440f, Margin = 6f, HeaderHeight = 26f, RowHeight = 18f, FontSize = 13f;
        const float LampSize = 12f, MeterWidth = 90f, LabelLeft = LampSize + MeterWidth + 12f;
        /// <summary>Seconds a lamp takes to go dark after a beat, in real time so a stopped scene still shows its last beats fade.</summary>
        const float FlashSeconds = 0.25f;

        static readonly Color Backdrop = new(0f, 0f, 0f, 0.85f);
        static readonly Color LampOn = new(1f, 0.85f, 0.2f, 1f);
        static readonly Color LampOff = new(0.22f, 0.22f, 0.25f, 1f);
        static readonly Color MeterBack = new(1f, 1f, 1f, 0.15f);
        static readonly Color MeterFill = new(0.35f, 0.8f, 1f, 1f);
        static readonly Color TextColor = new(0.93f, 0.94f, 0.97f, 1f);

        readonly List<SoundSyncer> _live = new();
        readonly Row[] _rows = new Row[MaxRows];
        RectTransform _panel = null!;
        Text _header = null!;
        Text _more = null!;
        float _shownSpectrum = float.NaN;
        int _shownMore = -1;

        public void Build()
        {
            var panel = Child(sceneObject, "Panel", new Vector2(Margin, -Margin), new Vector2(Width, HeaderHeight));
            _panel = panel.rectTransform!;
            panel.AddComponent<Image>().color = Backdrop;
            _header = Label(panel, "Spectrum", new Vector2(Margin, -4f), Width - 2 * Margin, FontSize + 3f);
            for (var i = 0; i < MaxRows; i++) _rows[i] = new Row(panel, HeaderHeight + i * RowHeight);
            _more = Label(panel, "More", new Vector2(Margin, -HeaderHeight - MaxRows * RowHeight), Width - 2 * Margin, FontSize);
        }

        protected override void OnFrame()
        {
            _live.Clear();
            foreach (var root in sceneObject.world!.roots)
                if (root != sceneObject) Collect(root);
            var spectrum = Spectrolizer.spectrumValue;
            var rounded = MathF.Round(spectrum, 1);
            if (rounded != _shownSpectrum)
            {
                _shownSpectrum = rounded;
                _header.text = string.Create(CultureInfo.InvariantCulture, $"spectrum {rounded:0.0}");
            }
            var shown = Math.Min(_live.Count, MaxRows);
            for (var i = 0; i < MaxRows; i++) _rows[i].Show(i < shown ? _live[i] : null, spectrum);
            var more = _live.Count - shown;
            if (more != _shownMore)
            {
                _shownMore = more;
                _more.text = more > 0 ? $"+{more} more" : "";
            }
            var rows = shown + (more > 0 ? 1 : 0);
            _panel.sizeDelta = new Vector2(Width, HeaderHeight + rows * RowHeight + Margin);
        }

        void Collect(SceneObject node)
        {
            if (!node.activeInHierarchy) return;
            foreach (var c in node.components)
                if (c is SoundSyncer { isActiveAndEnabled: true } syncer) _live.Add(syncer);
            foreach (var child in node.children) Collect(child);
        }

        static SceneObject Child(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
        {
            var o = parent.world!.CreateObject(name, parent, isUi: true);
            var rect = o.rectTransform!;
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
            rect.anchoredPosition = topLeft;
            rect.sizeDelta = size;
            return o;
        }

        static Text Label(SceneObject parent, string name, Vector2 topLeft, float width, float fontSize)
        {
            var text = Child(parent, name, topLeft, new Vector2(width, fontSize + 4f)).AddComponent<Text>();
            text.fontSize = fontSize;
            text.color = TextColor;
            text.alignment = TextAnchor.MiddleLeft;
            return text;
        }

        /// <summary>One synchronizer's line; its texts change only when what they show changes.</summary>
        sealed class Row
        {
            readonly SceneObject _line;
            readonly Image _lamp;
            readonly Image _meter;
            readonly Text _label;
            SoundSyncer? _syncer;
            int _beats;
            float _shownThreshold = float.NaN;
            float _glow;

            public Row(SceneObject panel, float top)
            {
                _line = Child(panel, "Row", new Vector2(Margin, -top), new Vector2(Width - 2 * Margin, RowHeight));
                _lamp = Child(_line, "Lamp", new Vector2(0f, -(RowHeight - LampSize) / 2), new Vector2(LampSize, LampSize)).AddComponent<Image>();
                var meterTop = new Vector2(LampSize + 6f, -(RowHeight - LampSize) / 2);
                Child(_line, "MeterBack", meterTop, new Vector2(MeterWidth, LampSize)).AddComponent<Image>().color = MeterBack;
                _meter = Child(_line, "Meter", meterTop, new Vector2(MeterWidth, LampSize)).AddComponent<Image>();
                _meter.type = ImageType.Filled;
                _meter.color = MeterFill;
                Child(_line, "Threshold", meterTop + new Vector2(MeterWidth / 2 - 1f, 2f), new Vector2(2f, LampSize + 4f)).AddComponent<Image>().color = TextColor;
                _label = Label(_line, "Label", new Vector2(LabelLeft, -1f), Width - 2 * Margin - LabelLeft, FontSize);
                _line.SetActive(false);
            }

            public void Show(SoundSyncer? syncer, float spectrum)
            {
                if (syncer == null)
                {
                    _syncer = null;
                    if (_line.activeSelf) _line.SetActive(false);
                    return;
                }
                if (!_line.activeSelf) _line.SetActive(true);
                if (syncer != _syncer)
                {
                    // A row that starts showing another synchronizer must not flash for that one's past beats.
                    _syncer = syncer;
                    _beats = syncer.beatCount;
                    _shownThreshold = float.NaN;
                    _glow = 0f;
                }
                if (syncer.Beats != _shownThreshold)
                {
                    _shownThreshold = syncer.Beats;
                    var owner = syncer.sceneObject;
                    var where = owner.parent is { } parent ? $"{parent.name}/{owner.name}" : owner.name;
                    _label.text = string.Create(CultureInfo.InvariantCulture, $"{syncer.GetType().Name}  Beats {syncer.Beats:0.##}  {where}");
                }
                if (syncer.beatCount != _beats)
                {
                    _beats = syncer.beatCount;
                    _glow = 1f;
                }
                else _glow = MathF.Max(0f, _glow - Time.unscaledDeltaTime / FlashSeconds);
                _lamp.color = Color.FromVector4(Vector4.Lerp(LampOff.ToVector4(), LampOn.ToVector4(), _glow));
                // The threshold sits in the middle of the meter.
                _meter.fillAmount = syncer.Beats > 0f ? Math.Clamp(spectrum / (2f * syncer.Beats), 0f, 1f) : spectrum > syncer.Beats ? 1f : 0f;
            }
        }
    }
}
