using System.Runtime;

/// <summary>
/// Keeps collection pauses out of playback and recording: automatic collection is switched off
/// while the scene plays, and the scene collects explicitly at quiet moments right after heavy loads.
/// </summary>
/// <remarks>
/// "Off" is <see cref="GCLatencyMode.SustainedLowLatency"/>: the runtime then holds back the
/// blocking full collections, the pauses long enough to drop frames, and keeps only the short
/// young-generation ones. <see cref="GC.TryStartNoGCRegion(long)"/> would stop even those, but only
/// for an allocation budget fixed up front; a scene that decodes photos and songs while it runs
/// would overrun it, and the region would then end on its own at an unpredictable moment, the very
/// pause it was meant to avoid.
/// </remarks>
public static class GarbageCollectionManager
{
    // The mode the process started in is what "automatic" means here (interactive or batch, by runtime settings).
    static readonly GCLatencyMode AutomaticMode =
        GCSettings.LatencyMode == GCLatencyMode.SustainedLowLatency ? GCLatencyMode.Interactive : GCSettings.LatencyMode;

    public static CollectorMode mode =>
        GCSettings.LatencyMode == GCLatencyMode.SustainedLowLatency ? CollectorMode.Disabled : CollectorMode.Enabled;

    public static void DisableGC() => GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

    /// <summary>Collects once and switches automatic collection off again.</summary>
    public static void CollectGarbage()
    {
        EnableGC();
        CollectFully();
        DisableGC();
    }

    internal static void EnableGC() => GCSettings.LatencyMode = AutomaticMode;

    internal static void CollectFully()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
