using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A line across the track that locks the runner's steering when it passes; the run goes on straight.</summary>
public sealed class LineController : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer)) GameManager.Required.LockMove();
    }
}
