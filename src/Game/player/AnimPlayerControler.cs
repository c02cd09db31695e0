using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Drives the runner's gameplay animator, shows or hides its guns and paints the dead runner.</summary>
public sealed class AnimPlayerControler : Component
{
    public static AnimPlayerControler? instance;

    /// <summary>The registered AnimPlayerControler, for callers that rely on it.</summary>
    public static AnimPlayerControler Required => Registered.Require(instance);

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The finish pose: the running gun hidden, the finish gun shown.</summary>
    public void FinishIdle()
    {
    }
}
