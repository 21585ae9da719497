namespace Quenzo.Engine.Scene;

/// <summary>
/// The three ways a controller claims its class-wide instance:
/// the last one created wins; the first one is kept, survives scene changes and later duplicates
/// destroy their own objects at once; or the first one is kept and later ones are left alone.
/// </summary>
public enum SingletonPolicy
{
    LastWins,
    KeepFirstDestroyDuplicates,
    KeepFirst,
}

public static class Singleton
{
    /// <summary>Claims <paramref name="instance"/> for <paramref name="self"/>; false when a duplicate was refused.</summary>
    public static bool Claim<T>(ref T? instance, T self, SingletonPolicy policy) where T : Component
    {
        switch (policy)
        {
            case SingletonPolicy.LastWins:
                instance = self;
                return true;
            case SingletonPolicy.KeepFirstDestroyDuplicates:
                if (instance.IsGone())
                {
                    instance = self;
                    Objects.DontDestroyOnLoad(self.sceneObject);
                    return true;
                }
                if (instance == self) return true;
                Objects.DestroyImmediate(self.sceneObject);
                return false;
            default:
                if (!instance.IsGone()) return instance == self;
                instance = self;
                return true;
        }
    }
}
