/*
 * Plays one drag, from 40% to 60% of the letterboxed game area, in four window shapes and expects
 * the same runner position from each. Window points pass through MouseTouch, which turns them into
 * pointer positions for the headless game.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>A drag is measured on the virtual screen, so every window size steers alike.</summary>
[Collection(EngineCollection.Name)]
public sealed class DragScaleTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(700, 1600)]
    public void A_drag_across_a_fifth_of_the_game_area_steers_the_same_in_any_window(int width, int height)
    {
        using var game = new GameFixture(RunnerKit.TutorialSeen).StartMainGame().StartRun();
        RunnerKit.ClearTrack();
        var box = Letterbox.Fit(width, height);
        var touch = new MouseTouch();
        var from = new Vector2(box.X + box.Width * 0.4f, box.Y + box.Height * 0.6f);
        var to = from + new Vector2(box.Width * 0.2f, 0);
        for (int i = 0; i <= 20; i++)
        {
            var (position, held) = touch.Update(Vector2.Lerp(from, to, i / 20f), true, box);
            if (held) game.Host.PointerDown(position);
            game.Host.Step();
        }
        var (end, _) = touch.Update(to, false, box);
        game.Host.PointerUp();
        game.Host.PointerMove(end);
        game.Host.StepFrames(3);
        // A fifth of the 1080-wide virtual screen is 216 pixels, and at 0.02 per pixel the runner
        // ends at x = 4.32 whatever the window's width.
        Assert.Equal(1080 * 0.2f * 0.02f, RunnerKit.RunnerX, 2);
    }
}
