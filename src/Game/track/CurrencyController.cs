using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A coin on the track: worth 5 to the runner; the collector puts it away.</summary>
public sealed class CurrencyController : Component
{
    public const int Value = 5;
    const int PopupStyle = 7;

    public SceneObject coin = null!;
    public float speed = 4f;

    protected override void PhysicsStep() => coin.Transform.Rotate(new Vector3(0, speed, 0));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer))
        {
            SoundController.Required.Play(SoundKey.GETCOINS);
            Services.FloatingText.Show(" +" + Value, Transform.Position, PopupStyle);
            GameManager.Required.AddCurrencyIngame(Value);
            Reset();
        }
        if (other.CompareTag(StringUtility.TagCollector)) Reset();
    }

    public void Reset() => SceneObject.SetActive(false);
}
