using System.Reflection;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Serialization;

/// <summary>
/// Component types that serialized trees may name. Only registered types can be created, so a
/// theme bundle carries data, never code. Engine types go by their short name ("Image"), the
/// system's by their full name ("DripArtVideo.TemplateData").
/// </summary>
public static class ComponentRegistry
{
    static readonly Dictionary<string, Type> Types = new();

    static ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Types)
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                Types[NameOf(t)] = t;
            }
    }

    public static string NameOf(Type t) =>
        t.Assembly == typeof(Component).Assembly ? t.Name : t.FullName!.Replace('+', '.');

    public static Type? Find(string name)
    {
        lock (Types) return Types.GetValueOrDefault(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (Types) return Types.Keys.ToArray(); }
    }
}
