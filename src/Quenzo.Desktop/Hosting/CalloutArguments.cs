namespace Quenzo.Desktop.Hosting;

/// <summary>The values of a callout as the host reads them.</summary>
static class CalloutArguments
{
    /// <summary>The value at <paramref name="index"/> as text; empty when the scene sent none there.</summary>
    public static string Text(IReadOnlyList<object?> args, int index) => index < args.Count ? args[index]?.ToString() ?? "" : "";
}
