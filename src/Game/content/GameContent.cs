using System.Runtime.ExceptionServices;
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

    /// <summary>The in-app products on sale, once the content is loaded.</summary>
    public static IAPScriptObjectAble Products => _products ?? throw NotLoaded();

    static Tuning? _tuning;
    static Catalogue? _catalogue;
    static IAPScriptObjectAble? _products;

    /// <summary>Templates of the level objects, in play order.</summary>
    public static IReadOnlyList<SceneObject> LevelTemplates { get; private set; } = [];

    /// <summary>The quiz's level designs, stage 1 first.</summary>
    public static IReadOnlyList<LevelDesign> QuizDesigns { get; private set; } = [];

    /// <summary>Templates of the quiz's level objects (a road to each design's end point), in design order.</summary>
    public static IReadOnlyList<SceneObject> QuizTemplates { get; private set; } = [];

    /// <summary>
    /// The synthesized sound effects and music, made once per run: at their first use, unless a
    /// host with a window had them started on a worker thread (<see cref="StartMakingSounds"/>).
    /// A host without one never does, so its runs wait for every sound and stay deterministic.
    /// </summary>
    public static SoundLibrary Sounds => _sounds ??= SoundLibrary.Build();

    /// <summary>
    /// Makes the sounds on a worker thread once <paramref name="after"/> is done (at once without
    /// it), so the first frames do not wait for them; the game plays on silently until each is
    /// ready, as on a machine with no sound device.
    /// </summary>
    public static void StartMakingSounds(Task? after = null) => _sounds ??= SoundLibrary.BuildInBackground(after);

    static SoundLibrary? _sounds;

    public static bool IsLoaded { get; private set; }

    /// <summary>
    /// Loads and checks everything, with the tuning override of <paramref name="dataFolder"/> (by
    /// default the game's data folder); throws <see cref="ContentException"/> and keeps nothing on a fault.
    /// </summary>
    public static void Load(string? directory = null, string? dataFolder = null)
    {
        directory ??= Directory;
        // The tuning and the catalogues need none of the levels: they are read on another core while
        // the levels are built. A fault is reported as a reading in file order would meet it first.
        Tuning? authored = null;
        Catalogue? catalogue = null;
        IAPScriptObjectAble? products = null;
        ExceptionDispatchInfo? tablesFault = null;
        var levels = (IReadOnlyList<LevelFile>)[];
        SceneObject[] templates = [];
        LevelBuild[] builds = [];
        int built = 0;
        ExceptionDispatchInfo? levelsFault = null;
        Parallel.Invoke(BuildLevels, ReadTables);
        tablesFault?.Throw();
        for (int i = 0; i < built; i++) LevelRules.Check(levels[i], builds[i], authored!.ResetDamage);
        levelsFault?.Throw();

        // The levels are checked on the authored tuning (a fault is the content's); an override that would break one is the override's.
        var tuning = TuningLoader.Load(directory, dataFolder, damage => UnplayableWith(levels, builds, damage));
        var quizDesigns = QuizDesignLoader.Load(directory);
        var quizTemplates = new SceneObject[quizDesigns.Count];
        for (int i = 0; i < quizDesigns.Count; i++) quizTemplates[i] = QuizLevelBuilder.Build(quizDesigns[i], i);
        _tuning = tuning;
        _catalogue = catalogue!;
        _products = products!;
        Levels = levels;
        LevelTemplates = templates;
        QuizDesigns = quizDesigns;
        QuizTemplates = quizTemplates;
        IsLoaded = true;

        void ReadTables()
        {
            try
            {
                authored = TuningLoader.LoadAuthored(Path.Combine(directory, TuningLoader.FileName));
                catalogue = CatalogueLoader.Load(Path.Combine(directory, CatalogueLoader.FileName));
                products = ProductCatalogueLoader.Load(Path.Combine(directory, ProductCatalogueLoader.FileName));
            }
            catch (Exception e)
            {
                tablesFault = ExceptionDispatchInfo.Capture(e);
            }
        }

        void BuildLevels()
        {
            try
            {
                levels = LevelOrder.ReadAll(Path.Combine(directory, "levels"));
                templates = new SceneObject[levels.Count];
                builds = new LevelBuild[levels.Count];
                for (; built < levels.Count; built++) templates[built] = LevelBuilder.Build(levels[built], built, out builds[built]);
            }
            catch (Exception e)
            {
                levelsFault = ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    /// <summary>Why a bullet of <paramref name="damage"/> would leave a level unplayable, or null.</summary>
    static string? UnplayableWith(IReadOnlyList<LevelFile> levels, LevelBuild[] builds, float damage)
    {
        try
        {
            for (int i = 0; i < levels.Count; i++) LevelRules.Check(levels[i], builds[i], damage);
            return null;
        }
        catch (ContentException e)
        {
            return "would make a level unplayable (" + e.Message + ")";
        }
    }

    /// <summary>Loads once per run (see <see cref="Load"/>); later calls keep what was loaded.</summary>
    public static void EnsureLoaded(string? dataFolder = null)
    {
        if (!IsLoaded) Load(null, dataFolder);
    }

    static InvalidOperationException NotLoaded() => new("The game content is not loaded: the loading scene (or GameContent.Load) reads it first.");

    /// <summary>Forgets what was loaded and reads from the shipped folder again next time.</summary>
    public static void Unload()
    {
        _tuning = null;
        _catalogue = null;
        _products = null;
        Levels = [];
        LevelTemplates = [];
        QuizDesigns = [];
        QuizTemplates = [];
        IsLoaded = false;
        Directory = DefaultDirectory;
    }
}
