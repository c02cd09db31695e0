namespace Trackshot.Game;

/// <summary>The run's global flags and the ammunition count. The last one created is <c>instance</c>.</summary>
public sealed class ManagerControl : LastWins<ManagerControl>
{
    public PlayerControl? playerControl;
    public PlayerTouch? playerTouch;
    public bool isPlaying;
    public bool isSlowmotion;
    public bool isLockMove;
    public int number_Bullets;

    protected override void Start()
    {
        if (playerTouch != null) playerTouch.Enabled = true;
    }
}
