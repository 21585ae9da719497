namespace Zentrec;

/// <summary>
/// How the package lets go of a host object it owns: what the object holds natively (a direct
/// buffer's memory) is freed when the object is disposable; anything else the host keeps alive
/// for as long as it needs it.
/// </summary>
internal static class HostReference
{
    public static void Release(object? hostObject) => (hostObject as IDisposable)?.Dispose();
}
