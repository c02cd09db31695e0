using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A plain deadly obstacle: the runner that runs into it stops and dies.</summary>
public sealed class ObstacleEnemy : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        PlayerTouch.Required.moveSpeed = 0;
        TaggedTarget.Of<PlayerController>(other).PlayerDestroy(GetComponent<BoxCollider>());
    }
}
