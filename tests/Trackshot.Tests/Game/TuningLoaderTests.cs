/*
 * Checks how tuning values are loaded from an authored file and then overlaid by optional
 * overrides. Each test writes its JSON into its own temporary content and data folders, calls the
 * loader, and compares the resulting values and the logged warnings. The two sources are held to
 * different rules: a fault in the authored file throws, while a fault in an override drops that
 * whole override, logs one warning and leaves the authored values in force. Files, and any static
 * the loader reads, have to be in place before the load call.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// These tests set static state (the log sinks, the remote configuration source, the persistent
/// data path), so they belong in the engine collection; a class outside it runs in parallel with
/// others.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TuningLoaderTests : IDisposable
{
    /// <summary>
    /// Some values differ on purpose from the shipped file, such as fingerSensitivity 7 against 8
    /// and reset_Damage 12 against 10, so a test can tell which file was read. The broken cases
    /// replace exact pieces of this text, so a change of spacing or a number here must be repeated
    /// there.
    /// </summary>
    const string Authored = """
        {
          "playerData": { "mouseSpeed": 10, "minMaxX": 5, "fingerSpeed": 8, "fingerSensitivity": 7 },
          "rewardUnlockData": { "percentBonusRewardPerGame": 25, "multiplyBonusCurrencyReward": 2, "currencyBonusWinGame": 3 },
          "bullet_Damage": 10,
          "reset_Damage": 12
        }
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// constructor installs the log sink.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no file left by one case is read by another.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-tuning-" + Guid.NewGuid().ToString("N"));
    readonly string _content;
    readonly string _data;

    public TuningLoaderTests()
    {
        // Sends log lines to the recording sink from here on; the checks on warnings read them
        // back from it.
        Log.SetSinks(_log);
        _content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        _data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
    }

    /// <summary>
    /// The delete has to be recursive, because the root holds the content and data folders and
    /// whatever the test wrote in them.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    void WriteAuthored(string text) => File.WriteAllText(Path.Combine(_content, TuningLoader.FileName), text);

    void WriteOverride(string text) => File.WriteAllText(Path.Combine(_data, TuningOverrideFile.FileName), text);

    /// <summary>The authored text with one piece replaced; the piece must be there, so no case is a silent copy.</summary>
    static string AuthoredWith(string piece, string replacement)
    {
        Assert.Contains(piece, Authored);
        return Authored.Replace(piece, replacement);
    }

    /// <summary>
    /// Flattens the four parts into one text, so two separately loaded tunings compare by content
    /// rather than by reference.
    /// </summary>
    static string Values(Tuning t) => $"{JsonMapper.ToJson(t.PlayerData)} {JsonMapper.ToJson(t.RewardUnlockData)} {t.BulletDamage} {t.ResetDamage}";

    List<string> Warnings() => _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    /// <summary>
    /// An override, or a remote source, must be set up before this call, since the load happens
    /// here. The data folder is passed explicitly, so the persistent data path plays no part.
    /// </summary>
    Tuning LoadWithAuthored()
    {
        WriteAuthored(Authored);
        return TuningLoader.Load(_content, _data);
    }

    /// <summary>
    /// Reads the tuning file in the test's output folder through the authored-only entry point, so
    /// no override can affect the numbers. The track limit is compared with the level format's
    /// constant, which ties the two together.
    /// </summary>
    [Fact]
    public void The_shipped_tuning_loads_with_the_games_values()
    {
        var tuning = TuningLoader.LoadAuthored(Path.Combine(AppContext.BaseDirectory, "content", TuningLoader.FileName));

        var p = tuning.PlayerData;
        Assert.Equal((10f, LevelFile.TrackHalfWidth, 8f, 8f), (p.mouseSpeed, p.minMaxX, p.fingerSpeed, p.fingerSensitivity));
        Assert.Equal(25, tuning.RewardUnlockData.percentBonusRewardPerGame);
        Assert.Equal((10f, 10f), (tuning.BulletDamage, tuning.ResetDamage));
    }

    [Fact]
    public void Applying_the_tuning_fills_the_texts_and_each_holder_gets_its_own_records()
    {
        var tuning = LoadWithAuthored();

        // ApplyTo is handed over as the component's set-up action, so the holder is filled as part
        // of being added.
        var config = new SceneObject("config").AddComponent<RemoteConfig>(tuning.ApplyTo);

        Assert.Equal(5f, config.playerData.minMaxX);
        Assert.Equal(7f, config.playerData.fingerSensitivity);
        // The text form is decoded again to show that it carries the same values as the record
        // beside it.
        Assert.Equal(5f, PlayerContainer.JsonDecode(config.PlayerControll).minMaxX);
        Assert.Equal((25, 2, 3), (config.rewardUnlockData.percentBonusRewardPerGame, config.rewardUnlockData.multiplyBonusCurrencyReward, config.rewardUnlockData.currencyBonusWinGame));
        Assert.Equal(25, RewardUnlockContainer.JsonDecode(config.RewardUnockControll).percentBonusRewardPerGame);
        Assert.Equal((10f, 12f), (config.bullet_Damage, config.reset_Damage));
        // Separate instances mean that a change to the holder's record does not reach the loaded
        // tuning.
        Assert.NotSame(tuning.PlayerData, config.playerData);
        Assert.NotSame(tuning.RewardUnlockData, config.rewardUnlockData);
    }

    /// <summary>
    /// A null text means that no file is written. The cut-off JSON is 16 characters long, so its
    /// fault is reported at column 17, just past the end. 1e400 is beyond the range of a double and
    /// is refused as not a number, while 1e39 fits a double but not a float and is stopped by the
    /// limit of 1000. A null field in the authored file counts as missing.
    /// </summary>
    public static TheoryData<string?, string> BrokenAuthored => new()
    {
        { null, "tuning.json: can not be read" },
        { "{ \"playerData\": ", "tuning.json: line 1, column 17: not valid JSON" },
        { "[]", "tuning.json: line 1, column 1: the top level must be an object" },
        { AuthoredWith("\"bullet_Damage\": 10,", ""), "tuning.json: field 'bullet_Damage': is missing" },
        { AuthoredWith("\"reset_Damage\": 12", "\"reset_Damage\": null"), "tuning.json: field 'reset_Damage': is missing" },
        { AuthoredWith("\"reset_Damage\": 12", "\"unused\": 0"), "tuning.json: field 'unused': is not a known field" },
        { AuthoredWith(", \"fingerSpeed\": 8", ""), "tuning.json: playerData: field 'fingerSpeed': is missing" },
        { AuthoredWith("\"minMaxX\": 5", "\"minMaxX\": \"wide\""), "tuning.json: playerData: field 'minMaxX': must be a number" },
        { AuthoredWith("\"minMaxX\": 5", "\"minMaxX\": 1e400"), "tuning.json: playerData: field 'minMaxX': must be a number" },
        { AuthoredWith("\"minMaxX\": 5", "\"minMaxX\": 0"), "tuning.json: playerData: field 'minMaxX': must be a number above 0" },
        { AuthoredWith("\"minMaxX\": 5", "\"minMaxX\": 4.5"), "tuning.json: playerData: field 'minMaxX': must be 5, the half-width of the track the levels are built for" },
        { AuthoredWith("\"mouseSpeed\": 10", "\"mouseSpeed\": 1e39"), "tuning.json: playerData: field 'mouseSpeed': must be at most 1000" },
        { AuthoredWith("\"mouseSpeed\": 10", "\"mouseSpeed\": 10, \"speed\": 1"), "tuning.json: playerData: field 'speed': is not a known field" },
        { AuthoredWith("\"bullet_Damage\": 10", "\"bullet_Damage\": -10"), "tuning.json: field 'bullet_Damage': must be a number above 0" },
        { AuthoredWith("\"bullet_Damage\": 10", "\"bullet_Damage\": true"), "tuning.json: field 'bullet_Damage': must be a number" },
        { AuthoredWith("\"percentBonusRewardPerGame\": 25", "\"percentBonusRewardPerGame\": 0"), "tuning.json: rewardUnlockData: field 'percentBonusRewardPerGame': must be a whole number from 1 to 100" },
        { AuthoredWith("\"percentBonusRewardPerGame\": 25", "\"percentBonusRewardPerGame\": 101"), "tuning.json: rewardUnlockData: field 'percentBonusRewardPerGame': must be a whole number from 1 to 100" },
        { AuthoredWith("\"percentBonusRewardPerGame\": 25", "\"percentBonusRewardPerGame\": 2.5"), "tuning.json: rewardUnlockData: field 'percentBonusRewardPerGame': must be a whole number" },
        { AuthoredWith("\"currencyBonusWinGame\": 3", "\"currencyBonusWinGame\": -1"), "tuning.json: rewardUnlockData: field 'currencyBonusWinGame': must be a whole number of 0 or more" },
        { AuthoredWith("{ \"percentBonusRewardPerGame\": 25, \"multiplyBonusCurrencyReward\": 2, \"currencyBonusWinGame\": 3 }", "25"), "tuning.json: field 'rewardUnlockData': must be an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenAuthored))]
    public void A_broken_authored_file_stops_with_a_message_naming_the_file_the_entry_and_the_field(string? text, string message)
    {
        // With null the content folder stays empty, which produces the unreadable-file case.
        if (text is not null) WriteAuthored(text);

        var error = Assert.Throws<ContentException>(() => TuningLoader.Load(_content, _data));

        Assert.StartsWith(message, error.Message);
        // The message must match to its end, except for the unreadable and invalid JSON cases,
        // where further detail may follow the expected start.
        if (!message.Contains("not valid JSON") && !message.Contains("can not be read")) Assert.Equal(message, error.Message);
    }

    [Fact]
    public void No_override_file_keeps_the_authored_values_without_a_warning()
    {
        var tuning = LoadWithAuthored();

        // The expected side comes from the authored-only load of the same file, so an absent
        // override must add nothing to it.
        Assert.Equal(Values(TuningLoader.LoadAuthored(Path.Combine(_content, TuningLoader.FileName))), Values(tuning));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_full_override_in_the_data_folder_replaces_every_value()
    {
        // The one-argument Load below is not told the data folder, so it can find the override
        // only through this static path, which must be set first.
        ConstrainsProperty.PersistentDataPath = _data;
        WriteAuthored(Authored);
        // Every field changes except minMaxX, which must stay 5 because any other width is
        // refused. A currencyBonusWinGame of 0 is the lowest value allowed.
        WriteOverride("""
            {
              "playerData": { "mouseSpeed": 11, "minMaxX": 5, "fingerSpeed": 9.5, "fingerSensitivity": 2 },
              "rewardUnlockData": { "percentBonusRewardPerGame": 50, "multiplyBonusCurrencyReward": 4, "currencyBonusWinGame": 0 },
              "bullet_Damage": 20,
              "reset_Damage": 30
            }
            """);

        var tuning = TuningLoader.Load(_content);

        var p = tuning.PlayerData;
        Assert.Equal((11f, 5f, 9.5f, 2f), (p.mouseSpeed, p.minMaxX, p.fingerSpeed, p.fingerSensitivity));
        var r = tuning.RewardUnlockData;
        Assert.Equal((50, 4, 0), (r.percentBonusRewardPerGame, r.multiplyBonusCurrencyReward, r.currencyBonusWinGame));
        Assert.Equal((20f, 30f), (tuning.BulletDamage, tuning.ResetDamage));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_partial_override_replaces_only_the_fields_it_gives()
    {
        // One nested field and one top-level field are given: fingerSpeed goes from 8 to 6 and
        // reset_Damage from 12 to 20. The other playerData fields must survive, so the record is
        // merged field by field and not replaced.
        WriteOverride("""{ "playerData": { "fingerSpeed": 6 }, "reset_Damage": 20 }""");

        var tuning = LoadWithAuthored();

        var p = tuning.PlayerData;
        Assert.Equal((10f, 5f, 6f, 7f), (p.mouseSpeed, p.minMaxX, p.fingerSpeed, p.fingerSensitivity));
        var r = tuning.RewardUnlockData;
        Assert.Equal((25, 2, 3), (r.percentBonusRewardPerGame, r.multiplyBonusCurrencyReward, r.currencyBonusWinGame));
        Assert.Equal((10f, 20f), (tuning.BulletDamage, tuning.ResetDamage));
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// Several cases pair a valid field with a faulty one: reset_Damage 20 beside a mouseSpeed of 0
    /// must still leave reset_Damage at 12. Unlike in the authored file, an explicit null here is
    /// reported as null and not as missing. The unclosed text is 32 characters long, hence column
    /// 33.
    /// </summary>
    [Theory]
    [InlineData("""{ "playerData": { "minMaxX": true } }""", "playerData: field 'minMaxX': must be a number")]
    [InlineData("""{ "playerData": { "minMaxX": -2 } }""", "playerData: field 'minMaxX': must be a number above 0")]
    [InlineData("""{ "playerData": { "minMaxX": 6 } }""", "playerData: field 'minMaxX': must be 5, the half-width of the track the levels are built for")]
    [InlineData("""{ "rewardUnlockData": { "percentBonusRewardPerGame": 150 } }""", "rewardUnlockData: field 'percentBonusRewardPerGame': must be a whole number from 1 to 100")]
    [InlineData("""{ "bullet_Damage": "12" }""", "field 'bullet_Damage': must be a number")]
    [InlineData("""{ "playerData": { "maxX": 5 } }""", "playerData: field 'maxX': is not a known field")]
    [InlineData("""{ "bulletDamage": 5 }""", "field 'bulletDamage': is not a known field")]
    [InlineData("""{ "playerData": 5 }""", "field 'playerData': must be an object")]
    [InlineData("""{ "playerData": [] }""", "field 'playerData': must be an object")]
    [InlineData("""{ "rewardUnlockData": "generous" }""", "field 'rewardUnlockData': must be an object")]
    [InlineData("""{ "playerData": null }""", "field 'playerData': must be an object, not null")]
    [InlineData("""{ "reset_Damage": 20, "rewardUnlockData": null }""", "field 'rewardUnlockData': must be an object, not null")]
    [InlineData("""{ "bullet_Damage": null }""", "field 'bullet_Damage': must be a number, not null")]
    [InlineData("""{ "playerData": { "mouseSpeed": 11, "fingerSpeed": null } }""", "playerData: field 'fingerSpeed': must be a number, not null")]
    [InlineData("""{ "rewardUnlockData": { "currencyBonusWinGame": null } }""", "rewardUnlockData: field 'currencyBonusWinGame': must be a whole number, not null")]
    [InlineData("""{ "reset_Damage": 20, "playerData": { "mouseSpeed": 0 } }""", "playerData: field 'mouseSpeed': must be a number above 0")]
    [InlineData("""{ "playerData": { "minMaxX": 6 }""", "line 1, column 33: not valid JSON")]
    [InlineData("""[ { "bullet_Damage": 20 } ]""", "line 1, column 1: the top level must be an object")]
    public void An_invalid_override_is_ignored_whole_with_one_warning_naming_the_file_and_the_field(string text, string fault)
    {
        WriteOverride(text);

        var tuning = LoadWithAuthored();

        // Equality with the authored-only load shows that not even the valid fields of a faulty
        // override got through.
        Assert.Equal(Values(TuningLoader.LoadAuthored(Path.Combine(_content, TuningLoader.FileName))), Values(tuning));
        var warning = Assert.Single(Warnings());
        Assert.StartsWith($"{TuningOverrideFile.FileName}: {fault}", warning);
        // A refused override must not also be logged as applied.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("applied"));
    }

    [Fact]
    public void An_installed_remote_configuration_source_is_asked_instead_of_the_file()
    {
        // The source says 30 and the file says 40 for the same field, so the result shows which
        // one was used.
        var source = new RecordingRemoteConfigSource("""{ "bullet_Damage": 30 }""");
        Services.RemoteConfig = source;
        WriteOverride("""{ "bullet_Damage": 40 }""");

        var tuning = LoadWithAuthored();

        // One load asks the source exactly once.
        Assert.Equal(1, source.Fetches);
        Assert.Equal(30f, tuning.BulletDamage);
        // The source's text leaves out reset_Damage, so the authored 12 stays: a remote text is
        // merged just as a partial file is.
        Assert.Equal(12f, tuning.ResetDamage);
    }
}
