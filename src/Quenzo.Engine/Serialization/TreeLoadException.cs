namespace Quenzo.Engine.Serialization;

/// <summary>One problem of a serialized tree, with its place.</summary>
public readonly record struct TreeProblem(string file, string objectPath, string? field, string message)
{
    public override string ToString() =>
        field == null ? $"{file}: {Where}: {message}" : $"{file}: {Where}: field {field}: {message}";

    string Where => objectPath.Length == 0 ? "(root)" : objectPath;
}

/// <summary>A tree that could not be loaded; lists every problem found.</summary>
public sealed class TreeLoadException(IReadOnlyList<TreeProblem> problems)
    : Exception(problems.Count == 1 ? problems[0].ToString() : $"{problems.Count} problems:\n" + string.Join("\n", problems))
{
    public IReadOnlyList<TreeProblem> problems { get; } = problems;
}

/// <summary>Where a tree's asset paths lead: a bundle, or the app's own resources.</summary>
public interface IAssetSource
{
    /// <summary>Returns the asset at a path for a field of the given type, or throws with the reason.</summary>
    object Load(string path, Type assetType);
}
