using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>An ammunition gate: gives and/or takes bullets once, when the runner passes.</summary>
public sealed class AddBullets : Component
{
    const int AddStyle = 8;
    const int RemoveStyle = 9;

    public int number_Add;
    public int number_Remove;
    public bool add_Bullets;
    public bool remove_Bullets;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        var p = PlayerController.Required.Transform.Position;
        var popupAt = new Vector3(p.X, p.Y + 1.5f, p.Z + 10);
        var control = ManagerControl.Required;
        if (add_Bullets)
        {
            SoundController.Required.Play(SoundKey.GETCOINS);
            Services.FloatingText.Show(" +" + number_Add.ToString(CultureInfo.InvariantCulture), popupAt, AddStyle);
            control.number_Bullets += number_Add;
            SwitchOffCollider();
            if (!ConstrainsProperty.IsFinishTutorialShoot)
            {
                GameManager.Required.ShowTutorialShoot();
                ConstrainsProperty.IsFinishTutorialShoot = true;
            }
        }
        if (remove_Bullets)
        {
            SoundController.Required.Play(SoundKey.REMOVEBULLET);
            Services.FloatingText.Show(" -" + number_Remove.ToString(CultureInfo.InvariantCulture), popupAt, RemoveStyle);
            control.number_Bullets -= number_Remove;
            if (control.number_Bullets < 0) control.number_Bullets = 0;
            SwitchOffCollider();
        }
    }

    void SwitchOffCollider()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
