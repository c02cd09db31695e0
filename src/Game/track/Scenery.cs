using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A level's scenery: when the level is placed, the main camera's sky (and the haze far objects fade into) takes its colour.</summary>
public sealed class Scenery : Component
{
    public Color sky;

    protected override void Start()
    {
        var camera = Camera.Main;
        if (camera != null) camera.Background = sky;
    }
}
