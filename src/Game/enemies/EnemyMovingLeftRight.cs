using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Moves its object from side to side, turning around on a timer.</summary>
public sealed class EnemyMovingLeftRight : Component
{
    public float time;
    public float time_Reset;

    /// <summary>Sideways speed in units per second; its sign is the direction.</summary>
    public float speed;

    protected override void Update()
    {
        Transform.Translate(Transform.Right * TimedReversal.Advance(ref time, time_Reset, ref speed, Time.DeltaTime), Space.World);
    }
}
