using Quenzo.Engine.Logging;

/// <summary>The host's footer (its bottom bar) is switched off while the scene loads something, and on again once it is done.</summary>
internal static class HostFooter
{
    public static void Disable()
    {
        try { HostCallout.Call("DisableFooter", ""); }
        catch (Exception e) { Debug.Log("DisableFooter Ex : " + e.Message); }
    }

    public static void Enable() => HostCallout.TryCall("EnableFooter", "");
}
