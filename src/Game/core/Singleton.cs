using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A process-wide plain object, made with its parameterless constructor on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>
{
    static T? singleton;

    static Singleton() => Runtime.Resetting += () => singleton = null;

    protected Singleton()
    {
    }

    public static T Instance => singleton ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

    public static T instance => Instance;
}
