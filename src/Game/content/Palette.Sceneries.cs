/*
 * Defines four scenery looks, each pairing a Roadside kind with a full set of colours. The colours
 * are passed by name because they share one type, and a swapped pair would compile unnoticed. No
 * look reads another Palette field, so their order here is free, and a change to one leaves the
 * rest alone.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

// The sceneries a run of levels is set in: each with its own sky, ground, road and roadside, and
// its own trim on the kerbs, so a new stretch of the game is seen at a glance.
public static partial class Palette
{
    /// <summary>
    /// GroundBand is a slightly darker Ground, here by 13 in each channel (0x7C to 0x6F, 0xC5 to
    /// 0xB8, 0x76 to 0x69); PlantDark is likewise a darker Plant.
    /// </summary>
    public static readonly SceneryLook Meadow = new("meadow", Roadside.Trees,
        Sky: Color.FromHex(0x8FD3FF), Ground: Color.FromHex(0x7CC576), GroundBand: Color.FromHex(0x6FB869),
        Road: Color.FromHex(0x646B7A), Stripe: Color.FromHex(0xEDEFF3), KerbLight: Color.FromHex(0xF4F6FA), KerbDark: Color.FromHex(0xE5484D),
        Rail: Color.FromHex(0x3B4458), Plant: Color.FromHex(0x4FA34A), PlantDark: Color.FromHex(0x3E8C3B), Detail: Color.FromHex(0x8B5A2B));

    public static readonly SceneryLook Desert = new("desert", Roadside.Cacti,
        Sky: Color.FromHex(0xFFD9A8), Ground: Color.FromHex(0xE9C583), GroundBand: Color.FromHex(0xDDB46E),
        Road: Color.FromHex(0x7A6F66), Stripe: Color.FromHex(0xFFF3D6), KerbLight: Color.FromHex(0xFFF3D6), KerbDark: Color.FromHex(0xE07A2E),
        Rail: Color.FromHex(0x7B4F33), Plant: Color.FromHex(0x5E9E4E), PlantDark: Color.FromHex(0x4A833E), Detail: Color.FromHex(0xB8653D));

    public static readonly SceneryLook Snow = new("snow", Roadside.Pines,
        Sky: Color.FromHex(0xCBDDEE), Ground: Color.FromHex(0xF2F6FA), GroundBand: Color.FromHex(0xE2EBF4),
        Road: Color.FromHex(0x5F6B7D), Stripe: Color.FromHex(0xFFFFFF), KerbLight: Color.FromHex(0xFFFFFF), KerbDark: Color.FromHex(0x3F7DE8),
        Rail: Color.FromHex(0x44506A), Plant: Color.FromHex(0x2F6B4F), PlantDark: Color.FromHex(0x245A41), Detail: Color.FromHex(0x6B4A2F));

    /// <summary>
    /// Here the road is lighter than the ground, the reverse of the other three looks, so check the
    /// contrast between them when changing either.
    /// </summary>
    public static readonly SceneryLook Dusk = new("dusk", Roadside.Town,
        Sky: Color.FromHex(0x7A5C9E), Ground: Color.FromHex(0x454A63), GroundBand: Color.FromHex(0x3D4259),
        Road: Color.FromHex(0x53586C), Stripe: Color.FromHex(0xFFD23F), KerbLight: Color.FromHex(0xE8E8F0), KerbDark: Color.FromHex(0xFFA526),
        Rail: Color.FromHex(0x2A2F40), Plant: Color.FromHex(0x6C6391), PlantDark: Color.FromHex(0x5A527C), Detail: Color.FromHex(0xFFE27A));
}
