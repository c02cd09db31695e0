using Trackshot.Engine;

namespace Trackshot.Tests.StaticState;

/// <summary>How a run changes the static fields that no made-up value can stand for: through the engine's own calls.</summary>
public static class StaticFieldChanges
{
    public static readonly Dictionary<string, Action> Runs = new()
    {
        ["Trackshot.Engine.SceneManager._pendingAsync"] = () =>
        {
            SceneManager.Register("Loading elsewhere", () => { });
            SceneManager.LoadSceneAsync("Loading elsewhere");
        },
    };
}
