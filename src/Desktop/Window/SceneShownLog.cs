using System.Diagnostics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// Says in the log when each scene is first on screen whole: the first frame drawn after the
/// scene has run a frame of its own (its objects placed and started, not only built), with the
/// time since the process was launched. The start-up figures are read from these lines.
/// </summary>
internal sealed class SceneShownLog
{
    readonly DateTime _launched = Process.GetCurrentProcess().StartTime;
    Scene? _stepped;
    Scene? _reported;

    /// <summary>Notes the scene this frame's step starts in.</summary>
    public void BeforeStep() => _stepped = SceneManager.ActiveScene;

    /// <summary>Logs the scene on screen if this is the first frame it is drawn after a step of its own.</summary>
    public void AfterDraw(int frame)
    {
        var scene = SceneManager.ActiveScene;
        if (scene != _stepped || scene == _reported) return;
        _reported = scene;
        long ms = (long)(DateTime.Now - _launched).TotalMilliseconds;
        Log.Info($"Scene '{scene.Name}' shown at frame {frame}, {ms} ms after launch.");
    }
}
