/*
 * Boots the quiz showcase scene in a headless host and checks what it puts on the screen. The
 * constructor installs recorders for popups and hit flashes, boots the scene and steps one frame,
 * so each test starts from a built scene. Shown then gathers components from the scene's root
 * objects. Two tests look at that still picture, the items and the gate groups, and the third
 * steps on to watch the board change and the effects play.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>The showcase of the quiz's looks: every look there, in view, and the board and effects playing.</summary>
[Collection(EngineCollection.Name)]
public sealed class QuizShowcaseTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingFloatingText _popups = new();
    readonly RecordingHitFlash _flashes = new();

    public QuizShowcaseTests()
    {
        // The recorders go in before the scene boots, so that what it shows from its first frame
        // is kept.
        Services.FloatingText = _popups;
        Services.HitFlash = _flashes;
        ShowcaseScene.Register(quiz: true);
        _host.Boot(ShowcaseScene.Name);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    static List<T> Shown<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(found);
        return found;
    }

    static void AssertOnScreen(Vector3 point, string what)
    {
        // The edges themselves count as off the screen, and just the point is tested, not the size
        // of what stands there.
        var screen = Camera.Main!.WorldToScreenPoint(point);
        Assert.True(screen.X is > 0 and < Screen.VirtualWidth && screen.Y is > 0 and < Screen.VirtualHeight, $"{what} stands off the screen at {screen}");
    }

    [Fact]
    public void Every_item_variant_of_each_kind_shows_alone_with_its_kind_s_marker_and_sparkles_in_view()
    {
        var items = Shown<DynamicItem>();
        Assert.Equal(3 * Prefabs.ItemVariants, items.Count);
        // Together with the count above, distinct pairs of kind and mesh mean that no variant is
        // shown twice in place of another.
        Assert.Equal(items.Count, items.Select(i => (i.objDataGame!.typeData, i.IdMesh)).Distinct().Count());
        foreach (var item in items)
        {
            var (variants, marker, sparkles) = item.objDataGame!.typeData switch
            {
                TYPEDATA.BONUSITEM => (item.arrGameObjBonusItem, item.spiralBonus, item.particleBonus),
                TYPEDATA.MINUSITEM => (item.arrGameObjMinusItem, item.spiralMinus, item.particleMinus),
                _ => (item.arrGameObjRandomItem, item.spiralRandom, item.particleRandom),
            };
            // The models of the three kinds are searched together, so a model of another kind left
            // active fails as surely as a wrong variant of the same kind.
            var models = item.arrGameObjBonusItem.Concat(item.arrGameObjMinusItem).Concat(item.arrGameObjRandomItem);
            Assert.Equal([variants[item.IdMesh]], models.Where(m => m.ActiveSelf));
            Assert.Equal([marker], new[] { item.spiralBonus, item.spiralMinus, item.spiralRandom }.Where(m => m.ActiveSelf));
            Assert.True(sparkles.IsPlaying);
            AssertOnScreen(item.Transform.Position, $"the {item.objDataGame.typeData} item {item.IdMesh}");
        }
    }

    [Fact]
    public void A_gate_group_of_each_size_carries_the_operator_texts_and_numbers_each_label_in_view_under_the_board()
    {
        var groups = Shown<AnsewerController>();
        Assert.Equal([2, 3, 4], groups.Select(g => g.CurrentOptions.Length).Order());
        var labels = groups.SelectMany(g => g.CurrentOptions).Select(o => o.text).ToList();
        // Superset lets the labels hold more than the four operators, as the groups carry numbers
        // as well.
        Assert.Superset(new HashSet<string> { "+", "-", "x", "÷" }, labels.Select(l => l.Text).ToHashSet());

        var board = CaculatorController.Required.GetComponent<RectTransform>()!.CanvasRect;
        foreach (var label in labels)
        {
            var centre = label.GetComponent<RectTransform>()!.CanvasRect.Center;
            // Y grows upwards here, so being under the board means a centre below the board's
            // bottom edge but still above zero.
            Assert.True(centre.Y < board.Y && centre.Y > 0 && centre.X is > 0 and < Screen.VirtualWidth, $"the label '{label.Text}' stands at {centre}, the board's bottom at {board.Y}");
        }
    }

    [Fact]
    public void The_board_shows_each_part_hidden_in_turn_with_its_marker_and_the_effects_of_play_go_off()
    {
        var board = CaculatorController.Required;
        UiText[] texts = [board.questionNumber1, board.questionOperator, board.questionNumber2, board.questionResult];
        var effects = Shown<EffectPooling>()[0];
        bool picked = false;
        var hiddenSeen = new HashSet<int>();
        var operatorsSeen = new HashSet<string>();
        // The watch lasts 480 frames, so that the board has time to hide each of its parts.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            _host.Step();
            int hidden = Array.FindIndex(texts, t => t.Text == CaculatorController.HiddenMark);
            // Exactly one marker may be active, and on the part that shows the hidden mark. If no
            // part is hidden, FindIndex gives -1, which no marker index can match, so that frame
            // fails too.
            Assert.Equal([hidden], Enumerable.Range(0, 4).Where(i => CaculatorController.MarkerOf(texts[i])!.ActiveSelf));
            hiddenSeen.Add(hidden);
            operatorsSeen.Add(board.questionOperator.Text);
            // A pick-up effect is active for just part of the watch, so one sighting in any frame
            // is remembered.
            picked |= effects.deActiveEffDowns.Any(e => e.SceneObject.ActiveSelf);
        }
        Assert.Equal([0, 1, 2, 3], hiddenSeen.Order());
        // Minus is not asked for here; the board has to show the other three operators at some
        // time.
        Assert.Superset(new HashSet<string> { "+", "x", "÷" }, operatorsSeen);

        // The recorders keep what they were given, so popups and flashes can be checked after the
        // loop although they are long over.
        Assert.Contains(_popups.Shown, p => p.Text == AnswerOption.PlusOne && p.Style == PopupStyle.ItemGain);
        Assert.Contains(_popups.Shown, p => p.Style == PopupStyle.ItemLoss);
        Assert.Contains((Color.Red, AnswerOption.HitFlashSeconds), _flashes.Flashes);
        Assert.True(picked, "no pick-up effect played");
    }
}
