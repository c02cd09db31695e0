namespace Trackshot.Tests;

/// <summary>The engine and the game keep static state, so every test runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
