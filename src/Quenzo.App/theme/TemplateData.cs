using System.Globalization;
using Quenzo.App;
using Quenzo.Engine.Animation;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.UI;

namespace DripArtVideo;

/// <summary>
/// The record on the root of a drip template: the parts of the template the system reaches (content
/// variants, animator, cameras, date and month texts, editable texts, photo slots, aspect). Authored
/// into each template; only the date and month texts are filled here, on the template's first frame.
/// </summary>
public sealed class TemplateData : Component, ICheckedComponent
{
    /// <summary>The most recently created template's record: a new template replaces it, a destroyed one does not clear it.</summary>
    public static TemplateData? instance;

    public SceneObject? _720X900Video;
    public SceneObject? _720x900Image;
    public Animator? _720x900;
    public bool isReadyToShare;
    public List<LensFlare> _LensFlares = new();
    public Camera[] _Cameras = [];
    public Text[] Date = [];
    public Text[] Date_TextMesh = [];
    public Text[] Month = [];
    public Text[] Month_TextMesh = [];
    public UserTextList[] EditableText = [];
    public string[] FullMonth =
    [
        "January", "February", "March", "April", "May", "June",
        "July", "August", "September", "October", "November", "December",
    ];
    public ImagesList ImageList = new();
    public SceneObject? _VideoInstapotraitMoveableObj;
    public SceneObject? _ImageInstapotraitMoveableObj;
    public bool DripSlideShowOver;
    public float CurrentMusicDuration;
    public float TotalMusicLength;
    public string monthVar = "";
    public string DateVar = "";
    public ThemeResolution _themeRes;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    /// <summary>The month names are looked up by today's month, and the photo is fitted into the moveable bounds.</summary>
    public IEnumerable<(string field, string message)> Problems()
    {
        if (FullMonth.Length < 12) yield return (nameof(FullMonth), $"needs the 12 month names, January first; it has {FullMonth.Length}");
        if (ImageList.MaximumWidth_Moveable <= 0) yield return ($"{nameof(ImageList)}.{nameof(ImageList.MaximumWidth_Moveable)}", "must be more than 0: the photo is fitted into it");
        if (ImageList.MaximumHeight_Moveable <= 0) yield return ($"{nameof(ImageList)}.{nameof(ImageList.MaximumHeight_Moveable)}", "must be more than 0: the photo is fitted into it");
    }

    /// <summary>Binds today's day and month name; a template without day or month texts clears both in the shared state.</summary>
    protected override void OnFirstFrame()
    {
        var state = ExportController.instance;
        if (Date.Length == 0 || Month.Length == 0)
        {
            if (state != null) state.Date = state.Month = "";
            return;
        }
        var today = LocalClock.now;
        monthVar = today.Month.ToString(CultureInfo.InvariantCulture);
        DateVar = today.Day.ToString(CultureInfo.InvariantCulture);
        var monthName = FullMonth[today.Month - 1];
        if (state != null)
        {
            state.Date = DateVar;
            state.Month = monthName;
        }
        foreach (var text in Date)
            if (text != null) text.text = DateVar;
        foreach (var text in Month)
            if (text != null) text.text = monthName;
    }
}
