using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A zone that switches its objects on whenever the runner passes; it stays armed.</summary>
public sealed class ObjectLoopActive : Component
{
    public SceneObject[] object_Level = [];

    public void SetActiveObject()
    {
        for (int i = 0; i < object_Level.Length; i++) object_Level[i].SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer)) SetActiveObject();
    }
}
