using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Temporary: replaced by the singleton base of the core branch.</summary>
public abstract class SingletonMono<T> : Component where T : Component
{
    protected static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null) _instance = FindFirstActive<T>();
            return _instance!;
        }
    }

    protected override void OnCreate()
    {
        if (_instance == null) _instance = (T)(object)this;
        else if (!ReferenceEquals(_instance, this)) Destroy(SceneObject);
    }
}
