namespace Trackshot.Engine.Tests;

/// <summary>
/// The engine keeps static state, so every test that touches it runs in this one collection, one
/// at a time; the others run in parallel (touching the engine's doors from them throws, as their
/// thread does not own the engine).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
