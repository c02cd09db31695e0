namespace Trackshot.Game;

/// <summary>
/// What is known while one level file is read: its end point, the names its entries declare
/// (with their kinds) and the references between them, which are checked once every entry is
/// read, so a reference may point forward or back.
/// </summary>
public sealed class LevelReading(string file, float end)
{
    readonly Dictionary<string, string> _kinds = new(StringComparer.Ordinal);
    readonly List<(ContentReader Entry, string Field, string Name, string[] Kinds)> _references = new();

    public string File { get; } = file;

    /// <summary>The z of the level's end point; every placement stands before it.</summary>
    public float End { get; } = end;

    /// <summary>Reads the entry's optional "name" and declares it for <paramref name="kind"/>; names are unique in a level.</summary>
    public string? Declare(ContentReader entry, string kind)
    {
        if (!entry.Has("name")) return null;
        var name = entry.String("name");
        if (!_kinds.TryAdd(name, kind)) throw entry.Fault("name", $"'{name}' is already the name of another object of this level");
        return name;
    }

    /// <summary>Reads a reference by name; it must name an object of one of <paramref name="kinds"/> (checked at the end).</summary>
    public string Refer(ContentReader entry, string field, params string[] kinds)
    {
        var name = entry.String(field);
        _references.Add((entry, field, name, kinds));
        return name;
    }

    /// <summary>Reads a list of references by name, each checked like <see cref="Refer"/>; no kinds given means any kind.</summary>
    public IReadOnlyList<string> ReferAll(ContentReader entry, string field, params string[] kinds)
    {
        var names = entry.Strings(field);
        foreach (var name in names) _references.Add((entry, field, name, kinds));
        return names;
    }

    /// <summary>Checks every reference against the declared names and kinds.</summary>
    public void CheckReferences()
    {
        foreach (var (entry, field, name, kinds) in _references)
        {
            if (!_kinds.TryGetValue(name, out var kind)) throw entry.Fault(field, $"no object of this level is named '{name}'");
            if (kinds.Length > 0 && Array.IndexOf(kinds, kind) < 0) throw entry.Fault(field, $"'{name}' is a {kind}; expected {string.Join(" or ", kinds)}");
        }
    }
}
