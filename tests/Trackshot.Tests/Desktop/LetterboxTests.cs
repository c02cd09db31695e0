/*
 * Checks the mapping between window pixels and the virtual screen, and the press rules built on
 * it. Letterbox.Fit gives the game area for a window size; ToVirtual and ToWindow convert points
 * and rectangles through it. MouseTouch keeps the state of one press from call to call, so its
 * tests depend on the order of their Update calls.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

[Collection(EngineCollection.Name)]
public sealed class LetterboxTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1920 x 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, with (1920 - 608) / 2 =
    /// 656 on each side. At 400 x 1000 the height is 711, and the 144.5 above it becomes 144. A
    /// window of no size still gives a 1 x 1 box, so a scale can be divided by it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(400, 1000, 0, 144, 400, 711)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_game_area_is_the_largest_centred_9_by_16_box(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
    }

    public static TheoryData<float, float, float, float> WindowToVirtual => new()
    {
        // A 1920 x 1080 window: the area is 608 wide from x = 656, so one window pixel is 1920/1080 virtual pixels.
        { 656, 0, 0, 1920 },
        { 1264, 1080, 1080, 0 },
        { 960, 540, 540, 960 },
        { 656 + 304, 1080 - 270, 540, 480 },
        // In the bars: outside the virtual screen.
        { 100, 540, (100 - 656) * 1080f / 608, 960 },
        { 1900, 540, (1900 - 656) * 1080f / 608, 960 },
    };

    [Theory]
    [MemberData(nameof(WindowToVirtual))]
    public void Window_pixels_map_onto_the_virtual_screen_with_y_up(float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(1920, 1080);

        var mapped = box.ToVirtual(new Vector2(wx, wy));

        Assert.Equal(vx, mapped.X, 2);
        Assert.Equal(vy, mapped.Y, 2);
        // The way back must also hold for the points in the bars, so neither direction may clamp
        // to the area.
        var back = box.ToWindow(mapped);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Fact]
    public void A_virtual_rectangle_lands_in_the_window_with_its_top_left_corner_first()
    {
        var box = Letterbox.Fit(540, 960);

        var (x, y, width, height) = box.ToWindow(new Rect(0, 0, 540, 480));

        // The scale is one half. The rectangle's top edge is at virtual y = 480, which is (1920 -
        // 480) / 2 = 720 down from the top of the window.
        Assert.Equal((0f, 720f, 270f, 240f), (x, y, width, height));
    }

    [Fact]
    public void A_press_counts_only_when_it_starts_on_the_game_area()
    {
        var box = Letterbox.Fit(1920, 1080);
        var touch = new MouseTouch();
        var inBar = new Vector2(100, 500);
        var inArea = new Vector2(900, 500);

        Assert.False(touch.Update(inBar, true, box).Held);
        // Sliding in from the bar does not start a press. The button must go up first, and only a
        // new press that begins inside counts.
        Assert.False(touch.Update(inArea, true, box).Held);
        Assert.False(touch.Update(inArea, false, box).Held);
        Assert.True(touch.Update(inArea, true, box).Held);
    }

    [Fact]
    public void A_held_press_that_leaves_the_area_stays_on_its_edge()
    {
        var box = Letterbox.Fit(1920, 1080);
        var touch = new MouseTouch();
        touch.Update(new Vector2(900, 500), true, box);

        var (position, held) = touch.Update(new Vector2(1800, -50), true, box);

        Assert.True(held);
        // The pointer is right of and above the area. While held it is clamped to the top right
        // corner, since y runs up.
        Assert.Equal(new Vector2(Screen.VirtualWidth, Screen.VirtualHeight), position);
        var (released, stillHeld) = touch.Update(new Vector2(1800, -50), false, box);
        Assert.False(stillHeld);
        // Once released, the position is no longer clamped, so it lies past the right edge: (1800
        // - 656) * 1080 / 608 is about 2032.
        Assert.True(released.X > Screen.VirtualWidth);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_held_for_one_frame_then_released()
    {
        var box = Letterbox.Fit(1920, 1080);
        var touch = new MouseTouch();
        var inArea = new Vector2(900, 500);

        // The button is already up again when it is read, so only pressedThisFrame tells that
        // there was a click.
        Assert.True(touch.Update(inArea, false, box, pressedThisFrame: true).Held);
        Assert.False(touch.Update(inArea, false, box).Held);
    }

    [Fact]
    public void A_released_press_stays_released_until_the_button_goes_down_again()
    {
        var box = Letterbox.Fit(1920, 1080);
        var touch = new MouseTouch();
        var inArea = new Vector2(900, 500);
        touch.Update(inArea, true, box);

        touch.Release();

        // The button is still down, but after Release that does not count as a new press; it has
        // to be seen up once first.
        Assert.False(touch.Update(inArea, true, box).Held);
        Assert.False(touch.Update(inArea, false, box).Held);
        Assert.True(touch.Update(inArea, true, box).Held);
    }
}
