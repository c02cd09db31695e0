/*
 * Boots the showcase with a given number of coins and checks that each one exists and can be seen.
 * The count is registered before the host boots the scene by name, and one step runs before the
 * coins are gathered.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>The showcase's coin field, which the renderer's frame-time figure is measured on.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShowcaseTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(500)]
    [InlineData(2000)]
    public void The_showcase_holds_as_many_game_coins_as_asked_all_in_view(int count)
    {
        ShowcaseScene.Register(count);
        _host.Boot(ShowcaseScene.Name);
        _host.Step();

        var coins = new List<CurrencyController>();
        // One list is passed for every root, so the total relies on each call adding to it.
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(coins);
        Assert.Equal(count, coins.Count);

        var camera = Camera.Main!;
        // Sight ends at the nearer of far plane and fog; coin centres must stay one unit inside
        // that.
        float reach = MathF.Min(camera.FarClip, camera.FogDistance);
        foreach (var coin in coins)
        {
            var centre = coin.coin.Transform.Position;
            var onScreen = camera.WorldToScreenPoint(centre);
            Assert.InRange(onScreen.X, 0, Screen.VirtualWidth);
            Assert.InRange(onScreen.Y, 0, Screen.VirtualHeight);
            Assert.InRange(Vector3.Distance(centre, camera.Transform.Position), camera.NearClip, reach - 1f);
        }
    }
}
