using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The run's global flags and the ammunition count. The last one created is <see cref="instance"/>.</summary>
public sealed class ManagerControl : Component
{
    public static ManagerControl? instance;

    /// <summary>The registered ManagerControl, for callers that rely on it.</summary>
    public static ManagerControl Required => Registered.Require(instance);

    public PlayerControl? playerControl;
    public PlayerTouch? playerTouch;
    public bool isPlaying;
    public bool isSlowmotion;
    public bool isLockMove;
    public int number_Bullets;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (playerTouch != null) playerTouch.Enabled = true;
    }
}
