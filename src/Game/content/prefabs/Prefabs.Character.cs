/*
 * Builds a character's body from simple shapes, with its hat and the accessories of its skins.
 * CharacterBody works out the proportions from the avatar, makes the torso, head and limbs, and
 * returns a CharacterRig holding the limb pivots and a CharacterFrame of the measurements.
 * SupportItems runs afterwards on that rig and places accessories by the frame, so a change in
 * proportions reaches them without separate numbers. Hat and head accessories are sized in
 * multiples of the head radius and positioned from the head's centre.
 */
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    /// <summary>
    /// With an avatar of height, width and head size 1, the hips are at 0.55, the neck at 1.55 and
    /// the torso is 0.78 wide.
    /// </summary>
    const float StandardLegLength = 0.55f;
    const float StandardBodyHeight = 1.0f;
    const float StandardBodyWidth = 0.78f;
    const float StandardHeadRadius = 0.32f;
    const float ArmLength = 0.72f;
    const float ArmThickness = 0.2f;

    /// <summary>
    /// A character body under <paramref name="parent"/>: torso, head with eyes, the hat of the look,
    /// and arms and legs on pivots at the shoulders and hips, so a pose turns them about their joints.
    /// </summary>
    public static CharacterRig CharacterBody(Transform parent, CharacterLook look, CharacterAvatar avatar)
    {
        var root = Child(parent, "Body", Vector3.Zero);
        float legLength = StandardLegLength * avatar.Height;
        float bodyHeight = StandardBodyHeight * avatar.Height;
        float halfWidth = StandardBodyWidth * avatar.Width / 2;
        // Depth grows with the square root of the width, so a broad body does not become equally
        // deep: width 1.44 multiplies the depth by 1.2.
        float halfDepth = 0.36f * MathF.Sqrt(avatar.Width);
        float headRadius = StandardHeadRadius * avatar.HeadSize;
        float bodyCentre = legLength + bodyHeight / 2;
        float neck = legLength + bodyHeight;
        // Arms also grow by the square root, here of the height, while the legs and torso grow in
        // full proportion.
        float armLength = ArmLength * MathF.Sqrt(avatar.Height);
        // The shoulders sit 0.12 below the neck. The head's centre is 0.92 of a radius above the
        // neck, so the head sinks slightly into the torso and leaves no gap: at standard size the
        // centre is about 1.84. The arguments are positional floats, so swapping two would still
        // compile.
        var frame = new CharacterFrame(legLength, neck - 0.12f, neck, neck + headRadius * 0.92f, headRadius, halfWidth, halfDepth, armLength);
        var shade = Color.Lerp(look.Body, Color.Black, 0.35f);

        // The halves are doubled here because shapes take full sizes.
        var torso = new Vector3(halfWidth * 2, bodyHeight, halfDepth * 2);
        switch (look.Shape)
        {
            case BodyShape.Box: Part(root, "Torso", ShapeKind.Box, new Vector3(0, bodyCentre, 0), torso, look.Body, blobShadow: true); break;
            case BodyShape.Ball: Part(root, "Torso", ShapeKind.Sphere, new Vector3(0, bodyCentre, 0), torso * new Vector3(1.05f, 1.1f, 1.05f), look.Body, blobShadow: true); break;
            // Any shape other than a box or ball gets the cylinder torso.
            default: Part(root, "Torso", ShapeKind.Cylinder, new Vector3(0, bodyCentre, 0), torso, look.Body, blobShadow: true); break;
        }
        // Stands out 0.02 beyond a box torso on each side, so it is not buried in the surface.
        Part(root, "Belt", ShapeKind.Box, new Vector3(0, legLength + 0.12f, 0), new Vector3(halfWidth * 2 + 0.04f, 0.12f, halfDepth * 2 + 0.04f), look.Trim);

        // Accessory looks this child up by the name "Head", so the two must be renamed together.
        var head = Child(root.Transform, "Head", new Vector3(0, frame.HeadCentre, 0));
        Shape(head, ShapeKind.Sphere, new Vector3(headRadius * 2), look.Skin, segments: 10);
        Part(head, "EyeLeft", ShapeKind.Box, new Vector3(-headRadius * 0.38f, headRadius * 0.1f, headRadius * 0.9f), new Vector3(0.07f, 0.1f, 0.04f), Palette.Ink);
        Part(head, "EyeRight", ShapeKind.Box, new Vector3(headRadius * 0.38f, headRadius * 0.1f, headRadius * 0.9f), new Vector3(0.07f, 0.1f, 0.04f), Palette.Ink);
        Hat(head, look, headRadius);

        // The joint lies half an arm's thickness outside the torso, so the sleeve's inner side
        // just meets the torso's side.
        var armLeft = Limb(root, "ArmLeft", new Vector3(-halfWidth - ArmThickness / 2, frame.ShoulderHeight, 0), armLength, ArmThickness, look.Body, look.Skin);
        var armRight = Limb(root, "ArmRight", new Vector3(halfWidth + ArmThickness / 2, frame.ShoulderHeight, 0), armLength, ArmThickness, look.Body, look.Skin);
        // The joint height equals the leg's length, which puts the bottom of the shoe at height 0.
        var legLeft = Limb(root, "LegLeft", new Vector3(-halfWidth * 0.45f, legLength, 0), legLength, 0.24f, shade, Palette.Ink);
        var legRight = Limb(root, "LegRight", new Vector3(halfWidth * 0.45f, legLength, 0), legLength, 0.24f, shade, Palette.Ink);
        return new CharacterRig(root, armLeft, armRight, legLeft, legRight, frame);
    }

    /// <summary>A limb hanging from its joint: the joint is the pivot, the sleeve and the hand (or shoe) hang below it.</summary>
    static Transform Limb(SceneObject body, string name, Vector3 joint, float length, float thickness, Color sleeve, Color end)
    {
        var pivot = Child(body.Transform, name, joint);
        // The end piece takes its share out of the given length, so the limb as a whole stays that
        // long. A leg 0.55 long and 0.24 thick gets a shoe 0.216 high and a sleeve of 0.334.
        float endLength = thickness * 0.9f;
        Part(pivot, "Sleeve", ShapeKind.Box, new Vector3(0, -(length - endLength) / 2, 0), new Vector3(thickness, length - endLength, thickness), sleeve);
        // Pushed forward by a tenth of the thickness and made deeper than the sleeve, so a shoe
        // sticks out at the toe.
        Part(pivot, "End", ShapeKind.Box, new Vector3(0, -length + endLength / 2, thickness * 0.1f), new Vector3(thickness * 1.05f, endLength, thickness * 1.25f), end);
        return pivot.Transform;
    }

    /// <summary>
    /// Puts the hat's parts on the head, with r the head's radius. The head itself is 2r across, so
    /// pieces that wrap it are made slightly wider than that to stay visible.
    /// </summary>
    static void Hat(SceneObject head, CharacterLook look, float r)
    {
        var rim = Color.Lerp(look.HatColor, Color.Black, 0.25f);
        switch (look.Hat)
        {
            case HatShape.Cap:
                Part(head, "Crown", ShapeKind.Sphere, new Vector3(0, r * 0.35f, 0), new Vector3(r * 2.08f, r * 1.4f, r * 2.08f), look.HatColor);
                Part(head, "Peak", ShapeKind.Box, new Vector3(0, r * 0.42f, r * 1.05f), new Vector3(r * 1.5f, r * 0.12f, r * 0.9f), rim);
                break;
            case HatShape.Helmet:
                Part(head, "Shell", ShapeKind.Sphere, new Vector3(0, r * 0.25f, -r * 0.05f), new Vector3(r * 2.3f, r * 1.9f, r * 2.3f), look.HatColor);
                Part(head, "Band", ShapeKind.Cylinder, new Vector3(0, r * 0.2f, 0), new Vector3(r * 2.36f, r * 0.18f, r * 2.36f), look.Trim);
                break;
            case HatShape.TopHat:
                Part(head, "Brim", ShapeKind.Cylinder, new Vector3(0, r * 0.75f, 0), new Vector3(r * 2.6f, r * 0.1f, r * 2.6f), rim);
                // Centred at 1.55r and 1.5r tall, the tube spans 0.8r to 2.3r and so stands
                // exactly on the brim, whose top is 0.75r plus 0.05r. Move one and the other must
                // follow.
                Part(head, "Tube", ShapeKind.Cylinder, new Vector3(0, r * 1.55f, 0), new Vector3(r * 1.6f, r * 1.5f, r * 1.6f), look.HatColor);
                Part(head, "Ribbon", ShapeKind.Cylinder, new Vector3(0, r * 0.98f, 0), new Vector3(r * 1.66f, r * 0.25f, r * 1.66f), look.Trim);
                break;
            case HatShape.Cowboy:
                Part(head, "Brim", ShapeKind.Cylinder, new Vector3(0, r * 0.6f, 0), new Vector3(r * 3.3f, r * 0.1f, r * 3.3f), rim);
                // Spans 0.6r to 1.5r, starting inside the brim so that no gap shows between them.
                Part(head, "Crown", ShapeKind.Cylinder, new Vector3(0, r * 1.05f, 0), new Vector3(r * 1.7f, r * 0.9f, r * 1.7f), look.HatColor);
                Part(head, "Band", ShapeKind.Cylinder, new Vector3(0, r * 0.75f, 0), new Vector3(r * 1.76f, r * 0.2f, r * 1.76f), look.Trim);
                break;
            case HatShape.Beanie:
                Part(head, "Knit", ShapeKind.Sphere, new Vector3(0, r * 0.4f, -r * 0.04f), new Vector3(r * 2.12f, r * 1.5f, r * 2.12f), look.HatColor);
                Part(head, "Cuff", ShapeKind.Cylinder, new Vector3(0, r * 0.3f, 0), new Vector3(r * 2.2f, r * 0.3f, r * 2.2f), look.Trim);
                Part(head, "Pompom", ShapeKind.Sphere, new Vector3(0, r * 1.2f, 0), new Vector3(r * 0.6f), look.Trim);
                break;
            // Draws a crown, which is also what a hat shape not listed above gets.
            default:
                Part(head, "Ring", ShapeKind.Cylinder, new Vector3(0, r * 0.95f, 0), new Vector3(r * 1.6f, r * 0.45f, r * 1.6f), look.HatColor);
                for (int i = 0; i < 4; i++)
                {
                    // Quarter turns starting at the front: the points land at +z, +x, -z and -x,
                    // each 0.62r from the axis.
                    float a = i * MathF.PI / 2;
                    Part(head, "Point", ShapeKind.Cone, new Vector3(MathF.Sin(a) * r * 0.62f, r * 1.35f, MathF.Cos(a) * r * 0.62f), new Vector3(r * 0.4f, r * 0.45f, r * 0.4f), look.HatColor);
                }
                Part(head, "Jewel", ShapeKind.Sphere, new Vector3(0, r * 0.95f, r * 0.8f), new Vector3(r * 0.3f), look.Trim);
                break;
        }
    }

    /// <summary>
    /// The accessory groups of one hat's skins on a built body, one group a skin (hidden until a
    /// skin shows it). Each part is placed on the body's frame, so it fits every body.
    /// </summary>
    public static SupportItem[] SupportItems(CharacterRig rig, IReadOnlyList<AccessoryLook> looks)
    {
        // Group i belongs to looks[i], so callers can use the same index for both; an empty list
        // gives an empty array.
        var groups = new SupportItem[looks.Count];
        for (int i = 0; i < looks.Count; i++)
        {
            var group = new SupportItem();
            Accessory(rig, looks[i], group.listSupp);
            // The parts are hidden one by one, as they hang directly from the body or head and
            // have no common parent to switch off.
            for (int p = 0; p < group.listSupp.Count; p++) group.listSupp[p].SetActive(false);
            groups[i] = group;
        }
        return groups;
    }

    /// <summary>
    /// Adds the parts of one accessory to the rig and appends them to the caller's list, which is
    /// how SupportItems can later hide them.
    /// </summary>
    static void Accessory(CharacterRig rig, AccessoryLook look, List<SceneObject> parts)
    {
        var body = rig.Root!;
        var f = rig.Frame;
        float r = f.HeadRadius;
        // The head must exist already, so the rig has to be one that CharacterBody built.
        var head = body.Transform.Find("Head")!.SceneObject;
        // Appends each part after making it, so the list keeps the order of the calls; the goggles
        // depend on that.
        void Add(SceneObject parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color colour)
        {
            var part = Child(parent.Transform, name, at);
            Shape(part, kind, size, colour);
            parts.Add(part);
        }
        switch (look.Kind)
        {
            case AccessoryKind.Scarf:
                Add(body, "Scarf", ShapeKind.Cylinder, new Vector3(0, f.NeckHeight + 0.02f, 0), new Vector3(f.HalfWidth * 1.7f, 0.16f, f.HalfDepth * 2.1f), look.Main);
                Add(body, "ScarfTail", ShapeKind.Box, new Vector3(f.HalfWidth * 0.35f, f.NeckHeight - 0.25f, -f.HalfDepth - 0.05f), new Vector3(0.16f, 0.42f, 0.06f), look.Accent);
                break;
            case AccessoryKind.Backpack:
                // The pack is 0.3 deep and centred 0.14 behind the back, so it sinks 0.01 into a
                // box torso and does not float behind it.
                Add(body, "Pack", ShapeKind.Box, new Vector3(0, f.ShoulderHeight - 0.32f, -f.HalfDepth - 0.14f), new Vector3(f.HalfWidth * 1.5f, 0.6f, 0.3f), look.Main);
                Add(body, "Flap", ShapeKind.Box, new Vector3(0, f.ShoulderHeight - 0.12f, -f.HalfDepth - 0.3f), new Vector3(f.HalfWidth * 1.3f, 0.2f, 0.05f), look.Accent);
                break;
            case AccessoryKind.Headband:
                Add(head, "Band", ShapeKind.Cylinder, new Vector3(0, r * 0.3f, 0), new Vector3(r * 2.1f, r * 0.28f, r * 2.1f), look.Main);
                Add(head, "Knot", ShapeKind.Box, new Vector3(0, r * 0.2f, -r * 1.05f), new Vector3(r * 0.5f, r * 0.35f, r * 0.2f), look.Accent);
                break;
            case AccessoryKind.Cape:
                // Hangs from the shoulders down to 0.6 of the hip height, and the centre is the
                // mean of those ends. At standard size that is 1.43 down to 0.33, a length of 1.1
                // centred at 0.88.
                Add(body, "Cape", ShapeKind.Box, new Vector3(0, (f.ShoulderHeight + f.HipHeight * 0.6f) / 2, -f.HalfDepth - 0.05f), new Vector3(f.HalfWidth * 2.1f, f.ShoulderHeight - f.HipHeight * 0.6f, 0.06f), look.Main);
                Add(body, "Collar", ShapeKind.Box, new Vector3(0, f.NeckHeight, -f.HalfDepth * 0.5f), new Vector3(f.HalfWidth * 2.2f, 0.14f, f.HalfDepth * 1.2f), look.Accent);
                break;
            case AccessoryKind.Goggles:
                Add(head, "Strap", ShapeKind.Cylinder, new Vector3(0, r * 0.35f, 0), new Vector3(r * 2.08f, r * 0.22f, r * 2.08f), look.Main);
                Add(head, "LensLeft", ShapeKind.Cylinder, new Vector3(-r * 0.4f, r * 0.38f, r * 0.92f), new Vector3(r * 0.55f, r * 0.2f, r * 0.55f), look.Accent);
                Add(head, "LensRight", ShapeKind.Cylinder, new Vector3(r * 0.4f, r * 0.38f, r * 0.92f), new Vector3(r * 0.55f, r * 0.2f, r * 0.55f), look.Accent);
                // Turns the two lenses, the last parts added, so their flat faces look forward.
                // Adding another part between the lenses and these lines would turn the wrong one.
                parts[^1].Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                parts[^2].Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                break;
            // Draws a bandana, also for an accessory kind not listed above.
            default:
                Add(head, "Bandana", ShapeKind.Box, new Vector3(0, -r * 0.45f, r * 0.55f), new Vector3(r * 1.8f, r * 0.7f, r * 0.9f), look.Main);
                Add(head, "Knot", ShapeKind.Box, new Vector3(0, -r * 0.2f, -r * 0.95f), new Vector3(r * 0.45f, r * 0.45f, r * 0.25f), look.Accent);
                break;
        }
    }
}
