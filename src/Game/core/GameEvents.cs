/*
 * Adds a handler to, or removes it from, a static event of the coin, UI or player class, as the
 * Listening value's IsOn says, so one call serves both directions.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The game's own static events, listened to as the engine's are (see <see cref="Listening"/>).</summary>
public static class GameEvents
{
    public static void CoinsUpdated(this Listening to, Action<int, bool> handler)
    {
        // Removal finds the handler by delegate equality: pass the same method on the same object
        // as when adding, or it stays subscribed.
        if (to.IsOn) CoinManager.CoinsUpdated += handler;
        else CoinManager.CoinsUpdated -= handler;
    }

    public static void ChangeToShop(this Listening to, Action<bool, float, int, int> handler)
    {
        if (to.IsOn) UIManager.ChangeToShop += handler;
        else UIManager.ChangeToShop -= handler;
    }

    public static void ZoomEndGame(this Listening to, Action handler)
    {
        if (to.IsOn) PlayerController.ZoomEndGame += handler;
        else PlayerController.ZoomEndGame -= handler;
    }
}
