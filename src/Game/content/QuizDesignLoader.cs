using System.Collections.Immutable;
using System.Globalization;

namespace Trackshot.Game;

/// <summary>
/// Reads and checks the quiz's level designs, quiz/designs.json: one object with "lv_design", the
/// designs in the text form of <see cref="LevelDesignContainer"/>, stages 1 to N in order. Every
/// fault throws a <see cref="ContentException"/> naming the file, the entry (for example
/// "lv_design[2].levels[4]") and the field, so the track generator and the question generator are
/// only ever given designs they can play: at least one segment, times that never go back, room
/// around each question, question segments with 2 to 4 centred, still, single options of a
/// difficulty level from 1 to 1096, random values whose range is not upside down, model variants
/// the items have, and a pass mark the questions can reach.
/// </summary>
public static class QuizDesignLoader
{
    public const string Folder = "quiz";
    public const string FileName = "designs.json";

    /// <summary>Seconds a question needs on each side: from the question before it (or the start) and to the next (or the end).</summary>
    public const float QuestionRoom = 3f;

    /// <summary>The hardest difficulty level: the scale's last step, where operands stay small enough for every rule to be met.</summary>
    public const int MaxLevelAnswer = 1096;

    const float MaxMoveSpeed = 40f;
    const float MaxSeconds = 600f;

    static readonly ImmutableArray<string> DesignFields = ["stage", "offsetTimeEnd", "pointToPassGame", "moveSpeed", "currencyBonusEndGame", "levels"];
    static readonly ImmutableArray<string> SegmentFields = ["typeData", "timeShow", "posStart", "numberAnswer", "levelAnswer", "valueMesh", "double_trap", "speed_move", "valueItem", "valueMinItem", "valueMaxItem"];

    public static IReadOnlyList<LevelDesign> Load(string contentDirectory) => Read(ContentReader.Load(Path.Combine(contentDirectory, Folder, FileName)));

    public static IReadOnlyList<LevelDesign> Parse(string text) => Read(ContentReader.Parse(FileName, text));

    /// <summary>Gives the holder the designs' text and its own decoded designs by stage.</summary>
    public static void ApplyTo(RemoteConfig config, IReadOnlyList<LevelDesign> designs)
    {
        var byStage = new Dictionary<string, LevelDesign>();
        foreach (var design in designs) byStage[design.stage.ToString(CultureInfo.InvariantCulture)] = design;
        config.LevelControll = LevelDesignContainer.JsonEncode(byStage);
        config.LoadLevelControll();
    }

    static List<LevelDesign> Read(ContentReader root)
    {
        root.RejectUnknown("lv_design");
        var entries = root.Objects("lv_design");
        var designs = new List<LevelDesign>(entries.Count);
        var stages = new Dictionary<int, string>();
        for (int i = 0; i < entries.Count; i++)
        {
            var design = ReadDesign(entries[i]);
            if (!stages.TryAdd(design.stage, entries[i].Entry))
                throw entries[i].Fault("stage", Invariant($"stage {design.stage} is given twice (also by {stages[design.stage]})"));
            if (design.stage != i + 1)
                throw entries[i].Fault("stage", Invariant($"must be {i + 1}: the designs are stages 1 to {entries.Count} in order"));
            designs.Add(design);
        }
        return designs;
    }

    static LevelDesign ReadDesign(ContentReader entry)
    {
        entry.RejectUnknown(DesignFields.AsSpan());
        var fallback = new LevelDesign();
        var design = new LevelDesign
        {
            stage = entry.Int("stage", 1, int.MaxValue),
            offsetTimeEnd = entry.Float("offsetTimeEnd", fallback.offsetTimeEnd, 0f, MaxSeconds),
            pointToPassGame = entry.Int("pointToPassGame", 1, int.MaxValue),
            moveSpeed = entry.Float("moveSpeed", 0f, MaxMoveSpeed),
            currencyBonusEndGame = entry.Int("currencyBonusEndGame", fallback.currencyBonusEndGame, 0, int.MaxValue),
        };
        if (design.moveSpeed <= 0) throw entry.Fault("moveSpeed", "must be a number above 0");
        var segments = entry.Objects("levels");
        design.levels = new Level[segments.Count];
        for (int i = 0; i < segments.Count; i++)
        {
            design.levels[i] = ReadSegment(segments[i]);
            if (i > 0 && design.levels[i].timeShow < design.levels[i - 1].timeShow)
                throw segments[i].Fault("timeShow", Invariant($"must not be before the segment ahead of it ({design.levels[i - 1].timeShow} s)"));
        }
        CheckQuestionRoom(entry, segments, design);
        CheckPassMark(entry, design);
        return design;
    }

    static Level ReadSegment(ContentReader entry)
    {
        entry.RejectUnknown(SegmentFields.AsSpan());
        var fallback = new Level();
        var segment = new Level
        {
            typeData = (TYPEDATA)entry.Int("typeData", (int)TYPEDATA.QUESTION, (int)TYPEDATA.CURRENCY),
            timeShow = entry.Float("timeShow", 0f, MaxSeconds),
            posStart = entry.Int("posStart", fallback.posStart, int.MinValue, int.MaxValue),
            numberAnswer = entry.Int("numberAnswer", fallback.numberAnswer, int.MinValue, int.MaxValue),
            levelAnswer = entry.Int("levelAnswer", fallback.levelAnswer, int.MinValue, int.MaxValue),
            valueMesh = entry.Int("valueMesh", fallback.valueMesh, int.MinValue, int.MaxValue),
            double_trap = entry.Bool("double_trap", fallback.double_trap),
            speed_move = entry.Float("speed_move", fallback.speed_move, 0f, MaxMoveSpeed),
            valueItem = entry.Int("valueItem", fallback.valueItem, int.MinValue, int.MaxValue),
            valueMinItem = entry.Int("valueMinItem", fallback.valueMinItem, -ItemTexts.Kept, ItemTexts.Kept),
            valueMaxItem = entry.Int("valueMaxItem", fallback.valueMaxItem, -ItemTexts.Kept, ItemTexts.Kept),
        };
        if (segment.typeData == TYPEDATA.QUESTION) CheckQuestion(entry, segment);
        else CheckItem(entry, segment);
        return segment;
    }

    /// <summary>A question's gates stand across the whole track, still and single, and its generator needs a level it has rules for.</summary>
    static void CheckQuestion(ContentReader entry, Level segment)
    {
        if (segment.numberAnswer is < 2 or > 4) throw entry.Fault("numberAnswer", "must be a whole number from 2 to 4 (the options an answer gate holds)");
        if (segment.levelAnswer is < 1 or > MaxLevelAnswer) throw entry.Fault("levelAnswer", Invariant($"must be a whole number from 1 to {MaxLevelAnswer}"));
        if (segment.posStart != 0) throw entry.Fault("posStart", "must be 0: a question's gates stand across the whole track");
        if (segment.double_trap) throw entry.Fault("double_trap", "must be false: a question is never placed twice");
        if (segment.speed_move != 0) throw entry.Fault("speed_move", "must be 0: a question's gates stand still");
    }

    static void CheckItem(ContentReader entry, Level segment)
    {
        if (segment.valueMinItem > segment.valueMaxItem) throw entry.Fault("valueMinItem", Invariant($"must not be above valueMaxItem ({segment.valueMaxItem})"));
        if (segment.typeData == TYPEDATA.CURRENCY) return;
        if (segment.valueItem is < -ItemTexts.Kept or > ItemTexts.Kept) throw entry.Fault("valueItem", Invariant($"must be a whole number from {-ItemTexts.Kept} to {ItemTexts.Kept}"));
        if (segment.valueMesh >= Prefabs.ItemVariants)
            throw entry.Fault("valueMesh", Invariant($"must be below {Prefabs.ItemVariants}, the model variants of each item kind (or negative for a random one)"));
    }

    /// <summary>Each question is read and answered in the seconds around it: from the question before it (or the start), and to the next one (or the end).</summary>
    static void CheckQuestionRoom(ContentReader design, List<ContentReader> segments, LevelDesign record)
    {
        var levels = record.levels!;
        float previous = 0f;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].typeData != TYPEDATA.QUESTION) continue;
            if (levels[i].timeShow - previous < QuestionRoom)
                throw segments[i].Fault("timeShow", Invariant($"must be at least {QuestionRoom} s after the question before it (or the start, at {previous} s)"));
            previous = levels[i].timeShow;
        }
        float end = levels[^1].timeShow + record.offsetTimeEnd;
        if (previous > 0f && end - previous < QuestionRoom)
            throw design.Fault("offsetTimeEnd", Invariant($"must leave at least {QuestionRoom} s after the last question (the end is {end - previous} s after it)"));
    }

    static void CheckPassMark(ContentReader entry, LevelDesign design)
    {
        int questions = 0;
        foreach (var level in design.levels!)
            if (level.typeData == TYPEDATA.QUESTION) questions++;
        if (design.pointToPassGame > questions)
            throw entry.Fault("pointToPassGame", Invariant($"must be at most {questions}, the questions of the design (one point each)"));
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
