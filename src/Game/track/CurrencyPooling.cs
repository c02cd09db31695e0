using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The coins of a generated track. Spawning through the pool does nothing: coins are placed where their entries stand when the track is laid.</summary>
public sealed class CurrencyPooling : Component
{
    public List<CurrencyController> currencyControllers = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Kept in the item pool's form; the coins of a generated track are laid with it, not spawned")]
    public void SpawnCurrency(ObjDataGame objDataGame, bool isCheckDoubleTrap)
    {
    }
}
