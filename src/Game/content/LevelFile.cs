/*
 * Turns authored level files into checked, typed records. LevelOrder.ReadAll reads the order file
 * and calls LevelFile.Read for each name in it, so the returned list keeps the play order. Read
 * checks the level's own fields, then hands each object entry to ReadPlacement together with the
 * end point, which limits the entry's z. A broken rule throws a fault built by the reader, so no
 * partial level or list comes back.
 */
namespace Trackshot.Game;

/// <summary>One object placed on a level's track, as the level file describes it.</summary>
public abstract record Placement(float X, float Z);

public sealed record CoinPlacement(float X, float Z) : Placement(X, Z);

/// <summary>
/// X and Z place the first coin; the others follow at steps of Spacing, so the last stands at Z +
/// (Count - 1) * Spacing.
/// </summary>
public sealed record CoinLinePlacement(float X, float Z, int Count, float Spacing) : Placement(X, Z);

public sealed record AmmoGatePlacement(float X, float Z, int Add, int Remove) : Placement(X, Z);

/// <summary>
/// A finish has no x of its own: the base gets 0, and ReadPlacement rejects an "x" key on it.
/// </summary>
public sealed record FinishPlacement(float Z) : Placement(0, Z);

/// <summary>
/// A level as authored: its name, the z of its end point and the objects on its track. Reading
/// checks every field, so a level that loads can always be built.
/// </summary>
public sealed record LevelFile(string FileName, string Name, float End, IReadOnlyList<Placement> Objects)
{
    /// <summary>Half the width of every track; objects stand within it.</summary>
    public const float TrackHalfWidth = 5f;

    /// <summary>
    /// The limit is inclusive: an end point of exactly 5000 passes.
    /// </summary>
    const float MaxLength = 5000f;

    public static LevelFile Read(string path)
    {
        var reader = ContentReader.Load(path);
        reader.RejectUnknown("name", "end", "objects");
        var name = reader.String("name");
        if (!reader.Has("end")) throw reader.Fault("end", "is missing");
        var end = reader.Float("end");
        if (end <= 0) throw reader.Fault("end", "the end point must be ahead of the start (above 0)");
        if (end > MaxLength) throw reader.Fault("end", $"must be {MaxLength} or less");

        var objects = new List<Placement>();
        int finishes = 0;
        foreach (var entry in reader.Objects("objects"))
        {
            var placement = ReadPlacement(entry, end);
            if (placement is FinishPlacement) finishes++;
            objects.Add(placement);
        }
        // Counting over the whole list makes a level with no Finish fail here as well as one with
        // two. The Finish may stand before the end point, since its z only has to lie between 0
        // and end.
        if (finishes != 1) throw reader.Fault("objects", $"must hold exactly one Finish (found {finishes})");
        return new LevelFile(reader.File, name, end, objects);
    }

    static Placement ReadPlacement(ContentReader entry, float end)
    {
        var kind = entry.String("kind");
        float z = entry.Float("z", 0, end);
        switch (kind)
        {
            case "Coin":
                entry.RejectUnknown("kind", "x", "z");
                return new CoinPlacement(X(entry), z);
            case "CoinLine":
                entry.RejectUnknown("kind", "x", "z", "count", "spacing");
                var line = new CoinLinePlacement(X(entry), z, entry.Int("count", 1, 50), entry.Float("spacing", 0.5f, 20f));
                // The range check on z covers only the first coin, so the last is checked here.
                // With z 90, count 5 and spacing 3 it stands at 90 + 4 * 3 = 102, a fault when end
                // is 100.
                if (line.Z + (line.Count - 1) * line.Spacing > end) throw entry.Fault("count", "the line runs past the end point");
                return line;
            case "AmmoGate":
                entry.RejectUnknown("kind", "x", "z", "add", "remove");
                var gate = new AmmoGatePlacement(X(entry), z, entry.Int("add", 0, 0, 99), entry.Int("remove", 0, 0, 99));
                if (gate.Add == 0 && gate.Remove == 0) throw entry.Fault("add", "a gate must add or remove bullets");
                return gate;
            case "Finish":
                entry.RejectUnknown("kind", "z");
                return new FinishPlacement(z);
            default:
                throw entry.Fault("kind", $"unknown kind '{kind}' (known: Coin, CoinLine, AmmoGate, Finish)");
        }
    }

    static float X(ContentReader entry) => entry.Float("x", 0f, -TrackHalfWidth, TrackHalfWidth);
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
            // GetFileName drops a directory part: "sub/one.json" becomes "one.json", differs from
            // the listed name and faults.
            if (Path.GetFileName(name) != name) throw reader.Fault("levels", $"'{name}' must be a file name in the levels folder");
            levels.Add(LevelFile.Read(Path.Combine(levelsDirectory, name)));
        }
        return levels;
    }
}
