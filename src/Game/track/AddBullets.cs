using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// An ammunition gate: gives and/or takes bullets once, when the runner passes. Giving shows the
/// runner's gun (and, on a fresh install, the shooting tutorial); taking clamps at 0 and puts the
/// gun away when the runner had fewer bullets than the gate takes. A used gate dims and its number goes.
/// </summary>
public sealed class AddBullets : Component
{
    const float UsedAlpha = 0.15f;

    public int number_Add;
    public int number_Remove;
    public bool add_Bullets;
    public bool remove_Bullets;

    /// <summary>The gate's field, dimmed once the gate is used.</summary>
    public ShapeRenderer? field;

    /// <summary>The gate's number, taken away once the gate is used.</summary>
    public UiText? label;

    // PERF: the popups' texts are made when the gate is placed, not while the runner passes it;
    // an amount changed since is written anew, so a popup always reads the amount the gate acts on.
    string _addText = "";
    string _removeText = "";
    int _addTextOf;
    int _removeTextOf;

    protected override void OnCreate() => MakePopupTexts();

    void MakePopupTexts()
    {
        _addText = " +" + number_Add.ToString(CultureInfo.InvariantCulture);
        _addTextOf = number_Add;
        _removeText = " -" + number_Remove.ToString(CultureInfo.InvariantCulture);
        _removeTextOf = number_Remove;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        var p = PlayerController.Required.Transform.Position;
        var popupAt = new Vector3(p.X, p.Y + 1.5f, p.Z + 10);
        var control = ManagerControl.Required;
        if (_addTextOf != number_Add || _removeTextOf != number_Remove) MakePopupTexts();
        if (add_Bullets)
        {
            SoundController.Required.Play(SoundKey.GETCOINS);
            Services.FloatingText.Show(_addText, popupAt, PopupStyle.AmmoAdd);
            control.number_Bullets += number_Add;
            AnimPlayerControler.Required.RunWithGun();
            SwitchOff();
            if (!ConstrainsProperty.IsFinishTutorialShoot)
            {
                GameManager.Required.ShowTutorialShoot();
                ConstrainsProperty.IsFinishTutorialShoot = true;
            }
        }
        if (remove_Bullets)
        {
            SoundController.Required.Play(SoundKey.REMOVEBULLET);
            Services.FloatingText.Show(_removeText, popupAt, PopupStyle.AmmoRemove);
            control.number_Bullets -= number_Remove;
            if (control.number_Bullets < 0)
            {
                control.number_Bullets = 0;
                AnimPlayerControler.Required.RunNoGun();
            }
            SwitchOff();
        }
    }

    /// <summary>The gate acts once: its collider goes off, its field dims and its number goes.</summary>
    void SwitchOff()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        if (field != null) field.Color = field.Color.WithAlpha(UsedAlpha);
        if (label != null) label.SceneObject.SetActive(false);
    }
}
