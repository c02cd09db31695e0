/*
 * Each recorder implements an engine service by appending the arguments of every call to a public
 * list, in call order and with repeats kept, so a test can run the game and then read what it
 * asked for.
 */
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Tests.Support;

/// <summary>
/// GameFixture assigns one instance to both Services.Analytics and Services.DesignAnalytics, so a
/// test reads both from the same object.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics, IDesignAnalytics
{
    public readonly List<string> Started = new();
    public readonly List<(bool Won, float Score, string Level)> Finished = new();
    public readonly List<string> DesignEvents = new();
    /// <summary>
    /// A count, not a flag, so a repeated call shows as 2.
    /// </summary>
    public int Initializations;

    public void GameStarted(string level) => Started.Add(level);

    /// <summary>
    /// Drops the properties; only the outcome, score and level can be checked.
    /// </summary>
    public void GameFinished(bool won, float score, string level, IReadOnlyDictionary<string, object>? properties) => Finished.Add((won, score, level));

    public void Initialize() => Initializations++;

    /// <summary>
    /// Keeps the name alone; parameters are not recorded.
    /// </summary>
    public void DesignEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) => DesignEvents.Add(name);
}

public sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticPulse> Pulses = new();

    public void Pulse(HapticPulse pulse) => Pulses.Add(pulse);
}

public sealed class RecordingFloatingText : IFloatingText
{
    public readonly List<(string Text, Vector3 Position, int Style)> Shown = new();

    public void Show(string text, Vector3 worldPosition, int style) => Shown.Add((text, worldPosition, style));
}

public sealed class RecordingHitFlash : IHitFlash
{
    public readonly List<(Color Color, float Duration)> Flashes = new();

    public void Flash(Color color, float duration) => Flashes.Add((color, duration));
}
