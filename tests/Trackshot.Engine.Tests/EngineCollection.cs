namespace Trackshot.Engine.Tests;

/// <summary>The engine keeps static state, so every test runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
