using Quenzo.Engine;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Storage;

/// <summary>
/// Typed front of the preferences kept across launches: it names the keys the system uses and
/// gives each a getter and a setter. A key never written reads as 0.
/// </summary>
[SceneController]
public sealed class DatabaseManager : Component
{
    public static DatabaseManager? instance;

    const string HomeUserManualKey = "HomeUserManual";
    const string PreviewUserManualKey = "PreviewUserManual";
    const string WidthKey = "Width";
    const string HeightKey = "Height";
    const string ResolutionStoredKey = "ResolutionStored";
    const string LeftPosKey = "LeftPos";
    const string RightPosKey = "RightPos";
    const string ObjectPositionKey = "ObjectPosition";

    Preferences? _store;

    Preferences store => _store ??= new Preferences(AppPaths.persistentDataPath);

    /// <summary>1 once the home-screen help overlay was dismissed.</summary>
    public int HomeUserManual
    {
        get => store.GetInt(HomeUserManualKey);
        set => store.SetInt(HomeUserManualKey, value);
    }

    /// <summary>1 once the preview-screen help overlay was dismissed.</summary>
    public int PreviewUserManual
    {
        get => store.GetInt(PreviewUserManualKey);
        set => store.SetInt(PreviewUserManualKey, value);
    }

    public void StoreScreenSize()
    {
        store.SetInt(WidthKey, Screen.width);
        store.SetInt(HeightKey, Screen.height);
        store.SetInt(ResolutionStoredKey, 1);
    }

    public int IsStoredResolution() => store.GetInt(ResolutionStoredKey);

    public int GetWidth() => store.GetInt(WidthKey);

    public int GetHeight() => store.GetInt(HeightKey);

    public void StoreObjectPosition(float LeftPos, float RightPos)
    {
        store.SetFloat(LeftPosKey, LeftPos);
        store.SetFloat(RightPosKey, RightPos);
        store.SetInt(ObjectPositionKey, 1);
    }

    public float GetLeftPosition() => store.GetFloat(LeftPosKey);

    public float GetRightPosition() => store.GetFloat(RightPosKey);

    public int isStoredObjectPosition() => store.GetInt(ObjectPositionKey);

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirstDestroyDuplicates);
}
