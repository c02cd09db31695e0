using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using CsCheck;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// Generated inputs for every content loader, made from the shipped files: damaged ones (values
/// replaced, removed, given twice, renamed, moved; bytes cut, flipped or not UTF-8) and ones laid
/// out anew without changing what they say (spacing, line ends, a byte-order mark, comments,
/// trailing commas, escapes, member order, number forms). Nothing but the loader's own content
/// error leaves a loader; that error names the file and the entry or field, or the position for
/// text that is not readable JSON; a file that loads loads alike every time, and a file laid out
/// anew loads exactly as the shipped one. The inputs are the same on every run; a failure names the
/// input and its seed.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ContentPropertyTests : IDisposable
{
    const int Inputs = 10_000;

    static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static readonly Gen<Layout> Layouts = Gen.Select(Gen.Int[0, 4], Gen.Bool, Gen.Bool, Gen.Bool, Gen.Int[0, 3], Gen.Bool, Gen.Bool, Gen.Int[0, 7],
        (indent, crlf, bom, trailing, comments, escape, exponent, rotate) => new Layout(indent, crlf, bom, trailing, comments, escape, exponent, rotate));

    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();
    readonly string _root = InputFolder();

    public ContentPropertyTests()
    {
        Log.SetSinks(_log);
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Where the inputs are written, each to a file: in memory where the system offers a folder there, as writes to a disk cost fifty times more.</summary>
    internal static string InputFolder() => Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "trackshot-content-properties-" + Guid.NewGuid().ToString("N"));

    /// <summary>A shipped file: its name, bytes, tree, and what it loads as.</summary>
    sealed record Shipped(string Name, byte[] Bytes, JsonText Tree, string Loaded);

    static Shipped[] ShippedFiles(IEnumerable<string> paths, Func<string, object> load)
        => paths.Select(p => new Shipped(Path.GetFileName(p), File.ReadAllBytes(p), JsonText.Parse(File.ReadAllBytes(p)), ContentDump.Of(load(p)))).ToArray();

    static List<string> LevelPaths()
    {
        string levels = Path.Combine(GameContent.DefaultDirectory, "levels");
        using var order = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(levels, LevelOrder.FileName)), ReaderOptions);
        return order.RootElement.GetProperty("levels").EnumerateArray().Select(l => Path.Combine(levels, l.GetString()!)).ToList();
    }

    /// <summary>A level as the game loads it: read and checked, then built into its template.</summary>
    static object LoadLevel(string path)
    {
        var level = LevelFile.Read(path);
        LevelBuilder.Build(level, 0);
        return level;
    }

    static object LoadTuning(string path) => TuningLoader.LoadAuthored(path);

    static object LoadCatalogue(string path) => CatalogueLoader.Load(path);

    static object LoadProducts(string path) => ProductCatalogueLoader.Load(path);

    /// <summary>The loader that builds scene objects (a level's template), so its inputs are tried here, in the engine collection.</summary>
    public static TheoryData<string> Loaders => new() { "level" };

    /// <summary>The loaders that only read files: <see cref="ContentFilePropertyTests"/> tries them in parallel with other tests.</summary>
    public static TheoryData<string> FileLoaders => new() { TuningLoader.FileName, CatalogueLoader.FileName, ProductCatalogueLoader.FileName };

    /// <summary>The shipped files of a loader, the loader, and on how many threads it may run (levels build scene objects: one).</summary>
    static (Shipped[] Files, Func<string, object> Load, int Threads) Loader(string name) => name switch
    {
        "level" => (ShippedFiles(LevelPaths(), LoadLevel), LoadLevel, 1),
        TuningLoader.FileName => (ShippedFiles([Path.Combine(GameContent.DefaultDirectory, name)], LoadTuning), LoadTuning, Environment.ProcessorCount),
        CatalogueLoader.FileName => (ShippedFiles([Path.Combine(GameContent.DefaultDirectory, name)], LoadCatalogue), LoadCatalogue, Environment.ProcessorCount),
        ProductCatalogueLoader.FileName => (ShippedFiles([Path.Combine(GameContent.DefaultDirectory, name)], LoadProducts), LoadProducts, Environment.ProcessorCount),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_damaged_file_gives_only_the_loaders_own_error_naming_the_file_and_where(string loader) => DamagedFilesGiveOnlyTheirOwnError(loader, _root);

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_file_laid_out_anew_loads_exactly_as_the_shipped_one(string loader) => FilesLaidOutAnewLoadAsShipped(loader, _root);

    internal static void DamagedFilesGiveOnlyTheirOwnError(string loader, string root)
    {
        var (files, load, threads) = Loader(loader);
        Gen.Select(Gen.Int[0, files.Length - 1], TextChange.Some).SampleFixed((which, changes) =>
        {
            var file = files[which];
            byte[] bytes = TextChange.Apply(file.Bytes, file.Tree, changes);
            string path = Write(root, file.Name, bytes);
            object loaded;
            try
            {
                loaded = load(path);
            }
            catch (ContentException fault)
            {
                AssertNamesWhere(fault, file.Name, bytes);
                return;
            }
            Assert.Equal(ContentDump.Of(loaded), ContentDump.Of(load(path)));
        }, iter: Inputs, threads: threads);
    }

    internal static void FilesLaidOutAnewLoadAsShipped(string loader, string root)
    {
        var (files, load, threads) = Loader(loader);
        Gen.Select(Gen.Int[0, files.Length - 1], Layouts).SampleFixed((which, layout) =>
        {
            var file = files[which];
            Assert.Equal(file.Loaded, ContentDump.Of(load(Write(root, file.Name, layout.Encode(file.Tree)))));
        }, iter: Inputs, threads: threads);
    }

    /// <summary>The authored tuning given whole as the override: every field overridden with its own value.</summary>
    Shipped ShippedOverride()
    {
        var bytes = File.ReadAllBytes(Path.Combine(GameContent.DefaultDirectory, TuningLoader.FileName));
        return new Shipped(TuningOverrideFile.FileName, bytes, JsonText.Parse(bytes), ContentDump.Of(LoadTuning(Path.Combine(GameContent.DefaultDirectory, TuningLoader.FileName))));
    }

    Tuning LoadWithOverride(byte[] overrideBytes)
    {
        Write(_root, TuningOverrideFile.FileName, overrideBytes);
        _log.Lines.Clear();
        return TuningLoader.Load(GameContent.DefaultDirectory, Path.Combine(_root, Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_damaged_override_never_stops_the_game_and_is_either_applied_or_ignored_with_one_warning_naming_where()
    {
        var shipped = ShippedOverride();
        string authored = shipped.Loaded;
        TextChange.Some.SampleFixed(changes =>
        {
            byte[] bytes = TextChange.Apply(shipped.Bytes, shipped.Tree, changes);
            string loaded = ContentDump.Of(LoadWithOverride(bytes));
            var warnings = _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            if (warnings.Count == 0)
            {
                Assert.Contains(_log.Lines, l => l.Message == $"{TuningOverrideFile.FileName}: tuning overrides applied");
                Assert.Equal(loaded, ContentDump.Of(LoadWithOverride(bytes)));
                return;
            }
            string warning = Assert.Single(warnings);
            // After the file: a position, a field, or an entry (whose name may hold any character) and its problem.
            Assert.Matches($@"^{TuningOverrideFile.FileName}: (line \d+, column \d+: |field '|.+: )", warning);
            Assert.EndsWith("the whole override is ignored and the authored tuning is kept", warning);
            if (FirstInvalidUtf8(bytes) is int invalid) Assert.StartsWith($"{TuningOverrideFile.FileName}: {TextPositions.OfByte(bytes, invalid)}: ", warning);
            Assert.Equal(authored, loaded);
        }, iter: Inputs, threads: 1);
    }

    [Fact]
    public void An_override_laid_out_anew_is_applied_as_the_shipped_values()
    {
        var shipped = ShippedOverride();
        Layouts.SampleFixed(layout =>
        {
            Assert.Equal(shipped.Loaded, ContentDump.Of(LoadWithOverride(layout.Encode(shipped.Tree))));
            Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);
        }, iter: Inputs, threads: 1);
    }

    /// <summary>Writes an input into a folder of this thread's own, so loaders that run on several threads do not share a file.</summary>
    static string Write(string root, string name, byte[] bytes)
    {
        string folder = Path.Combine(root, Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The fault names its file, and where: the first byte that is not UTF-8, a position for text
    /// that is not a JSON object of readable texts, otherwise the entry or field (and then no position).
    /// </summary>
    static void AssertNamesWhere(ContentException fault, string file, byte[] bytes)
    {
        Assert.Equal(file, fault.File);
        if (FirstInvalidUtf8(bytes) is int invalid)
        {
            Assert.Equal(TextPositions.OfByte(bytes, invalid), fault.Position);
            return;
        }
        if (!IsReadableJsonObject(bytes))
        {
            Assert.True(fault.Position is not null && fault.Field.Length == 0, fault.Message);
            return;
        }
        Assert.True(fault.Position is null && (fault.Entry.Length > 0 || fault.Field.Length > 0), fault.Message);
    }

    /// <summary>The index of the first byte that is not UTF-8 (a leading byte-order mark is fine), or null.</summary>
    static int? FirstInvalidUtf8(byte[] bytes)
    {
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var status = Utf8.ToUtf16(bytes.AsSpan(start), new char[bytes.Length], out int read, out _, replaceInvalidSequences: false);
        return status == OperationStatus.Done ? null : start + read;
    }

    /// <summary>Whether the text is a JSON object whose every name and text reads as text (no escaped half of a surrogate pair).</summary>
    static bool IsReadableJsonObject(byte[] bytes)
    {
        try
        {
            string text = Encoding.UTF8.GetString(bytes);
            using var document = JsonDocument.Parse(text.StartsWith('\uFEFF') ? text[1..] : text, ReaderOptions);
            ReadAllTexts(document.RootElement);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    static void ReadAllTexts(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String) element.GetString();
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray()) ReadAllTexts(item);
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var member in element.EnumerateObject())
        {
            _ = member.Name;
            ReadAllTexts(member.Value);
        }
    }
}

/// <summary>
/// The generated inputs of <see cref="ContentPropertyTests"/> for the loaders that only read files
/// (tuning, catalogue, products): they touch no engine state, so they run in parallel with other tests.
/// </summary>
public sealed class ContentFilePropertyTests : IDisposable
{
    readonly string _root = ContentPropertyTests.InputFolder();

    public ContentFilePropertyTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [MemberData(nameof(ContentPropertyTests.FileLoaders), MemberType = typeof(ContentPropertyTests))]
    public void A_damaged_file_gives_only_the_loaders_own_error_naming_the_file_and_where(string loader) => ContentPropertyTests.DamagedFilesGiveOnlyTheirOwnError(loader, _root);

    [Theory]
    [MemberData(nameof(ContentPropertyTests.FileLoaders), MemberType = typeof(ContentPropertyTests))]
    public void A_file_laid_out_anew_loads_exactly_as_the_shipped_one(string loader) => ContentPropertyTests.FilesLaidOutAnewLoadAsShipped(loader, _root);
}
