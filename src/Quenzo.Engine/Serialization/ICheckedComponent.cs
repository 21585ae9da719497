namespace Quenzo.Engine.Serialization;

/// <summary>
/// A component whose fields can hold values it cannot work with, which no field type rules out (a list too short,
/// a size of 0). A theme bundle whose template holds such a component is refused, with these problems.
/// </summary>
public interface ICheckedComponent
{
    /// <summary>Each field that is wrong (by its name on the component) and why; none when all is well.</summary>
    IEnumerable<(string field, string message)> Problems();
}
