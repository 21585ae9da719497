using Quenzo.Engine.Serialization;

namespace Quenzo.App;

/// <summary>Makes the system's components known to the tree reader, so scenes and templates can name them.</summary>
public static class AppComponents
{
    public static void Register() => ComponentRegistry.RegisterAssembly(typeof(AppComponents).Assembly);
}
