/*
 * Covers RemoteConfig's damage reset and the RemoteConfigUtils helpers that turn configuration
 * text into arrays, objects and lists. The helpers treat bad input in different ways, and the
 * tests pin down which applies where. GetFloatArray gives up the whole array for its default,
 * CastToClass skips a single member that does not convert, and text of the wrong overall shape
 * throws JsonMapperException. The host runs over a MemoryStore held by the test, so a stored flag
 * can be read back without going through the property.
 */
using System.Globalization;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// No row below parses to -1, so this value can only mean the default was used. Sharing one
    /// instance also lets a test check that the very same array comes back.
    /// </summary>
    static readonly float[] Fallback = { -1f };

    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    public RemoteConfigTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Target type for CastToClass. The starting values show which fields were left alone: a count
    /// of 3 or a speed of 1 means its member was missing or skipped.
    /// </summary>
    sealed class Sample
    {
        public float speed = 1;
        public int count = 3;
        public string name = "none";
        public bool on = false;
        public Inner inner = new();
        public List<int> ids = new() { 9 };
    }

    sealed class Inner
    {
        public float size = 1;
        public string label = "inner";
    }

    [Fact]
    public void ResetDamageBullet_starts_the_level_from_the_reset_damage_whatever_the_bullet_damage_was()
    {
        var config = new SceneObject("config").AddComponent<RemoteConfig>(r =>
        {
            // The two values differ so that the direction of the copy shows: 10 must overwrite 3,
            // and the reset damage must survive.
            r.bullet_Damage = 3;
            r.reset_Damage = 10;
        });

        config.ResetDamageBullet();

        Assert.Equal(10f, config.bullet_Damage);
        Assert.Equal(10f, config.reset_Damage);
        Assert.Same(config, RemoteConfig.Required);
    }

    [Fact]
    public void The_default_values_flag_is_stored_as_one_under_its_key()
    {
        Assert.False(RemoteConfigUtils.isSetDefaultRemoteValues);

        RemoteConfigUtils.isSetDefaultRemoteValues = true;

        // Reads the store directly with 0 as the default, so the 1 can only come from the setter.
        Assert.Equal(1, _store.GetInt("isSetDefaultRemoteValues", 0));
        Assert.True(RemoteConfigUtils.isSetDefaultRemoteValues);
    }

    /// <summary>
    /// One bad piece rejects the whole text: "1.5;x" gives the default, not 1.5 alone. Empty
    /// pieces, NaN and infinity count as bad, and so does 1e39, which is beyond the float range of
    /// about 3.4e38. Spaces around a number and exponents are accepted.
    /// </summary>
    public static TheoryData<string?, char, float[]> FloatArrays => new()
    {
        { "1.5;2", ';', new[] { 1.5f, 2f } },
        { "-3e2|0.25", '|', new[] { -300f, 0.25f } },
        { " 4 , 5 ", ',', new[] { 4f, 5f } },
        { "1.5;x", ';', Fallback },
        { "1.5;;2", ';', Fallback },
        { "1,5", ';', Fallback },
        { "NaN;1", ';', Fallback },
        { "Infinity", ';', Fallback },
        { "1e39", ';', Fallback },
        { "", ';', Fallback },
        { null, ';', Fallback },
    };

    [Theory]
    [MemberData(nameof(FloatArrays))]
    public void GetFloatArray_parses_every_piece_or_falls_back_to_the_default(string? value, char separator, float[] expected)
        => Assert.Equal(expected, RemoteConfigUtils.GetFloatArray(value, separator, Fallback));

    [Fact]
    public void GetFloatArray_reads_invariant_numbers_under_a_comma_decimal_culture()
    {
        // The build runs without culture data, so a German number format is set up by hand.
        var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        german.NumberFormat.NumberDecimalSeparator = ",";
        german.NumberFormat.NumberGroupSeparator = ".";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = german;
        try
        {
            // With a point as group separator, a parse that followed the current culture could
            // read 1.5 as 15.
            Assert.Equal(new[] { 1.5f, 2.25f }, RemoteConfigUtils.GetFloatArray("1.5;2.25", ';', Fallback));
            // "1,5" is a valid number in the culture set above, so getting the default back proves
            // the culture is ignored.
            Assert.Same(Fallback, RemoteConfigUtils.GetFloatArray("1,5;2", ';', Fallback));
        }
        finally
        {
            // Restored even when an assertion fails, so the altered number format does not leak
            // into other tests.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void GetStringArray_gives_each_member_value_as_text_in_member_order()
    {
        // Member b comes before a to show that document order is kept, not sorted. Strings lose
        // their quotes, while nested objects and arrays keep their raw text, inner spaces
        // included.
        var texts = RemoteConfigUtils.GetStringArray("""{ "b": "x", "a": 2.5, "c": { "k": 1 }, "d": [1, 2], "e": true }""");

        Assert.Equal(new[] { "x", "2.5", """{ "k": 1 }""", "[1, 2]", "true" }, texts);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": ")]
    [InlineData("")]
    public void GetStringArray_refuses_text_that_is_not_an_object(string value)
        => Assert.Throws<JsonMapperException>(() => RemoteConfigUtils.GetStringArray(value));

    [Fact]
    public void CastToClass_fills_a_float_field_from_a_whole_number_and_keeps_the_mappers_value_for_missing_members()
    {
        var data = (PlayerData)RemoteConfigUtils.CastToClass(typeof(PlayerData), """{ "minMaxX": 2 }""");

        Assert.Equal(2.0f, data.minMaxX);
        Assert.Equal(10f, data.mouseSpeed);
        Assert.Equal(8f, data.fingerSpeed);
    }

    [Fact]
    public void CastToClass_fills_nested_records_and_takes_any_member_as_text_for_a_string_field()
    {
        // The number 5 lands in a string field as its text. The inner record is filled in place,
        // so its label survives, and the list field keeps its 9 although the text offers [1, 2].
        var sample = (Sample)RemoteConfigUtils.CastToClass(typeof(Sample), """{ "name": 5, "on": true, "inner": { "size": 3 }, "ids": [1, 2] }""");

        Assert.Equal("5", sample.name);
        Assert.True(sample.on);
        Assert.Equal(3f, sample.inner.size);
        Assert.Equal("inner", sample.inner.label);
        Assert.Equal(new[] { 9 }, sample.ids);
        Assert.Equal((1f, 3), (sample.speed, sample.count));
    }

    [Fact]
    public void CastToClass_skips_a_member_that_does_not_convert_and_fills_the_others()
    {
        // The unusable speed comes before count, so a filled count shows that a skipped member
        // does not stop the rest. A number is accepted neither for a nested record nor for a bool.
        var sample = (Sample)RemoteConfigUtils.CastToClass(typeof(Sample), """{ "speed": "fast", "count": 7, "inner": 4, "on": 1 }""");

        Assert.Equal(1f, sample.speed);
        Assert.Equal(7, sample.count);
        Assert.Equal(1f, sample.inner.size);
        Assert.False(sample.on);
    }

    /// <summary>
    /// Fractions are cut toward zero, so -2.7 gives -2. A number outside the int range, such as
    /// 2147483648, is skipped instead of clamped or wrapped, and a quoted number does not count as
    /// a number; in both cases count stays 3.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("2.0", 2)]
    [InlineData("2.7", 2)]
    [InlineData("-2.7", -2)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", 3)]
    [InlineData("-1e12", 3)]
    [InlineData("\"7\"", 3)]
    public void CastToClass_fills_an_int_field_from_any_number_in_range_truncated(string member, int expected)
    {
        var sample = (Sample)RemoteConfigUtils.CastToClass(typeof(Sample), $$"""{ "count": {{member}}, "speed": 4 }""");

        Assert.Equal(expected, sample.count);
        // The member after count is filled in each row, including those where count was skipped.
        Assert.Equal(4f, sample.speed);
    }

    /// <summary>
    /// Skipping applies to single members only; the text as a whole must be a complete object.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{ \"speed\": ")]
    public void CastToClass_refuses_text_that_is_not_an_object(string json)
        => Assert.Throws<JsonMapperException>(() => RemoteConfigUtils.CastToClass(typeof(Sample), json));

    /// <summary>
    /// The open definition List&lt;&gt; has no element type to parse into and gives false, as do
    /// arrays and other generic types.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), true)]
    [InlineData(typeof(List<PlayerData>), true)]
    [InlineData(typeof(List<>), false)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(Dictionary<int, LevelDesign>), false)]
    [InlineData(typeof(PlayerData), false)]
    public void IsGenericList_is_true_only_for_constructed_lists(Type type, bool expected)
        => Assert.Equal(expected, RemoteConfigUtils.IsGenericList(type));

    [Fact]
    public void ParseToList_reads_an_array_of_records()
    {
        // Each element starts from its own defaults: the first keeps mouseSpeed 10 and the second
        // minMaxX 8, with nothing carried over between them.
        var list = (List<PlayerData>)RemoteConfigUtils.ParseToList(typeof(List<PlayerData>), """[ { "minMaxX": 3 }, { "mouseSpeed": 1.5 } ]""");

        Assert.Equal(2, list.Count);
        Assert.Equal((3f, 10f), (list[0].minMaxX, list[0].mouseSpeed));
        Assert.Equal((8f, 1.5f), (list[1].minMaxX, list[1].mouseSpeed));
    }

    /// <summary>
    /// The first row begins with a complete array but goes on after it. In the last row a single
    /// element of the wrong type refuses the whole list, unlike a member in CastToClass, which is
    /// only skipped.
    /// </summary>
    [Theory]
    [InlineData("[1]}, \"items\": [2")]
    [InlineData("{ \"a\": 1 }")]
    [InlineData("[\"x\"]")]
    public void ParseToList_refuses_text_that_is_not_one_array_of_the_element_type(string json)
        => Assert.Throws<JsonMapperException>(() => RemoteConfigUtils.ParseToList(typeof(List<int>), json));
}
