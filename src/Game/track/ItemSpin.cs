using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Turns an item's look slowly about its vertical axis, so it reads as a pick-up from afar.</summary>
public sealed class ItemSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}
