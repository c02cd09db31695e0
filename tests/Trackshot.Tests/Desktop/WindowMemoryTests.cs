/*
 * Checks that WindowMemory saves the window's size and fullscreen state to the store and reads
 * them back only when they are usable. The host is given a MemoryStore, into which tests can put
 * raw values under WindowMemory's keys before calling Size with the monitor's width and height.
 */
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

[Collection(EngineCollection.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    public WindowMemoryTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_size_and_fullscreen_state_come_back_as_they_were_saved()
    {
        WindowMemory.Save(720, 1280, fullscreen: true);

        Assert.Equal((720, 1280), WindowMemory.Size(1920, 1440));
        Assert.True(WindowMemory.Fullscreen);
    }

    /// <summary>
    /// A null writes no key, so the first row is an empty store. Only the last row is usable, since
    /// the minimum size itself is accepted; its stored 2 must still not read as fullscreen.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(200, 300, null)]
    [InlineData(GameWindow.MinWidth - 1, 900, null)]
    [InlineData(2000, 3000, null)]
    [InlineData(-5, int.MaxValue, null)]
    [InlineData(GameWindow.MinWidth, GameWindow.MinHeight, 2)]
    public void A_stored_size_that_is_too_small_or_does_not_fit_the_monitor_opens_at_the_start_size(int? width, int? height, int? fullscreen)
    {
        if (width is int w) _store.SetInt(WindowMemory.KeyWidth, w);
        if (height is int h) _store.SetInt(WindowMemory.KeyHeight, h);
        if (fullscreen is int f) _store.SetInt(WindowMemory.KeyFullscreen, f);
        bool usable = width == GameWindow.MinWidth;

        var expected = usable ? (GameWindow.MinWidth, GameWindow.MinHeight) : (GameWindow.StartWidth, GameWindow.StartHeight);
        Assert.Equal(expected, WindowMemory.Size(1920, 1080));
        Assert.False(WindowMemory.Fullscreen);
    }

    [Fact]
    public void The_three_values_are_written_together()
    {
        var store = new RecordingStore();
        // Replaces the store the host was given, so Save and Size both go through the recording
        // one.
        Store.Use(store);
        WindowMemory.Save(600, 1000, fullscreen: false);

        // One batch holding the three keys in this order, not three batches of one.
        Assert.Equal(new[] { new[] { WindowMemory.KeyWidth, WindowMemory.KeyHeight, WindowMemory.KeyFullscreen } }, store.Batches);
        Assert.Equal((600, 1000), WindowMemory.Size(1920, 1080));
    }
}
