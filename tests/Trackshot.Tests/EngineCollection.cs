namespace Trackshot.Tests;

/// <summary>
/// The engine and the game keep static state, so every test that touches it runs in this one
/// collection, one at a time; the others run in parallel, and fail if they change any of it
/// (<see cref="StaticState.ParallelTestsLeaveStaticsAloneAttribute"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
