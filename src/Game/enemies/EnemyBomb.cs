using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A bomber that walks along its facing and explodes when shot, touched or woken.</summary>
public sealed class EnemyBomb : Component
{
    /// <summary>The bomber explodes and dies.</summary>
    public void BombExplosions()
    {
    }
}
