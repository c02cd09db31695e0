using System.Collections.Immutable;
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>Shows the game's pick-up popups over the showcase again and again, each numbered look in turn, so their drawing can be judged.</summary>
public sealed class PopupDemo : Component
{
    static readonly ImmutableArray<(string Text, int Style, Vector3 At)> Popups =
    [
        (" +5", PopupStyle.Coin, new Vector3(-0.6f, 0.4f, 12f)),
        (" +3", PopupStyle.AmmoAdd, new Vector3(1.5f, 2.8f, 22f)),
        (" -2", PopupStyle.AmmoRemove, new Vector3(1.5f, 2.8f, 22f)),
    ];

    /// <summary>Seconds between popups.</summary>
    public float Interval = 0.4f;

    float _wait;
    int _next;

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0) return;
        _wait += Interval;
        var (text, style, at) = Popups[_next];
        _next = (_next + 1) % Popups.Length;
        Services.FloatingText.Show(text, at, style);
    }
}
