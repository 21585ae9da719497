namespace Quenzo.Tests;

/// <summary>
/// Scene tests share the engine's global state (time, the current world, controllers' class-wide
/// instances), so they run one at a time.
/// </summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
