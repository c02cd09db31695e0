using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One answer gate: a label and a box collider. The runner passing through its trigger gets a
/// " +1" and an impact; striking it while it is solid gets a red flash, an impact and a heavy
/// pulse. Either way the whole group is put away. The option itself compares nothing.
/// </summary>
public sealed class AnswerOption : Component
{
    public const float HitFlashSeconds = 0.2f;

    /// <summary>The popup of the trigger contact, made once.</summary>
    public static readonly string PlusOne = ItemTexts.Gain(1);

    public UiText text = null!;
    public BoxCollider boxCollider = null!;
    public AnsewerController ansewerController = null!;
    string _answer = "";

    /// <summary>The option text last assigned.</summary>
    public string Answer => _answer;

    public void SetUp(string answer)
    {
        _answer = answer;
        text.Text = answer;
        boxCollider.IsTrigger = false;
        SceneObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        SoundController.Required.PlaySoundExplowallRd();
        Services.FloatingText.Show(PlusOne, Transform.Position, PopupStyle.ItemGain);
        ansewerController.ResetAnswer();
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        Services.HitFlash.Flash(Color.Red, HitFlashSeconds);
        SoundController.Required.PlaySoundExplowallRd();
        if (ConstrainsProperty.IsVibrateOn()) Services.Haptics.Pulse(HapticPulse.Heavy);
        ansewerController.ResetAnswer();
    }
}
