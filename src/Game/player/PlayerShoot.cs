using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The runner's gun: makes one bullet per shot while ammunition lasts.</summary>
public sealed class PlayerShoot : Component
{
    public static PlayerShoot? instance;

    /// <summary>The registered PlayerShoot, for callers that rely on it.</summary>
    public static PlayerShoot Required => Registered.Require(instance);

    /// <summary>Set when the runner enters the finish area: from then on shots are final shots.</summary>
    public bool is_Finish;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
