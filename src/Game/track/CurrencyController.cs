using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A coin on the track: spins, is worth 5 to the runner, and the collector behind the runner puts it away.</summary>
public sealed class CurrencyController : Component
{
    public const int Value = 5;

    /// <summary>The popup of a coin picked up, made once for every coin.</summary>
    static readonly string PopupText = " +" + Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The child carrying the coin's model.</summary>
    public SceneObject coin = null!;

    /// <summary>Degrees turned per physics step about the model's own vertical axis.</summary>
    public float speed = 4f;

    protected override void PhysicsStep() => coin.Transform.Rotate(new Vector3(0, speed, 0));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer))
        {
            SoundController.Required.Play(SoundKey.GETCOINS);
            Services.FloatingText.Show(PopupText, Transform.Position, PopupStyle.Coin);
            GameManager.Required.AddCurrencyIngame(Value);
            Reset();
        }
        if (other.CompareTag(StringUtility.TagCollector)) Reset();
    }

    public void Reset() => SceneObject.SetActive(false);
}
