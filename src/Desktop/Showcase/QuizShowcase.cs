using System.Collections.Immutable;
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// The showcase of the quiz's looks (<c>--showcase --quiz</c>), built from the game's own prefabs,
/// pools and board on the quiz's road: every item variant of each kind with its kind's marker and
/// sparkles (a row a kind), the answer gates of four, three and two options with the operator texts
/// and numbers they carry, the question board in the HUD showing each hidden part with its
/// "Selected" marker in turn, and the effects of play (the pick-up effect, the items' and answers'
/// popups and a wrong answer's red flash).
/// </summary>
public static class QuizShowcase
{
    // Higher over the road and looking further down than in play, so each row stands clear of the one before it, all under the board.
    static readonly Vector3 CameraPosition = new(0, 16f, -5f);
    static readonly Vector3 CameraAngles = new(46, 0, 0);

    const float ItemRowsFrom = 0.5f;
    const float ItemRowPitch = 2.5f;
    const float ItemColumnPitch = 3.2f;
    const float GatesFrom = 9.5f;
    const float GatePitch = 3.8f;

    static readonly ImmutableArray<TYPEDATA> ItemKinds = [TYPEDATA.BONUSITEM, TYPEDATA.MINUSITEM, TYPEDATA.RANDOMITEM];

    static readonly ImmutableArray<ImmutableArray<string>> GateLabels =
    [
        ["+", "-", "x", "÷"],
        ["5", "12", "20"],
        ["3", "8"],
    ];

    public static void Build()
    {
        BuildCamera();
        Prefabs.Track(new SceneObject("Road").Transform, 60f, Palette.Meadow, Prefabs.QuizRoadHalfWidth);
        var items = BuildItems();
        var gates = BuildGates();
        var effects = new SceneObject("EffectPool").AddComponent<EffectPooling>();
        effects.deActiveEffDowns.Add(Prefabs.PickupEffect(effects.Transform));
        var canvas = Ui.Canvas("Canvas");
        var board = MainGameUi.BuildQuestionBoard(canvas);
        Ui.Text(canvas, "Title", "quiz looks", 56, Ui.Top, new Vector2(0, -120), new Vector2(1000, 80), Palette.Text);
        new SceneObject("Demo").AddComponent<QuizLooksDemo>(d =>
        {
            d.Board = board;
            d.Effects = effects;
            d.Items = items;
            d.Gates = gates;
        });
    }

    static void BuildCamera()
    {
        var so = new SceneObject("Main Camera");
        so.Transform.Position = CameraPosition;
        so.Transform.LocalEulerAngles = CameraAngles;
        so.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60;
            c.Background = Palette.Meadow.Sky;
            c.FogDistance = 140;
        });
    }

    /// <summary>A row a kind (bonus nearest, then minus, then random), each variant in turn across it, set up through the game's item pool.</summary>
    static DynamicItem[] BuildItems()
    {
        var pool = new SceneObject("ItemPool").AddComponent<PoolingDynamicItemController>();
        pool.dynamicItems.Add(Prefabs.DynamicItem(pool.Transform));
        for (int kind = 0; kind < ItemKinds.Length; kind++)
            for (int variant = 0; variant < Prefabs.ItemVariants; variant++)
            {
                var at = new Vector3((variant - 1) * ItemColumnPitch, 0, ItemRowsFrom + kind * ItemRowPitch);
                pool.SpawnItem(new ObjDataGame
                {
                    typeData = ItemKinds[kind],
                    valueMesh = variant,
                    posObj = at,
                    gamePointData = new GamePointData { valueItem = 3, valueMinItem = -2, valueMaxItem = 4 },
                }, true);
            }
        return [.. pool.dynamicItems];
    }

    /// <summary>A group of each size beyond the items, through the game's gate pool.</summary>
    static AnsewerController[] BuildGates()
    {
        var pool = new SceneObject("AnswerPool").AddComponent<AnsewerPooling>();
        pool.ansewerControllers.Add(Prefabs.AnswerGates(pool.Transform));
        var groups = new AnsewerController[GateLabels.Length];
        for (int i = 0; i < groups.Length; i++) groups[i] = pool.Spawn(i, [.. GateLabels[i]], new Vector3(0, 0, GatesFrom + i * GatePitch));
        return groups;
    }
}
