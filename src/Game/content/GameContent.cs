using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Every authored file the game needs, checked once at start-up in the loading scene: a fault stops
/// the game with a message naming the file, the entry and the field, before anything is placed.
/// </summary>
public static class GameContent
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    static GameContent() => Runtime.Resetting += Unload;

    /// <summary>Where the content is read from; the shipped folder unless a test points elsewhere.</summary>
    public static string Directory { get; set; } = DefaultDirectory;

    public static IReadOnlyList<LevelFile> Levels { get; private set; } = [];

    /// <summary>The tuning values (authored, with any valid override from the data folder), once the content is loaded.</summary>
    public static Tuning Tuning => _tuning ?? throw NotLoaded();

    /// <summary>The shop's items, once the content is loaded.</summary>
    public static Catalogue Catalogue => _catalogue ?? throw NotLoaded();

    static Tuning? _tuning;
    static Catalogue? _catalogue;

    /// <summary>Templates of the level objects, in play order.</summary>
    public static IReadOnlyList<SceneObject> LevelTemplates { get; private set; } = [];

    /// <summary>The synthesized sound effects and music, made once per run.</summary>
    public static SoundLibrary Sounds => _sounds ??= SoundLibrary.Build();

    static SoundLibrary? _sounds;

    public static bool IsLoaded { get; private set; }

    /// <summary>Loads and checks everything; throws <see cref="ContentException"/> and keeps nothing on a fault.</summary>
    public static void Load(string? directory = null)
    {
        directory ??= Directory;
        var tuning = TuningLoader.Load(directory);
        var catalogue = CatalogueLoader.Load(Path.Combine(directory, CatalogueLoader.FileName));
        var levels = LevelOrder.ReadAll(Path.Combine(directory, "levels"));
        var templates = new SceneObject[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            templates[i] = LevelBuilder.Build(levels[i], i, out var build);
            LevelRules.Check(levels[i], build, tuning);
        }
        _tuning = tuning;
        _catalogue = catalogue;
        Levels = levels;
        LevelTemplates = templates;
        IsLoaded = true;
    }

    /// <summary>Loads once per run; later calls keep what was loaded.</summary>
    public static void EnsureLoaded()
    {
        if (!IsLoaded) Load();
    }

    static InvalidOperationException NotLoaded() => new("The game content is not loaded: the loading scene (or GameContent.Load) reads it first.");

    /// <summary>Forgets what was loaded and reads from the shipped folder again next time.</summary>
    public static void Unload()
    {
        _tuning = null;
        _catalogue = null;
        Levels = [];
        LevelTemplates = [];
        IsLoaded = false;
        Directory = DefaultDirectory;
    }
}
