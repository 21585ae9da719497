namespace Quenzo.Desktop.Hosting;

/// <summary>Where the host's side of the bridge reports what the scene asked of it.</summary>
public interface ICalloutSink
{
    /// <summary>A static call on the plugin class: the operation and the values after the activity.</summary>
    void Callout(string operation, IReadOnlyList<object?> args);

    /// <summary>A call on the activity or its window.</summary>
    void ActivityCall(string method, IReadOnlyList<object?> args);
}
