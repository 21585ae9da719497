using System.Numerics;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>
/// The one mutable record of the running scene: which theme is loaded and from where, which song
/// plays over which window, which photo is in use, the user's texts, the export quality and the
/// flags that tell the other components what kind of theme is showing. Plain fields on purpose:
/// every component reads and writes them directly through <see cref="instance"/>; what a write
/// means belongs to the component that makes it.
/// </summary>
[SceneController]
public sealed class ExportController : Component
{
    public static ExportController? instance;

    /// <summary>"0" while the theme's own song is in use, "1" for a song chosen from storage.</summary>
    public static string SDCardorDefalt = "0";

    public bool isVideoTheme;
    public bool isImageTheme;
    public AssetBundle? CurrentDripAssetBundle;
    public string CurrentDripAssetBundlePath = "";
    public Sprite? _UserSprites;
    public Sprite? _ModelSprites;
    public string DripImagePath = "";
    public string DripBundlePath = "";
    public string DripPrefabName = "";
    public AudioClip? _CurrentDripAudioClip;
    public string DripSongPath = "";
    public string FinalDripSongPath = "";
    public string DripSDSongPath = "";
    public float StartTime;
    public float EndTime;
    public bool isVideoFlip;
    public AudioClip? _CurrentStorageAudioClip;
    public string NonDripAudio = "";
    public float StorageStartTime;
    public float StorageEndTime;
    public bool isRecordAudioFromUnity;
    public bool isRecordFromOldPlugin;
    public int QualityWidth;
    public bool IsExport;
    public float TotalVideoLength;
    public bool isTextEdited;
    public bool isSDCardSongSelected;
    public bool GenerateDripInPreview;
    public bool isSoundReset;
    public string videoDir = "";
    public TextData? data;
    public string Date = "";
    public string Month = "";
    public List<string> EditableText = new();
    public Vector2 PreviewHeight;
    public int InstaPortraitViewX;
    public int InstaPortraitViewY;
    public RenderTexture? _InstaPreviewTexture;
    public int ImageWidth;
    public int ImageHeight;
    public string[] FullMonth =
    [
        "January", "February", "March", "April", "May", "June",
        "July", "August", "September", "October", "November", "December",
    ];
    public bool isFastTransition;
    public AssetBundle? _TransitionBundle;
    public string _TransitionPrefabName = "";
    public SceneObject? _TransitionObject;
    public string songPath = "";
    public string _TransitionDefaultSongData = "";
    public string _TransitionSDCardSongData = "";
    public List<Sprite> _Sprites = new();
    public int CurrentSelectedSize;
    public bool useDefaultImage;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirstDestroyDuplicates);
}
