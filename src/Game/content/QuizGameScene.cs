using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The quiz's scene: the level scene's runner, camera, HUD and panels, playing the quiz designs
/// in their own rotation ("QuizLevel"), with the pools of a generated track (items, answer gates,
/// effects, coins) as scene roots and the driver that lays each design and scores it.
/// </summary>
public static class QuizGameScene
{
    public const string Name = "QuizGame";

    public static IEnumerable<object?> Build()
    {
        foreach (var progress in MainGameScene.Build(PlayMode.Quiz)) yield return progress;
        BuildDriver();
    }

    static void BuildDriver()
    {
        var items = new SceneObject("ItemPool").AddComponent<PoolingDynamicItemController>();
        items.dynamicItems.Add(Prefabs.DynamicItem(items.Transform));
        var answers = new SceneObject("AnswerPool").AddComponent<AnsewerPooling>();
        answers.ansewerControllers.Add(Prefabs.AnswerGates(answers.Transform));
        var effects = new SceneObject("EffectPool").AddComponent<EffectPooling>();
        effects.deActiveEffDowns.Add(Prefabs.PickupEffect(effects.Transform));
        var coins = new SceneObject("CoinPool").AddComponent<CurrencyPooling>();
        new SceneObject("QuizDriver").AddComponent<QuizDriver>(d =>
        {
            d.items = items;
            d.answers = answers;
            d.effects = effects;
            d.coins = coins;
        });
    }
}
