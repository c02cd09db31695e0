namespace Trackshot.Game;

/// <summary>Reads one entry of a level's "objects" list into its placement.</summary>
public delegate Placement PlacementReader(ContentReader entry, LevelReading level);

/// <summary>
/// The kinds of object a level file can place, by the text of their "kind" field. Each family of
/// kinds adds its readers in a file of its own.
/// </summary>
public static partial class PlacementKinds
{
    static readonly Dictionary<string, PlacementReader> Readers = Collect();

    public static Placement Read(ContentReader entry, LevelReading level)
    {
        var kind = entry.String("kind");
        if (!Readers.TryGetValue(kind, out var read)) throw entry.Fault("kind", $"unknown kind '{kind}' (known: {string.Join(", ", Readers.Keys)})");
        return read(entry, level) with { Entry = entry.Entry };
    }

    /// <summary>The sideways position of an entry: within the track's half-width.</summary>
    public static float X(ContentReader entry) => entry.Float("x", 0f, -LevelFile.TrackHalfWidth, LevelFile.TrackHalfWidth);

    /// <summary>The position along the track of an entry: from the start to the end point.</summary>
    public static float Z(ContentReader entry, LevelReading level) => entry.Float("z", 0, level.End);

    static Dictionary<string, PlacementReader> Collect()
    {
        var kinds = new Dictionary<string, PlacementReader>(StringComparer.Ordinal);
        AddPickups(kinds);
        AddEnemies(kinds);
        AddFinishes(kinds);
        return kinds;
    }

    static partial void AddPickups(Dictionary<string, PlacementReader> kinds);

    static partial void AddEnemies(Dictionary<string, PlacementReader> kinds);

    static partial void AddFinishes(Dictionary<string, PlacementReader> kinds);
}
