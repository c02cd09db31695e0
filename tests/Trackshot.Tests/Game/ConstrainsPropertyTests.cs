/*
 * Checks the saved settings and shared values of ConstrainsProperty against an in-memory store.
 * Most cases set a property or a raw stored number, then compare the exact key, the stored value
 * and what the getter makes of it, since existing saves depend on all three. The rest cover values
 * held in static members, such as the trial id, level design and data path, which Runtime.Reset
 * must restore, and helpers for paths and layers.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// ConstrainsProperty is static, so these tests must not run in parallel with others that use the
/// engine.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ConstrainsPropertyTests : IDisposable
{
    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    public ConstrainsPropertyTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// All the getters run before the store is checked, so the empty store proves that reading a
    /// default does not save it. Level 1 is the current level here and still does not count as
    /// unlocked.
    /// </summary>
    [Fact]
    public void A_fresh_install_reads_the_defaults_without_writing_anything()
    {
        Assert.Equal(1, ConstrainsProperty.Level);
        Assert.Equal(1, ConstrainsProperty.LevelShow);
        Assert.Equal(0, ConstrainsProperty.CurrentProgressReward);
        Assert.False(ConstrainsProperty.IsFinishTutorial);
        Assert.False(ConstrainsProperty.IsFinishTutorialShoot);
        Assert.True(ConstrainsProperty.IsSoundOn());
        Assert.True(ConstrainsProperty.IsMusicOn());
        Assert.True(ConstrainsProperty.IsVibrateOn());
        Assert.False(ConstrainsProperty.IsUnlockLevel(1));
        Assert.Equal(-1, ConstrainsProperty.IdTrialCharacter);
        Assert.Empty(_store.Values);

        var design = ConstrainsProperty.currentLevelDesign;
        Assert.Equal((0, 0f, 1, 10f, 1), (design.stage, design.offsetTimeEnd, design.pointToPassGame, design.moveSpeed, design.currencyBonusEndGame));
        Assert.Null(design.levels);
    }

    /// <summary>
    /// Sound, music and vibration store "off" rather than "on", so a missing key, read as 0, leaves
    /// them on. Any other number, including 2 and -1, means off.
    /// </summary>
    [Theory]
    [InlineData("Sound", 0, true)]
    [InlineData("Sound", 1, false)]
    [InlineData("Sound", 2, false)]
    [InlineData("Music", 0, true)]
    [InlineData("Music", 1, false)]
    [InlineData("Vibrate", 0, true)]
    [InlineData("Vibrate", 1, false)]
    [InlineData("Vibrate", -1, false)]
    public void Switches_are_stored_inverted_and_only_zero_means_on(string key, int stored, bool on)
    {
        _store.SetInt(key, stored);

        bool read = key switch
        {
            "Sound" => ConstrainsProperty.IsSoundOn(),
            "Music" => ConstrainsProperty.IsMusicOn(),
            "Vibrate" => ConstrainsProperty.IsVibrateOn(),
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };

        Assert.Equal(on, read);
    }

    /// <summary>
    /// The key texts are part of the save format, and a renamed key would lose the player's value.
    /// CurrentProgressReward is kept under "CurrentReward", not under its own name.
    /// </summary>
    [Fact]
    public void The_number_settings_are_stored_under_their_keys()
    {
        ConstrainsProperty.Level = 4;
        ConstrainsProperty.LevelShow = 6;
        ConstrainsProperty.CurrentProgressReward = 30;

        Assert.Equal(3, _store.Values.Count);
        Assert.Equal(4, _store.Values["Level"]);
        Assert.Equal(6, _store.Values["LevelShow"]);
        Assert.Equal(30, _store.Values["CurrentReward"]);
        Assert.Equal((4, 6, 30), (ConstrainsProperty.Level, ConstrainsProperty.LevelShow, ConstrainsProperty.CurrentProgressReward));
    }

    /// <summary>
    /// Unlike the sound switches, these flags are stored directly: 1 is true and 0 is false. False
    /// is written as 0 rather than by removing the key.
    /// </summary>
    [Theory]
    [InlineData("KeyTutorial")]
    [InlineData("KeyTutorialShoot")]
    public void Tutorial_flags_store_one_for_true_and_read_true_only_for_one(string key)
    {
        // Set and Get pick the property that belongs to the key, so both flags go through the same
        // steps.
        void Set(bool value)
        {
            if (key == "KeyTutorial") ConstrainsProperty.IsFinishTutorial = value;
            else ConstrainsProperty.IsFinishTutorialShoot = value;
        }
        bool Get() => key == "KeyTutorial" ? ConstrainsProperty.IsFinishTutorial : ConstrainsProperty.IsFinishTutorialShoot;

        Set(true);
        Assert.Equal(1, _store.Values[key]);
        Assert.True(Get());

        Set(false);
        Assert.Equal(0, _store.Values[key]);
        Assert.False(Get());

        // Only 1 counts as finished, so a stray 2 reads as false.
        _store.SetInt(key, 2);
        Assert.False(Get());
    }

    /// <summary>
    /// Each key is the prefix and the level number alone. Text left from level 3 while building the
    /// key for level 12 would show up in the exact key list.
    /// </summary>
    [Fact]
    public void Unlock_keys_of_levels_in_a_row_do_not_mix_their_digits()
    {
        ConstrainsProperty.SetUnlockLevel(3);
        ConstrainsProperty.SetUnlockLevel(12);
        _store.SetInt("LevelUnlock5", 2);

        Assert.Equal(new[] { "LevelUnlock12", "LevelUnlock3", "LevelUnlock5" }, _store.Values.Keys.Order());
        Assert.True(ConstrainsProperty.IsUnlockLevel(12));
        Assert.True(ConstrainsProperty.IsUnlockLevel(3));
        Assert.False(ConstrainsProperty.IsUnlockLevel(1));
        // Levels 12 and 3 are unlocked, but 123 has no key of its own and must stay locked.
        Assert.False(ConstrainsProperty.IsUnlockLevel(123));
        // The key for level 5 exists with the value 2, so the mere presence of a key does not
        // unlock a level.
        Assert.False(ConstrainsProperty.IsUnlockLevel(5));
    }

    [Fact]
    public void Buying_no_ads_stores_the_flag()
    {
        ConstrainsProperty.FinishBuyAds();

        Assert.Equal(1, _store.Values["PlayerNoAds"]);
    }

    /// <summary>
    /// Trials 1 and 5 end as -1, while 0 and -1 are left as they are. 0 must not be turned into -1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    [InlineData(5, -1)]
    public void Checking_the_trial_character_ends_only_a_trial_above_zero(int trial, int after)
    {
        ConstrainsProperty.IdTrialCharacter = trial;

        ConstrainsProperty.CheckTrialCharacter();

        Assert.Equal(after, ConstrainsProperty.IdTrialCharacter);
    }

    /// <summary>
    /// The node "deep" sits below an inactive parent, so a walk that skipped inactive objects would
    /// miss two of the four. layerTuto is 11, and the unrelated object keeps layer 0.
    /// </summary>
    [Fact]
    public void Layers_are_set_on_every_descendant_including_inactive_ones()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.SetActive(false);
        var deep = new SceneObject("deep", hidden.Transform);
        var shown = new SceneObject("shown", root.Transform);
        var elsewhere = new SceneObject("elsewhere");

        ConstrainsProperty.SetLayerRecursively(root, ConstrainsProperty.layerTuto);

        Assert.Equal(new[] { 11, 11, 11, 11 }, new[] { root.Layer, hidden.Layer, deep.Layer, shown.Layer });
        Assert.Equal(0, elsewhere.Layer);
    }

    /// <summary>
    /// A slash is added only where it is missing, so callers can append a file name directly
    /// without getting a double slash.
    /// </summary>
    [Theory]
    [InlineData("/data/trackshot", "/data/trackshot/")]
    [InlineData("/data/trackshot/", "/data/trackshot/")]
    public void The_persistent_path_is_the_host_folder_with_one_trailing_slash(string folder, string expected)
    {
        ConstrainsProperty.PersistentDataPath = folder;

        Assert.Equal(expected, ConstrainsProperty.GetPersistentPath());
    }

    /// <summary>
    /// The base directory's own trailing separator has to go before "!/assets/" is appended,
    /// otherwise the path would contain "/!".
    /// </summary>
    [Fact]
    public void The_streaming_path_addresses_the_assets_beside_the_executable()
    {
        var path = ConstrainsProperty.GetStreamingPath();

        Assert.StartsWith("jar:file://" + AppContext.BaseDirectory.TrimEnd('/', '\\'), path);
        Assert.EndsWith("!/assets/", path);
        Assert.DoesNotContain("/!", path);
    }

    /// <summary>
    /// These values are static and would leak into the next test or run without the reset. Each is
    /// first moved away from its initial value, including a field inside the level design, so a
    /// reset that skipped one would be noticed.
    /// </summary>
    [Fact]
    public void An_engine_reset_restores_the_initial_state()
    {
        ConstrainsProperty.IdTrialCharacter = 5;
        ConstrainsProperty.currentLevelDesign.moveSpeed = 3;
        ConstrainsProperty.PersistentDataPath = "/elsewhere";
        ConstrainsProperty.stringBuilder.Append("left over");

        Runtime.Reset();

        Assert.Equal(-1, ConstrainsProperty.IdTrialCharacter);
        Assert.Equal(10f, ConstrainsProperty.currentLevelDesign.moveSpeed);
        // The initial data path is the current working directory, not the folder of the
        // executable.
        Assert.Equal(Directory.GetCurrentDirectory(), ConstrainsProperty.PersistentDataPath);
        Assert.Equal(0, ConstrainsProperty.stringBuilder.Length);
    }
}
