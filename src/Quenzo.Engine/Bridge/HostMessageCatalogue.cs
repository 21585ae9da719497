using System.Reflection;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Bridge;

/// <summary>
/// Every host message a set of assemblies accepts: for each component class with marked handlers, the
/// scene object it sits on (named after the class) and its messages, in declaration order.
/// </summary>
public static class HostMessageCatalogue
{
    public readonly record struct Entry(string objectName, IReadOnlyList<string> methods);

    public static IReadOnlyList<Entry> Of(params Assembly[] assemblies) =>
    [
        .. from assembly in assemblies
           from type in assembly.GetTypes()
           where typeof(Component).IsAssignableFrom(type) && !type.IsAbstract
           let methods = Handlers(type).Select(m => m.Name).ToList()
           where methods.Count > 0
           orderby type.Name
           select new Entry(type.Name, methods),
    ];

    /// <summary>The public instance methods of a type marked as host messages that take one string.</summary>
    public static IEnumerable<MethodInfo> Handlers(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.IsDefined(typeof(HostMessageHandlerAttribute), inherit: false)
                        && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
            .OrderBy(m => m.MetadataToken);
}
