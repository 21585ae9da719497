namespace Quenzo.Engine.Serialization;

/// <summary>
/// A component that belongs to the scene itself: a controller, a host message handler, the song's spectrum, the
/// recorder's hook. The scene's own file may hold it; a theme bundle may not, since a second one would take over
/// from the scene's (most claim a class-wide instance) or answer its messages.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneControllerAttribute : Attribute;
