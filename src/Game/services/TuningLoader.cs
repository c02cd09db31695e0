using System.Collections.Immutable;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Reads the tuning once per run: the authored file, checked where it enters (a fault throws
/// <see cref="ContentException"/> naming the file, the entry and the field), then the overrides.
/// An override that is wrong anywhere is dropped whole with one warning, so a bad remote value
/// can never stop the game or leave it half-tuned.
/// </summary>
public static class TuningLoader
{
    public const string FileName = "tuning.json";

    const string PlayerDataField = "playerData";
    const string RewardUnlockDataField = "rewardUnlockData";
    const string BulletDamageField = "bullet_Damage";
    const string ResetDamageField = "reset_Damage";

    static readonly ImmutableArray<string> TopFields = [PlayerDataField, RewardUnlockDataField, BulletDamageField, ResetDamageField];
    static readonly ImmutableArray<string> PlayerFields = ["mouseSpeed", "minMaxX", "fingerSpeed", "fingerSensitivity"];
    static readonly ImmutableArray<string> RewardFields = ["percentBonusRewardPerGame", "multiplyBonusCurrencyReward", "currencyBonusWinGame"];

    /// <summary>
    /// The largest steering speed or sensitivity: a hundred times the authored ones, far past what
    /// any player could steer, and small enough that the value reads back as it was written.
    /// </summary>
    public const float MaxSteering = 1000f;

    /// <summary>The largest bullet damage: the strongest wall or boss of any level falls to a tenth of a shot of it.</summary>
    public const float MaxDamage = 100000f;

    /// <summary>
    /// The tuning of this run: tuning.json of <paramref name="contentDirectory"/>, overridden by
    /// the installed remote-configuration source, else by tuning-override.json of
    /// <paramref name="dataDirectory"/> (the data folder when null).
    /// </summary>
    public static Tuning Load(string contentDirectory, string? dataDirectory = null) => Load(contentDirectory, dataDirectory, _ => null);

    /// <summary>
    /// As <see cref="Load(string, string?)"/>, with the levels' check of a bullet's damage: an
    /// override whose damage would make an authored level unplayable (<paramref name="unplayableWith"/>
    /// gives why, or null) is ignored whole, so the game starts on the authored values.
    /// </summary>
    public static Tuning Load(string contentDirectory, string? dataDirectory, Func<float, string?> unplayableWith)
    {
        var authored = LoadAuthored(Path.Combine(contentDirectory, FileName));
        var source = Services.RemoteConfig ?? new TuningOverrideFile(dataDirectory ?? ConstrainsProperty.PersistentDataPath);
        var tuning = WithOverrides(authored, source);
        if (ReferenceEquals(tuning, authored) || tuning.ResetDamage == authored.ResetDamage) return tuning;
        return unplayableWith(tuning.ResetDamage) is { } why
            ? Ignored($"{SourceName(source)}: field '{ResetDamageField}': {why}", authored)
            : tuning;
    }

    static string SourceName(IRemoteConfigSource source) => source is TuningOverrideFile ? TuningOverrideFile.FileName : "remote configuration";

    /// <summary>The authored tuning file; every field must be present and valid.</summary>
    public static Tuning LoadAuthored(string path) => Read(ContentReader.Load(path), null);

    /// <summary>
    /// <paramref name="authored"/> with the fields the source gives replaced; the authored values
    /// alone when it gives nothing or anything in it is invalid (then one warning says why).
    /// </summary>
    public static Tuning WithOverrides(Tuning authored, IRemoteConfigSource source)
    {
        var name = SourceName(source);
        try
        {
            var text = source.FetchOverrides();
            if (text is null) return authored;
            var tuning = Read(ContentReader.Parse(name, text), authored);
            Log.Info($"{name}: tuning overrides applied");
            return tuning;
        }
        catch (ContentException e)
        {
            return Ignored(e.Message, authored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Ignored($"{name}: can not be read ({e.Message})", authored);
        }
    }

    static Tuning Ignored(string fault, Tuning authored)
    {
        Log.Warning($"{fault}; the whole override is ignored and the authored tuning is kept");
        return authored;
    }

    /// <summary>Reads a tuning object; with <paramref name="fallback"/> every field is optional and defaults to it.</summary>
    static Tuning Read(ContentReader reader, Tuning? fallback)
    {
        reader.RejectUnknown(TopFields.AsSpan());
        return new Tuning(
            ReadPlayerData(reader, fallback?.PlayerData),
            ReadRewardUnlockData(reader, fallback?.RewardUnlockData),
            Positive(reader, BulletDamageField, MaxDamage, fallback?.BulletDamage),
            Positive(reader, ResetDamageField, MaxDamage, fallback?.ResetDamage));
    }

    static PlayerData ReadPlayerData(ContentReader parent, PlayerData? fallback)
    {
        if (fallback is not null && !Overrides(parent, PlayerDataField, "an object")) return fallback;
        var reader = parent.Object(PlayerDataField);
        reader.RejectUnknown(PlayerFields.AsSpan());
        return new PlayerData
        {
            mouseSpeed = Positive(reader, "mouseSpeed", MaxSteering, fallback?.mouseSpeed),
            minMaxX = TrackHalfWidth(reader, fallback?.minMaxX),
            fingerSpeed = Positive(reader, "fingerSpeed", MaxSteering, fallback?.fingerSpeed),
            fingerSensitivity = Positive(reader, "fingerSensitivity", MaxSteering, fallback?.fingerSensitivity),
        };
    }

    static RewardUnlockData ReadRewardUnlockData(ContentReader parent, RewardUnlockData? fallback)
    {
        if (fallback is not null && !Overrides(parent, RewardUnlockDataField, "an object")) return fallback;
        var reader = parent.Object(RewardUnlockDataField);
        reader.RejectUnknown(RewardFields.AsSpan());
        return new RewardUnlockData
        {
            // 100 points complete one reward, so a step above that would skip rewards.
            percentBonusRewardPerGame = Whole(reader, "percentBonusRewardPerGame", 1, 100, fallback?.percentBonusRewardPerGame),
            multiplyBonusCurrencyReward = Whole(reader, "multiplyBonusCurrencyReward", 0, int.MaxValue, fallback?.multiplyBonusCurrencyReward),
            currencyBonusWinGame = Whole(reader, "currencyBonusWinGame", 0, int.MaxValue, fallback?.currencyBonusWinGame),
        };
    }

    static float Positive(ContentReader reader, string field, float max, float? fallback)
    {
        if (fallback.HasValue && !Overrides(reader, field, "a number")) return fallback.Value;
        double value = reader.Number(field);
        // A number too small for a float would read as 0.
        if (value <= 0 || (float)value <= 0) throw reader.Fault(field, "must be a number above 0");
        if (value > max) throw reader.Fault(field, string.Create(CultureInfo.InvariantCulture, $"must be at most {max}"));
        return (float)value;
    }

    /// <summary>
    /// The steering bound is the track's half-width: the levels' road, rails and placements are
    /// built and checked for <see cref="LevelFile.TrackHalfWidth"/>, so any other value (authored
    /// or overridden) would steer the runner off the road or short of its edges.
    /// </summary>
    static float TrackHalfWidth(ContentReader reader, float? fallback)
    {
        float value = Positive(reader, "minMaxX", float.MaxValue, fallback);
        if (value != LevelFile.TrackHalfWidth)
            throw reader.Fault("minMaxX", string.Create(CultureInfo.InvariantCulture, $"must be {LevelFile.TrackHalfWidth}, the half-width of the track the levels are built for"));
        return value;
    }

    static int Whole(ContentReader reader, string field, int min, int max, int? fallback)
        => fallback.HasValue && !Overrides(reader, field, "a whole number") ? fallback.Value : reader.Int(field, min, max);

    /// <summary>
    /// Whether an override gives <paramref name="field"/>. Leaving a field out keeps the authored
    /// value; a field given as null says nothing, so it is refused like any other bad value.
    /// </summary>
    static bool Overrides(ContentReader reader, string field, string expected)
        => reader.IsNull(field) ? throw reader.Fault(field, $"must be {expected}, not null") : reader.Has(field);
}
