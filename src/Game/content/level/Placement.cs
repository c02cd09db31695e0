using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One object placed on a level's track, as the level file describes it. <see cref="Name"/> is
/// the optional name other entries of the same level refer to it by.
/// </summary>
public abstract record Placement(float X, float Z)
{
    public string? Name { get; init; }

    /// <summary>Where the entry stands in its file (for example "objects[3]"), for the level rules' messages.</summary>
    public string Entry { get; init; } = "";

    /// <summary>Builds the object into the level template and registers it under its name.</summary>
    public abstract void Place(LevelBuild build);
}

/// <summary>
/// A level template being built: where placed objects go, the objects registered under their
/// names, the links between them (made once everything is placed), and what the level's
/// <see cref="LevelController"/> points at.
/// </summary>
public sealed class LevelBuild(Transform objects)
{
    readonly Dictionary<string, SceneObject> _named = new(StringComparer.Ordinal);
    readonly List<Action> _links = new();
    readonly List<PlacedObject> _placed = new();

    /// <summary>The parent of every placed object.</summary>
    public Transform Objects { get; } = objects;

    /// <summary>The level's boss, hidden until the boss finish shows it.</summary>
    public SceneObject? Boss { get; set; }

    /// <summary>The level's win effect, hidden until the level is complete.</summary>
    public SceneObject? WinEffect { get; set; }

    /// <summary>Registers the root of a placement under its name (placements without a name are skipped).</summary>
    public void Register(Placement placement, SceneObject root)
    {
        if (placement.Name is { } name) _named.Add(name, root);
    }

    /// <summary>Runs <paramref name="link"/> once every placement is built, so it may reach any named object.</summary>
    public void Link(Action link) => _links.Add(link);

    /// <summary>The component of type T on the object registered under <paramref name="name"/> (checked when the file was read).</summary>
    public T Get<T>(string name) where T : Component
    {
        var component = _named[name].GetComponent<T>();
        return component != null ? component : throw new InvalidOperationException($"The object named '{name}' has no {typeof(T).Name}.");
    }

    /// <summary>The object registered under <paramref name="name"/>.</summary>
    public SceneObject Object(string name) => _named[name];

    /// <summary>Every object placed directly under <see cref="Objects"/>, with the placement that made it.</summary>
    public IReadOnlyList<PlacedObject> Placed => _placed;

    /// <summary>Builds one placement and notes the objects it added, so a level rule can name its entry.</summary>
    internal void Place(Placement placement)
    {
        int before = Objects.ChildCount;
        placement.Place(this);
        for (int i = before; i < Objects.ChildCount; i++) _placed.Add(new PlacedObject(placement, Objects.GetChild(i).SceneObject));
    }

    internal void RunLinks()
    {
        for (int i = 0; i < _links.Count; i++) _links[i]();
        _links.Clear();
    }
}

/// <summary>An object of a level template and the placement (the file's entry) that made it.</summary>
public readonly record struct PlacedObject(Placement Placement, SceneObject Root);
