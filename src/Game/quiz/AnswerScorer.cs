using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Tells the quiz's driver which option the runner took, before the option's own handler puts
/// the group away; the driver scores the first option of each group. Where no driver runs (the
/// showcase) it does nothing.
/// </summary>
public sealed class AnswerScorer : Component
{
    protected override void OnTriggerEnter(Collider other) => Take(other);

    protected override void OnCollisionEnter(Collider other) => Take(other);

    void Take(Collider other)
    {
        var driver = QuizDriver.instance;
        // Looked up at the contact: the option is added after this component.
        var option = GetComponent<AnswerOption>();
        if (!other.CompareTag(StringUtility.TagPlayer) || driver == null || option == null) return;
        driver.TakeOption(option!);
    }
}
