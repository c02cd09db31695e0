namespace Trackshot.Engine;

/// <summary>
/// Named animation parameters on a scene object, set by game code and read by visuals. There is
/// no state graph: a bool holds until it is set again; a trigger stays set until a visual
/// consumes it or the game resets it; <see cref="Play"/> records the state the game asked for.
/// Unknown names read as false.
/// </summary>
public sealed class Animator : Component
{
    // PERF: room for a few parameters from the start, so the first trigger of a running level allocates nothing.
    readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);

    /// <summary>Playback speed for the visuals (1 is normal).</summary>
    public float Speed = 1f;

    /// <summary>The state last asked for with <see cref="Play"/> ("" before any).</summary>
    public string CurrentState { get; private set; } = "";

    public void SetBool(string name, bool value) => _bools[Require(name)] = value;

    public bool GetBool(string name) => _bools.TryGetValue(Require(name), out bool value) && value;

    public void SetTrigger(string name) => _triggers.Add(Require(name));

    public void ResetTrigger(string name) => _triggers.Remove(Require(name));

    public bool IsTriggerSet(string name) => _triggers.Contains(Require(name));

    /// <summary>For visuals: true once per firing, clearing the trigger.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(Require(name));

    public void Play(string state) => CurrentState = Require(state);

    static string Require(string name)
        => string.IsNullOrEmpty(name) ? throw new ArgumentException("An animator parameter or state needs a name.", nameof(name)) : name;
}
