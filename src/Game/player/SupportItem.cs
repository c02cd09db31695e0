using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>One accessory group: the objects a skin shows on the character.</summary>
[Serializable]
public class SupportItem
{
    public List<SceneObject> listSupp = new();
}
