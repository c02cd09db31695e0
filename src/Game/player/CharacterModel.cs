using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The runner's body: the shapes of a character look (a hat item's mesh) in the proportions of
/// its avatar, rebuilt whenever the look changes. The pose animation moves the limbs it exposes.
/// </summary>
public sealed class CharacterModel : Component
{
    public CharacterLook? look;
    public CharacterAvatar avatar = CharacterAvatar.Standard;

    /// <summary>The shapes and limbs of the current body; empty until the first <see cref="Dress"/>.</summary>
    public CharacterRig Rig { get; private set; }

    /// <summary>Replaces the body with one of <paramref name="newLook"/> in <paramref name="newAvatar"/>'s proportions.</summary>
    public void Dress(CharacterLook newLook, CharacterAvatar newAvatar)
    {
        if (Rig.Root != null) Destroy(Rig.Root);
        look = newLook;
        avatar = newAvatar;
        Rig = Prefabs.CharacterBody(Transform, newLook, newAvatar);
    }
}

/// <summary>A built character body: its root, the limbs the pose moves, and where accessories and the gun sit.</summary>
public readonly record struct CharacterRig(
    SceneObject? Root,
    Transform? ArmLeft,
    Transform? ArmRight,
    Transform? LegLeft,
    Transform? LegRight,
    CharacterFrame Frame);

/// <summary>Measures of a built body, in the model's local units (y up, the runner facing +z).</summary>
public readonly record struct CharacterFrame(float HipHeight, float ShoulderHeight, float NeckHeight, float HeadCentre, float HeadRadius, float HalfWidth, float HalfDepth, float ArmLength);
