/*
 * Feeds pointer input to a headless host and checks which UI element receives it, what a button
 * makes of it and what is left for the game to see. A test builds a small tree with the fixture's
 * helpers, changes the pointer between steps, and lets the next step turn that state into UI
 * events and game input. Results are read from recorders: a list of clicked names, a log of events
 * in order, or one entry per frame of what the game saw. Where a test needs exact frames it steps
 * by hand; otherwise Tap performs the whole press and release.
 */
using System.Numerics;
using static Trackshot.Engine.Tests.UiFixture;

namespace Trackshot.Engine.Tests;

/// <summary>
/// Pointer input and the scene belong to one engine, so these tests must not overlap; sharing the
/// collection makes xUnit run them in turn.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class UiEventsTests : IDisposable
{
    /// <summary>
    /// Centre of a canvas 1080 wide and 1920 high. The fixture places elements from the lower-left
    /// corner, so an element given this centre lies right under a pointer here.
    /// </summary>
    static readonly Vector2 Middle = new(540, 960);
    /// <summary>
    /// Around Middle this covers x from 440 to 640 and y from 910 to 1010, the limits behind the
    /// distances used below.
    /// </summary>
    static readonly Vector2 Size = new(200, 100);

    readonly HeadlessHost _host = new();
    readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// What lies under the pointer when it goes down. Empty has no case in the switch, so just the
    /// far-off button exists.
    /// </summary>
    public enum Target
    {
        Button,
        Empty,
        ImageNotRaycastTarget,
        ButtonInGroupThatLetsThrough,
        InvisibleBlocker,
    }

    [Theory]
    [InlineData(Target.Button, false)]
    [InlineData(Target.Empty, true)]
    [InlineData(Target.ImageNotRaycastTarget, true)]
    [InlineData(Target.ButtonInGroupThatLetsThrough, true)]
    [InlineData(Target.InvisibleBlocker, false)]
    public void A_press_on_the_ui_is_hidden_from_the_game_and_any_other_press_is_not(Target target, bool gameSeesPress)
    {
        var canvas = Canvas();
        switch (target)
        {
            case Target.Button:
                Button("ok", canvas.Transform, Middle, Size);
                break;
            case Target.ImageNotRaycastTarget:
                Image("picture", canvas.Transform, Middle, Size).RaycastTarget = false;
                break;
            case Target.ButtonInGroupThatLetsThrough:
                Button("ok", canvas.Transform, Middle, Size).SceneObject.AddComponent<UiGroup>().BlocksRaycasts = false;
                break;
            case Target.InvisibleBlocker:
                // Fully transparent but still a raycast target: visibility does not decide whether
                // a press is blocked.
                Image("overlay", canvas.Transform, Middle, Size).Color = Color.Clear;
                break;
        }
        // Gives every case a clickable element away from the press, at x 0 to 200 and y 50 to 150,
        // so a canvas with a button on it does not by itself hide the press.
        Button("elsewhere", canvas.Transform, new Vector2(100, 100), Size);
        var game = new SceneObject("game").AddComponent<GamePointer>();

        // Three steps give the recorder three entries: pressed, still held, released.
        _host.PointerDown(Middle);
        _host.Step();
        _host.Step();
        _host.PointerUp();
        _host.Step();

        // A press taken by the UI is hidden for its whole life, including the held frame and the
        // release. Otherwise the game would see a release without a press.
        Assert.Equal(new[] { gameSeesPress, false, false }, game.Downs);
        Assert.Equal(new[] { gameSeesPress, gameSeesPress, false }, game.Helds);
        Assert.Equal(new[] { false, false, gameSeesPress }, game.Ups);
    }

    /// <summary>
    /// The button spans x 440 to 640. A wobble of 15 units still clicks, but the same distance
    /// leaves a button 20 high, which ends at y = 970. Moving to x = 625 stays inside, yet 85 units
    /// is a drag and cancels the click. Coming back after a drag does not restore it.
    /// </summary>
    [Theory]
    [InlineData("release where pressed", 100, 540, 960, 540, 960, 1)]
    [InlineData("small wobble inside", 100, 540, 975, 540, 950, 1)]
    [InlineData("release just outside a small button", 20, 540, 960, 540, 975, 0)]
    [InlineData("dragged out and back", 100, 540, 1200, 540, 960, 0)]
    [InlineData("dragged within the button", 100, 625, 960, 625, 960, 0)]
    public void A_click_is_a_release_inside_after_a_press_inside_that_did_not_drag(string name, float height, float moveX, float moveY, float upX, float upY, int clicks)
    {
        Button(name, Canvas().Transform, Middle, new Vector2(200, height), _clicks);

        _host.PointerDown(Middle);
        _host.Step();
        _host.PointerMove(new Vector2(moveX, moveY));
        _host.Step();
        // Move and release fall in the same step, so the release has to be judged at the new
        // position and not at the last one processed.
        _host.PointerMove(new Vector2(upX, upY));
        _host.PointerUp();
        _host.Step();

        Assert.Equal(clicks, _clicks.Count);
    }

    [Fact]
    public void A_press_that_starts_outside_and_is_released_over_a_button_is_no_click()
    {
        Button("ok", Canvas().Transform, Middle, Size, _clicks);

        _host.PointerDown(new Vector2(100, 100));
        _host.Step();
        _host.PointerMove(Middle);
        // The release is inside the button, but the press began on empty canvas, so the button has
        // no press to complete.
        _host.PointerUp();
        _host.Step();

        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_release_far_from_the_press_with_no_frame_between_is_a_drag_not_a_click()
    {
        // The panel reaches from y = 460 to 1460, so the release at 1260 is still on it; the
        // missing click is due to the distance alone.
        var log = Image("panel", Canvas().Transform, Middle, new Vector2(1000, 1000)).SceneObject.AddComponent<EventLog>();

        _host.PointerDown(Middle);
        _host.Step();
        _host.PointerMove(Middle + new Vector2(0, 300));
        _host.PointerUp();
        _host.Step();

        // The begin and the drag are raised before the release even though no frame saw the
        // pointer move while held.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, log.Events);
    }

    public enum Overlap
    {
        LaterSibling,
        EarlierSiblingMovedLast,
        HigherSortOrderCreatedFirst,
        ChildOverParent,
        LaterSiblingHidden,
    }

    [Theory]
    [InlineData(Overlap.LaterSibling, "b")]
    [InlineData(Overlap.EarlierSiblingMovedLast, "a")]
    [InlineData(Overlap.HigherSortOrderCreatedFirst, "a")]
    [InlineData(Overlap.ChildOverParent, "b")]
    [InlineData(Overlap.LaterSiblingHidden, "a")]
    public void The_topmost_element_takes_the_press(Overlap overlap, string expected)
    {
        // In the sort order case the first canvas gets the higher order, so creation order and
        // sort order disagree and the order must win.
        var first = Canvas(sortOrder: overlap == Overlap.HigherSortOrderCreatedFirst ? 1 : 0);
        var second = overlap == Overlap.HigherSortOrderCreatedFirst ? Canvas(sortOrder: 0) : first;
        var a = Button("a", first.Transform, Middle, Size, _clicks);
        var bParent = overlap == Overlap.ChildOverParent ? a.Transform : second.Transform;
        // Centres are relative to the parent's rectangle: (100, 50) is the middle of a 200 by 100
        // parent, which puts the child exactly over it.
        var bCentre = overlap == Overlap.ChildOverParent ? new Vector2(100, 50) : Middle;
        var b = Button("b", bParent, bCentre, Size, _clicks);
        // Has to come after b is created, or b would become the last sibling again.
        if (overlap == Overlap.EarlierSiblingMovedLast) a.Transform.SetAsLastSibling();
        if (overlap == Overlap.LaterSiblingHidden) b.SceneObject.SetActive(false);

        _host.Tap(Middle);

        Assert.Equal(new[] { expected }, _clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_nothing(bool throughGroup)
    {
        var canvas = Canvas();
        var panel = new SceneObject("panel", canvas.Transform);
        var button = Button("ok", panel.Transform, Middle, Size, _clicks);
        if (throughGroup) panel.AddComponent<UiGroup>().Interactable = false;
        else button.Interactable = false;
        var game = new SceneObject("game").AddComponent<GamePointer>();

        _host.PointerDown(Middle);
        _host.Step();
        Assert.Equal(ButtonState.Disabled, button.State);
        _host.PointerUp();
        _host.Step();
        // Calls the button from code, without the pointer; a disabled button must ignore this too.
        button.Click();

        Assert.Empty(_clicks);
        // The button does nothing with the press but still keeps it from the game.
        Assert.DoesNotContain(true, game.Downs);
    }

    [Fact]
    public void Button_shows_hover_press_and_release()
    {
        var button = Button("ok", Canvas().Transform, Middle, Size);
        var states = new List<ButtonState>();

        _host.PointerMove(new Vector2(100, 100));
        _host.Step();
        states.Add(button.State);
        _host.PointerMove(Middle);
        _host.Step();
        states.Add(button.State);
        _host.PointerDown(Middle);
        _host.Step();
        states.Add(button.State);
        // 15 units up is still inside the button, whose half height is 50, so it stays pressed.
        _host.PointerMove(Middle + new Vector2(0, 15));
        _host.Step();
        states.Add(button.State);
        // The pointer is still down but outside, so the pressed look goes away; the release back
        // inside then leaves it hovered.
        _host.PointerMove(new Vector2(100, 100));
        _host.Step();
        states.Add(button.State);
        _host.PointerMove(Middle);
        _host.PointerUp();
        _host.Step();
        states.Add(button.State);

        Assert.Equal(new[] { ButtonState.Normal, ButtonState.Highlighted, ButtonState.Pressed, ButtonState.Pressed, ButtonState.Normal, ButtonState.Highlighted }, states);
    }

    /// <summary>
    /// Where the press handlers sit on two nested images, with the pointer over both.
    /// </summary>
    public enum Handlers
    {
        OnParentOnly,
        OnChildAndParent,
        OnChildButDisabled,
    }

    [Theory]
    [InlineData(Handlers.OnParentOnly, 0, 1)]
    [InlineData(Handlers.OnChildAndParent, 1, 0)]
    [InlineData(Handlers.OnChildButDisabled, 0, 1)]
    public void A_press_goes_to_the_nearest_object_with_an_enabled_handler(Handlers handlers, int childDowns, int parentDowns)
    {
        var parent = Image("parent", Canvas().Transform, Middle, new Vector2(600, 600));
        var parentLog = parent.SceneObject.AddComponent<DownLog>();
        // (300, 300) is the middle of the 600 by 600 parent, so the child is under the tap and is
        // the first to be asked.
        var child = Image("child", parent.Transform, new Vector2(300, 300), Size);
        var childLog = handlers == Handlers.OnParentOnly ? null : child.SceneObject.AddComponent<DownLog>();
        if (handlers == Handlers.OnChildButDisabled) childLog!.Enabled = false;

        _host.Tap(Middle);

        // Compares both counts together, so a press handled by both objects fails as surely as one
        // handled by neither.
        Assert.Equal((childDowns, parentDowns), (childLog != null ? childLog.Downs : 0, parentLog.Downs));
    }

    [Fact]
    public void Pointer_events_carry_press_position_and_movement_and_a_drag_follows_the_finger_from_the_press()
    {
        var log = Image("panel", Canvas().Transform, Middle, new Vector2(1000, 1000)).SceneObject.AddComponent<EventLog>();
        var game = new SceneObject("game").AddComponent<GamePointer>();

        _host.PointerDown(Middle);
        _host.Step();
        // 10 units are too few to begin a drag, so this step adds no event to the log.
        _host.PointerMove(Middle + new Vector2(0, 10));
        _host.Step();
        _host.PointerMove(Middle + new Vector2(0, 40));
        _host.Step();
        _host.PointerMove(Middle + new Vector2(5, 50));
        _host.Step();
        // A step without movement must not raise another drag event.
        _host.Step();
        _host.PointerUp();
        _host.Step();

        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, log.Events);
        // The first delta is measured from the press, 40 and not the 30 since the previous frame,
        // so the movement before the drag began is not lost. The next one is relative to the last
        // position: (5, 50) - (0, 40) = (5, 10).
        Assert.Equal(new[] { new Vector2(0, 40), new Vector2(5, 10) }, log.DragDeltas);
        Assert.DoesNotContain(true, game.Downs);
    }

    [Fact]
    public void A_button_destroyed_by_its_own_press_handler_ends_the_press_quietly()
    {
        var button = Button("ok", Canvas().Transform, Middle, Size, _clicks);
        button.SceneObject.AddComponent<DestroyOnDown>();

        _host.Tap(Middle);
        // The second tap finds no button left and must pass without an error, which also shows
        // that no state of the broken press remains.
        _host.Tap(Middle);

        Assert.Empty(_clicks);
    }

    /// <summary>
    /// Sits on the button's own object and destroys it at once, while the press is still being
    /// delivered.
    /// </summary>
    sealed class DestroyOnDown : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => DestroyNow(SceneObject);
    }
}
