using Quenzo.Desktop.Hosting;

namespace Quenzo.Tests.Export;

/// <summary>Forwards to the host's screens what it records, in the order the host got it.</summary>
internal sealed class RecordingSink(ICalloutSink screens) : ICalloutSink
{
    readonly List<string> _operations = new();

    public string[] operations
    {
        get { lock (_operations) return _operations.ToArray(); }
    }

    public void Callout(string operation, IReadOnlyList<object?> args)
    {
        lock (_operations) _operations.Add(operation);
        screens.Callout(operation, args);
    }

    public void ActivityCall(string method, IReadOnlyList<object?> args) => screens.ActivityCall(method, args);
}
