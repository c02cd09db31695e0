namespace Trackshot.Engine;

/// <summary>
/// A multicast event a UI component raises, specialised by the game to its argument list. Its
/// listeners are not copied with the component: a copy starts with none.
/// </summary>
public class UiEvent<T>
{
    event Action<T>? Listeners;

    public void AddListener(Action<T> listener) => Listeners += listener;

    public void RemoveListener(Action<T> listener) => Listeners -= listener;

    public void RemoveAllListeners() => Listeners = null;

    public void Invoke(T argument) => Listeners?.Invoke(argument);
}

/// <inheritdoc cref="UiEvent{T}"/>
public class UiEvent<T1, T2>
{
    event Action<T1, T2>? Listeners;

    public void AddListener(Action<T1, T2> listener) => Listeners += listener;

    public void RemoveListener(Action<T1, T2> listener) => Listeners -= listener;

    public void RemoveAllListeners() => Listeners = null;

    public void Invoke(T1 first, T2 second) => Listeners?.Invoke(first, second);
}
