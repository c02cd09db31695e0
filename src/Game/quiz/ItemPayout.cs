using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Tells the quiz's driver that the runner touched an item, before the item shows its value and
/// is put away; the driver pays the value into the run's coins. Where no driver runs it does nothing.
/// </summary>
public sealed class ItemPayout : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var driver = QuizDriver.instance;
        // Looked up at the contact: the item is added after this component.
        var item = GetComponent<DynamicItem>();
        if (!other.CompareTag(StringUtility.TagPlayer) || driver == null || item == null) return;
        driver.PayItem(item!);
    }
}
