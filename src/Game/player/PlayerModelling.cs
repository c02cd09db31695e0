using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The runner's model: a hat puts on its character body (the look and proportions of the hat
/// item), a skin shows its accessory group, and the shop and bomb poses are relayed to the animators.
/// Skin group h of the catalogue holds the skins of hat h, so each body carries the accessory
/// groups of its own hat's skins.
/// </summary>
public sealed class PlayerModelling : ModelAnimControl
{
    /// <summary>Accessory groups, one per skin index of the hat worn.</summary>
    public SupportItem[] supportItems = [];

    /// <summary>Where the guns are held: in the right hand of the worn body, pointing along the arm.</summary>
    public Transform? gunMount;

    /// <summary>The accessory group shown, -1 for none; a new body shows the same index.</summary>
    public int ShownSupport { get; private set; } = -1;

    // The hand holds the gun along the arm: the gun's forward is the arm's downward.
    static readonly Vector3 HandGrip = new(90, 0, 0);

    /// <summary>Shows accessory group <paramref name="id"/> and enters the shop pose.</summary>
    public override void SetupSkin(int id)
    {
        ShowSupport(id);
        PlayAnimChangeStateShop();
    }

    /// <summary>Puts on the character of hat <paramref name="id"/> (its look and proportions); <paramref name="idSkin"/> is not used.</summary>
    public override void SetUpHat(int id, int idSkin)
    {
        var catalogue = GlobalConfig.Required;
        var hat = catalogue.hatItems[id];
        var look = hat.mesh as CharacterLook ?? throw new InvalidOperationException($"Hat {id} has no character look.");
        // The guns leave the old body's hand before that body goes.
        if (gunMount != null) gunMount.SetParent(Transform, worldPositionStays: false);
        modelSkinnedMeshRenderer.Dress(look, hat.avatar ?? CharacterAvatar.Standard);
        var rig = modelSkinnedMeshRenderer.Rig;
        supportItems = Prefabs.SupportItems(rig, AccessoryLooks(catalogue, id));
        HoldGuns(rig);
        ShowSupport(ShownSupport);
    }

    /// <summary>Shows accessory group <paramref name="id"/> and hides every other; an id outside the groups hides them all.</summary>
    public void ShowSupport(int id)
    {
        ShownSupport = id;
        for (int i = 0; i < supportItems.Length; i++)
        {
            var parts = supportItems[i].listSupp;
            for (int p = 0; p < parts.Count; p++) parts[p].SetActive(i == id);
        }
    }

    /// <summary>Puts the guns in the right hand, turned so they point where the arm points.</summary>
    void HoldGuns(in CharacterRig rig)
    {
        if (gunMount == null || rig.ArmRight == null) return;
        gunMount.SetParent(rig.ArmRight, worldPositionStays: false);
        gunMount.LocalPosition = new Vector3(0, -rig.Frame.ArmLength + 0.12f, 0.04f);
        gunMount.LocalEulerAngles = HandGrip;
    }

    public void PlayerChangeToShop() => AnimPlayerControler.Required.PlayerToShop();

    public void PlayerChangeOutShop() => AnimPlayerControler.Required.PlayerIdle();

    public void EndChangeSkin() => SetOffAnimChangeSkin();

    public void EndDeath()
    {
    }

    public void PlayAnimHoldBomb()
    {
        PlayAnimIdle();
        PlayAnimRunningBomb();
    }

    public void PlayAnimDropBomb()
    {
        PlayAnimIdle();
        PlayAnimRun();
    }

    static List<AccessoryLook> AccessoryLooks(GlobalConfig catalogue, int hat)
    {
        var looks = new List<AccessoryLook>();
        if (hat >= catalogue.skinItemArrs.Count) return looks;
        var skins = catalogue.skinItemArrs[hat].skinItems;
        for (int i = 0; i < skins.Count; i++)
            looks.Add(skins[i].mesh as AccessoryLook ?? throw new InvalidOperationException($"Skin {i} of hat {hat} has no accessory look."));
        return looks;
    }
}
