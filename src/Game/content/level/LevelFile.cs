namespace Trackshot.Game;

/// <summary>
/// A level as authored: its name, the z of its end point, the scenery it is set in and the objects
/// on its track. Reading checks every field and every reference between entries, so a level that
/// loads can always be built.
/// </summary>
public sealed record LevelFile(string FileName, string Name, float End, IReadOnlyList<Placement> Objects)
{
    /// <summary>The name of the level's scenery, one of <see cref="Prefabs.Sceneries"/>.</summary>
    public string Scenery { get; init; } = Prefabs.DefaultScenery;

    /// <summary>Half the width of every track; objects stand within it.</summary>
    public const float TrackHalfWidth = 5f;

    const float MaxLength = 5000f;

    public static LevelFile Read(string path)
    {
        var reader = ContentReader.Load(path);
        reader.RejectUnknown("name", "scenery", "end", "objects");
        var name = reader.String("name");
        var scenery = reader.Has("scenery") ? reader.String("scenery") : Prefabs.DefaultScenery;
        if (!Prefabs.Sceneries.ContainsKey(scenery)) throw reader.Fault("scenery", $"unknown scenery '{scenery}' (known: {string.Join(", ", Prefabs.Sceneries.Keys)})");
        if (!reader.Has("end")) throw reader.Fault("end", "is missing");
        var end = reader.Float("end");
        if (end <= 0) throw reader.Fault("end", "the end point must be ahead of the start (above 0)");
        if (end > MaxLength) throw reader.Fault("end", $"must be {MaxLength} or less");

        var level = new LevelReading(reader.File, end);
        var objects = new List<Placement>();
        int finishes = 0;
        foreach (var entry in reader.Objects("objects"))
        {
            var placement = PlacementKinds.Read(entry, level);
            if (placement is FinishPlacement) finishes++;
            objects.Add(placement);
        }
        if (finishes != 1) throw reader.Fault("objects", $"must hold exactly one Finish (found {finishes})");
        level.CheckReferences();
        return new LevelFile(reader.File, name, end, objects) { Scenery = scenery };
    }
}

/// <summary>The play order of the levels: the file names listed in levels/order.json.</summary>
public static class LevelOrder
{
    public const string FileName = "order.json";

    public static IReadOnlyList<LevelFile> ReadAll(string levelsDirectory)
    {
        var reader = ContentReader.Load(Path.Combine(levelsDirectory, FileName));
        reader.RejectUnknown("levels");
        var levels = new List<LevelFile>();
        foreach (var name in reader.Strings("levels"))
        {
            if (Path.GetFileName(name) != name) throw reader.Fault("levels", $"'{name}' must be a file name in the levels folder");
            levels.Add(LevelFile.Read(Path.Combine(levelsDirectory, name)));
        }
        return levels;
    }
}
