using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The runner's model as the shop and the runner dress it: a hat item gives the character's
/// colours, hat and proportions; a skin shows one accessory of the hat's skin group, painted in
/// its colours. "Shop" on <see cref="modelAnimator"/> holds the shop pose.
/// </summary>
public sealed class PlayerModelling : Component
{
    public const string ShopPose = "Shop";

    public Animator modelAnimator = null!;
    public ShapeRenderer body = null!;
    public ShapeRenderer head = null!;
    public ShapeRenderer hat = null!;
    public ShapeRenderer accessory = null!;

    int _hat;
    Vector3 _bodySize;
    Vector3 _headSize;
    Vector3 _bodyPosition;
    Vector3 _headPosition;
    bool _measured;

    /// <summary>The hat item the model wears.</summary>
    public int HatId => _hat;

    /// <summary>The skin (accessory) shown; -1 when none is.</summary>
    public int SkinId { get; private set; } = -1;

    /// <summary>Shows accessory <paramref name="id"/> of the worn hat's skin group and takes the shop pose; an id outside the group shows none.</summary>
    public void SetupSkin(int id)
    {
        ShowAccessory(id);
        PlayAnimChangeStateShop();
    }

    /// <summary>Puts on the character of hat item <paramref name="id"/>; <paramref name="idSkin"/> is not used.</summary>
    public void SetUpHat(int id, int idSkin)
    {
        var item = GlobalConfig.Required.hatItems[id];
        _hat = id;
        Measure();
        if (item.mesh is CharacterLook look)
        {
            body.Color = look.Body;
            head.Color = look.Skin;
            hat.Color = look.HatColor;
            hat.Kind = look.Hat is HatShape.Cap or HatShape.Beanie or HatShape.Helmet ? ShapeKind.Sphere : look.Hat == HatShape.Crown ? ShapeKind.Cone : ShapeKind.Cylinder;
        }
        var avatar = item.avatar ?? CharacterAvatar.Standard;
        body.Size = _bodySize * new Vector3(avatar.Width, avatar.Height, avatar.Width);
        head.Size = _headSize * avatar.HeadSize;
        head.Transform.LocalPosition = _headPosition + new Vector3(0, _bodySize.Y * (avatar.Height - 1f), 0);
        hat.Transform.LocalPosition = head.Transform.LocalPosition + new Vector3(0, head.Size.Y * 0.42f, 0);
        body.Transform.LocalPosition = _bodyPosition + new Vector3(0, _bodySize.Y * (avatar.Height - 1f) / 2, 0);
        if (SkinId >= 0) ShowAccessory(SkinId);
    }

    /// <summary>Wears a hat with one of its skins, out of the shop pose (level start and the shop's close).</summary>
    public void Dress(int idHat, int idSkin)
    {
        SetUpHat(idHat, idSkin);
        ShowAccessory(idSkin);
        PlayAnimIdle();
    }

    public void PlayAnimChangeStateShop() => modelAnimator.SetBool(ShopPose, true);

    public void PlayAnimIdle() => modelAnimator.SetBool(ShopPose, false);

    void ShowAccessory(int id)
    {
        SkinId = id;
        var skins = GlobalConfig.Required.skinItemArrs[_hat].skinItems;
        bool shown = id >= 0 && id < skins.Count && skins[id].mesh is AccessoryLook;
        accessory.SceneObject.SetActive(shown);
        if (!shown) return;
        var look = (AccessoryLook)skins[id].mesh!;
        accessory.Color = look.Main;
        (accessory.Kind, accessory.Size, accessory.Transform.LocalPosition) = look.Kind switch
        {
            AccessoryKind.Backpack => (ShapeKind.Box, new Vector3(0.55f, 0.6f, 0.3f), new Vector3(0, 1.15f, -0.45f)),
            AccessoryKind.Cape => (ShapeKind.Box, new Vector3(0.8f, 1.0f, 0.08f), new Vector3(0, 1.0f, -0.42f)),
            AccessoryKind.Headband or AccessoryKind.Goggles => (ShapeKind.Cylinder, new Vector3(0.66f, 0.1f, 0.66f), head.Transform.LocalPosition + new Vector3(0, 0.08f, 0)),
            _ => (ShapeKind.Cylinder, new Vector3(0.82f, 0.16f, 0.82f), new Vector3(0, 1.55f, 0)),
        };
    }

    // The authored sizes are those of the standard body; every hat's proportions scale them.
    void Measure()
    {
        if (_measured) return;
        _measured = true;
        _bodySize = body.Size;
        _headSize = head.Size;
        _bodyPosition = body.Transform.LocalPosition;
        _headPosition = head.Transform.LocalPosition;
    }
}
