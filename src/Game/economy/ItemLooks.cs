using Trackshot.Engine;

namespace Trackshot.Game;

public enum BodyShape
{
    Capsule,
    Box,
    Ball,
}

public enum HatShape
{
    Cap,
    Helmet,
    TopHat,
    Cowboy,
    Beanie,
    Crown,
}

public enum AccessoryKind
{
    Scarf,
    Backpack,
    Headband,
    Cape,
    Goggles,
    Bandana,
}

public enum PetKind
{
    Cat,
    Dog,
    Chick,
    Bunny,
}

public enum EmojiFace
{
    Happy,
    Laugh,
    Cool,
    Wink,
    Sad,
    Angry,
}

/// <summary>One named colour a model is painted with.</summary>
public readonly record struct ItemMaterial(string Name, Color Color);

/// <summary>
/// How an item looks, as data the models and the previews are built from (an item's
/// <c>mesh</c>). Each look lists its colours as the materials the model paints with.
/// </summary>
public abstract record ItemLook
{
    public abstract ItemMaterial[] Materials();
}

/// <summary>A character body, worn by a hat item: the body's shape, the hat on it and their colours.</summary>
public sealed record CharacterLook(BodyShape Shape, HatShape Hat, Color Body, Color Skin, Color HatColor, Color Trim) : ItemLook
{
    public override ItemMaterial[] Materials() => [new("body", Body), new("skin", Skin), new("hat", HatColor), new("trim", Trim)];
}

/// <summary>The accessory group a skin shows on the character, in its colour scheme.</summary>
public sealed record AccessoryLook(AccessoryKind Kind, Color Main, Color Accent) : ItemLook
{
    public override ItemMaterial[] Materials() => [new("main", Main), new("accent", Accent)];
}

public sealed record PetLook(PetKind Kind, Color Fur, Color Accent) : ItemLook
{
    public override ItemMaterial[] Materials() => [new("fur", Fur), new("accent", Accent)];
}

public sealed record EmojiLook(EmojiFace Face, Color Color) : ItemLook
{
    public override ItemMaterial[] Materials() => [new("face", Color)];
}

/// <summary>
/// The proportions of a character body (a hat item's <c>avatar</c>), relative to the standard
/// runner: the model scales its body and head by them so the animations fit every body.
/// </summary>
public sealed record CharacterAvatar(float Height, float Width, float HeadSize)
{
    public static readonly CharacterAvatar Standard = new(1f, 1f, 1f);
}
