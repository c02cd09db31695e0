using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>One level of the play order: the template of its level object.</summary>
[Serializable]
public sealed class LevelDataSpawn
{
    public SceneObject LevelObj = null!;
}
