using Quenzo.Engine.Logging;

namespace DripArtVideo;

/// <summary>Collects after a load and leaves automatic collection on until the next <see cref="GarbageCollectionManager.CollectGarbage"/>.</summary>
public static class MemoryOptimize
{
    public static void CleanMemory()
    {
        try
        {
            GarbageCollectionManager.EnableGC();
            GarbageCollectionManager.CollectFully();
        }
        catch (Exception e)
        {
            Debug.Log("Failed To Clean Memory === " + e.Message);
        }
    }
}
