namespace Trackshot.Engine;

/// <summary>
/// Marks a component whose Update and LateUpdate keep running while the loop is paused
/// (<see cref="GameLoop.IsPaused"/>): the pause overlay and the keys that close it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsWhilePausedAttribute : Attribute;
