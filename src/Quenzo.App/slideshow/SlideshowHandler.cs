using System.Globalization;
using Quenzo.App;
using Quenzo.Engine.Animation;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Slideshowmaker;

/// <summary>
/// The record on the root of a slideshow template: its photo slots, drip-original slots, editable
/// texts, date and month texts, animation length and aspect. Each shown instance puts today's date
/// and month in on its first frame, and the user's photos into the slots whenever the template's
/// animation calls <see cref="SetImageOnAnimation"/>.
/// </summary>
public sealed class SlideshowHandler : Component, ICheckedComponent
{
    /// <summary>The handler of the most recently created template instance.</summary>
    public static SlideshowHandler? instance;

    /// <summary>Photo slots, in play order.</summary>
    public List<ImageData> Image_Portrait = new();
    public List<DripOriginal> Image_Drip = new();
    /// <summary>The photo size the template wants, told to the host.</summary>
    public int imageWidth;
    public int imageHeight;
    public SceneObject? ThemeObject;
    public Animator? ThemeAnim;
    /// <summary>Length of the template's animation, seconds: the length of its video.</summary>
    public float AnimDuration;
    public bool isDefaultIMG;
    /// <summary>Editable texts, in the order of the shared record's EditableText.</summary>
    public List<TextData> UserText = new();
    public Text[] CurrentDate = [];
    public Text[] CurrentMonth = [];
    public string[] FullMonth =
    [
        "January", "February", "March", "April", "May", "June",
        "July", "August", "September", "October", "November", "December",
    ];
    public bool isReadyToShare;
    public ThemeResolution _themeRes;
    public List<Camera> _Cameras = new();
    public List<LensFlare> _LensFlares = new();
    /// <summary>The next photo to hand out; every instance starts from the first.</summary>
    public int imageCounter;

    public IEnumerable<(string field, string message)> Problems()
    {
        if (FullMonth.Length < 12) yield return (nameof(FullMonth), $"needs the 12 month names, January first; it has {FullMonth.Length}");
        if (!(AnimDuration >= 0) || float.IsInfinity(AnimDuration)) yield return (nameof(AnimDuration), "must be a length in seconds, 0 or more: the video lasts that long");
    }

    protected override void OnCreated()
    {
        Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
        Time.timeScale = 1f;
    }

    /// <summary>Today's day and month name, unless the user set their own in the text editor.</summary>
    protected override void OnFirstFrame()
    {
        var state = ExportController.instance;
        state?.TotalVideoLength = AnimDuration;
        var today = LocalClock.now;
        if (CurrentDate.Length > 0)
        {
            try
            {
                var day = state is { Date.Length: > 0 } ? state.Date : today.Day.ToString(CultureInfo.InvariantCulture);
                Show(CurrentDate, day);
                state?.Date = day;
            }
            catch (Exception e) { Debug.Log("Current Data :" + e.Message); }
        }
        if (CurrentMonth.Length > 0)
        {
            try
            {
                var month = state is { Month.Length: > 0 } ? state.Month : FullMonth[today.Month - 1];
                Show(CurrentMonth, month);
                state?.Month = month;
            }
            catch (Exception e) { Debug.Log("Current Month :" + e.Message); }
        }
    }

    /// <summary>
    /// Called by the template's animation when the photos are to appear, possibly more than once:
    /// slot by slot the next of the user's photos, round and round, so a second call goes on where
    /// the first stopped; drip-original slots get the host's pictures, one each.
    /// </summary>
    public void SetImageOnAnimation()
    {
        var state = ExportController.instance;
        var photos = state?._Sprites ?? [];
        if (photos.Count == 0 || state is { useDefaultImage: true })
            Debug.Log("Set Default Images...");
        else
        {
            Debug.Log("Set user images...");
            foreach (var slot in Image_Portrait)
            {
                var photo = photos[imageCounter % photos.Count];
                foreach (var image in slot.images)
                    image?.sprite = photo;
                imageCounter++;
            }
        }
        var pictures = LoadTransitionImage.instance?.Card_GetImages ?? [];
        if (pictures.Count > 0)
        {
            // The host sends one picture per slot; a slot it sent none for keeps the template's own.
            for (var i = 0; i < Image_Drip.Count && i < pictures.Count; i++)
                foreach (var image in Image_Drip[i].DripOriginal_images)
                {
                    image?.sprite = pictures[i];
                    Debug.Log("Load Drip Image Texture");
                }
        }
        SettingController.instance?.Loading_Panel?.SetActive(false);
    }

    /// <summary>Every label of an editable text, plain and rich, shows the string.</summary>
    internal static void Show(TextData entry, string value)
    {
        foreach (var text in entry.texts) text?.text = value;
        foreach (var text in entry.TMProtexts) text?.text = value;
    }

    internal static void Show(Text[] labels, string value)
    {
        foreach (var text in labels) text?.text = value;
    }
}
