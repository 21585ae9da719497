namespace Quenzo.Engine.Bridge;

/// <summary>
/// Marks a component's public method as a host message. Only marked methods (one string parameter)
/// receive messages: a public method is not a way in for the host just because of its shape, and the
/// protocol's catalogue is the set of marked methods.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class HostMessageHandlerAttribute : Attribute;
