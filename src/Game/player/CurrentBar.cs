namespace Trackshot.Game;

/// <summary>A gauge that damage fills and removed bullets drain; nothing in the game drives it.</summary>
public sealed class CurrentBar : FirstWins<CurrentBar>
{
    public float currentGas;

    public void TakeDamageGas(float damage) => currentGas += damage;

    public void RemoveBullets(float remove) => currentGas -= remove;
}
