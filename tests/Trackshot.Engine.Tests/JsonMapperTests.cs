/*
 * Pins down how `JsonMapper` turns records into text and back, and how it reports what it can't
 * map. The nested types are the test data: `Sample` gathers the supported field kinds, and the
 * small classes after it each isolate one rule about constructors or unsupported types. Successful
 * cases compare exact text or values, while failing ones check the path and the reason carried by
 * `JsonMapperException`. A headless host lives for the length of each test.
 */
namespace Trackshot.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, so tests that each bring up an engine
/// host don't overlap.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class JsonMapperTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The gap between 1 and 4 is deliberate test data: 2 fits the underlying integer but names no
    /// value, so decoding it must fail.
    /// </summary>
    public enum Kind
    {
        None = 0,
        Coin = 1,
        Gate = 4,
    }

    /// <summary>
    /// As a flags enum it may hold a combination without a name of its own: `Left | Right` is 3 and
    /// has to survive the round trip.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public sealed class Point
    {
        public float x;
        public float y;
    }

    /// <summary>
    /// A struct, unlike `Point`, so a JSON null for it is an error, and an unset one is written as
    /// an object of zeros.
    /// </summary>
    public struct Pair
    {
        public int a;
        public int b;
    }

    public class Base
    {
        public int baseValue = 7;
    }

    /// <summary>
    /// The initial values matter: they show which fields decoding left alone. The names are not in
    /// alphabetical order, so the expected text proves declaration order.
    /// </summary>
    public sealed class Sample : Base
    {
        public int zeta = 3;
        public string? name = "default";
        public Kind kind = Kind.Coin;
        public bool flag;
        public float speed = 1.5f;
        public double ratio = 0.25;
        /// <summary>
        /// 2 to the 40th, or 1099511627776, is too large for an int, so a mapper that narrowed it
        /// would be caught.
        /// </summary>
        public long big = 1L << 40;
        public int[]? counts;
        public List<Point>? points;
        public Pair pair;
        public Point? origin;
        public Dictionary<string, int>? byName;
        public Dictionary<int, Point>? byId;
        public Sides sides;

        /// <summary>
        /// Has a public getter and setter but must not appear in the text, since only public fields
        /// are mapped.
        /// </summary>
        public int NotAField { get; set; } = 99;
    }

    /// <summary>
    /// Its field reads 4 only if the private constructor ran, because field initialisers run as
    /// part of construction.
    /// </summary>
    public sealed class PrivatelyMade
    {
        public int value = 4;

        PrivatelyMade()
        {
        }
    }

    /// <summary>
    /// The initialiser's 4 is never seen when decoding from `{}`: no constructor runs, so the field
    /// stays 0.
    /// </summary>
    public sealed class NoParameterlessConstructor
    {
        public int value = 4;

        public NoParameterlessConstructor(int value) => this.value = value;
    }

    public sealed class PropertiesOnly
    {
        public int Value { get; set; }
    }

    public sealed class Node
    {
        public Node? next;
    }

    public sealed class WithObject
    {
        public object? anything;
    }

    /// <summary>
    /// The field is left null in the test and is still refused, so the declared type decides, not
    /// the value.
    /// </summary>
    public sealed class WithComponent
    {
        public Component? owner;
    }

    [Fact]
    public void Writes_public_fields_compactly_base_first_in_declaration_order_with_enums_as_integers()
    {
        Assert.Equal(
            "{\"baseValue\":7,\"zeta\":3,\"name\":\"default\",\"kind\":1,\"flag\":false,\"speed\":1.5,\"ratio\":0.25," +
            "\"big\":1099511627776,\"counts\":null,\"points\":null,\"pair\":{\"a\":0,\"b\":0},\"origin\":null," +
            "\"byName\":null,\"byId\":null,\"sides\":0}",
            JsonMapper.ToJson(new Sample()));
    }

    [Fact]
    public void A_filled_record_reads_back_as_it_was_written()
    {
        var sample = new Sample
        {
            baseValue = -1,
            name = "Ünï \"quoted\" + <tag>",
            kind = Kind.Gate,
            flag = true,
            speed = 0.1f,
            ratio = -2.5,
            big = long.MinValue,
            counts = new[] { 3, 0, -7 },
            points = new List<Point> { new() { x = 1, y = 2 }, new() { x = -0.5f, y = 1e-3f } },
            pair = new Pair { a = 5, b = 6 },
            origin = new Point { x = 9 },
            byName = new Dictionary<string, int> { ["left"] = 1, ["right"] = 2 },
            byId = new Dictionary<int, Point> { [-3] = new() { x = 4 }, [10] = new() { y = 8 } },
            sides = Sides.Left | Sides.Right,
        };
        var text = JsonMapper.ToJson(sample);

        var back = JsonMapper.FromJson<Sample>(text);

        // `Sample` has no value equality, so the two texts are compared. A value lost while
        // writing would be missing from both, which is why the checks below compare with the
        // source values.
        Assert.Equal(text, JsonMapper.ToJson(back));
        Assert.Equal(sample.name, back.name);
        Assert.Equal(0.1f, back.speed);
        Assert.Equal(1e-3f, back.points![1].y);
        Assert.Equal(6, back.pair.b);
        Assert.Equal(4f, back.byId![-3].x);
        Assert.Equal(Kind.Gate, back.kind);
        // A float is written in its shortest form that reads back the same, not widened to a
        // double such as 0.10000000149.
        Assert.Contains("\"speed\":0.1,", text);
        // JSON keys are strings, so integer keys are quoted, and fields still at zero are written
        // too.
        Assert.Contains("\"byId\":{\"-3\":{\"x\":4,\"y\":0},\"10\":{\"x\":0,\"y\":8}}", text);
    }

    [Fact]
    public void Members_absent_from_the_text_keep_the_constructor_defaults_and_unknown_ones_are_ignored()
    {
        // The unknown member holds an array with an object inside, so skipping it means passing
        // over a whole subtree.
        var sample = JsonMapper.FromJson<Sample>("{\"zeta\":5,\"unknown\":[1,{\"x\":2}]}");

        Assert.Equal(5, sample.zeta);
        Assert.Equal(7, sample.baseValue);
        Assert.Equal("default", sample.name);
        Assert.Equal(1.5f, sample.speed);
        Assert.Equal(4, JsonMapper.FromJson<PrivatelyMade>("{}").value);
    }

    [Fact]
    public void A_record_without_a_parameterless_constructor_starts_zeroed()
    {
        Assert.Equal(0, JsonMapper.FromJson<NoParameterlessConstructor>("{}").value);
        Assert.Equal(3, JsonMapper.FromJson<NoParameterlessConstructor>("{\"value\":3}").value);
    }

    [Fact]
    public void Float_and_double_members_accept_whole_numbers()
    {
        var sample = JsonMapper.FromJson<Sample>("{\"speed\":2,\"ratio\":-3}");

        Assert.Equal(2f, sample.speed);
        Assert.Equal(-3.0, sample.ratio);
    }

    [Theory]
    [InlineData(null, "$: no text (null)")]
    [InlineData("  ", "$: the text is empty")]
    [InlineData("[1,2]", "$: expected an object, got an array")]
    [InlineData("null", "$: expected an object, got null")]
    [InlineData("{\"zeta\":", "$: not valid JSON (line 1")]
    [InlineData("{\"zeta\":\"3\"}", "$.zeta: expected a whole number, got a string")]
    [InlineData("{\"zeta\":2.5}", "$.zeta: expected a whole number from -2147483648 to 2147483647, got 2.5")]
    [InlineData("{\"zeta\":null}", "$.zeta: expected a whole number, got null")]
    [InlineData("{\"zeta\":1,\"zeta\":2}", "$.zeta: the member appears twice")]
    [InlineData("{\"speed\":true}", "$.speed: expected a number, got true")]
    [InlineData("{\"speed\":1e39}", "$.speed: 1e39 is out of range for a float")]
    [InlineData("{\"flag\":1}", "$.flag: expected true or false, got the number 1")]
    [InlineData("{\"kind\":2}", "$.kind: 2 is not a Kind value")]
    [InlineData("{\"name\":{}}", "$.name: expected a string, got an object")]
    [InlineData("{\"counts\":[1,\"2\"]}", "$.counts[1]: expected a whole number, got a string")]
    [InlineData("{\"points\":[{\"x\":1},{\"y\":\"up\"}]}", "$.points[1].y: expected a number, got a string")]
    [InlineData("{\"pair\":null}", "$.pair: expected an object, got null")]
    [InlineData("{\"byName\":{\"a\":1,\"a\":2}}", "$.byName.a: the key appears twice")]
    [InlineData("{\"byId\":{\"one\":{}}}", "$.byId.one: the key \"one\" is not a whole number")]
    public void Decode_errors_name_the_path_and_the_reason(string? json, string message)
    {
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Sample>(json));

        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Each record fails for a different reason: a NaN value, no public fields, an untyped field, a
    /// scene type, and a list where the top level needs a record.
    /// </summary>
    public static TheoryData<object, string> RecordsWithoutAJsonForm()
    {
        return new TheoryData<object, string>
        {
            { new Point { x = float.NaN }, "$.x: NaN has no JSON form" },
            { new PropertiesOnly(), "$: PropertiesOnly has no JSON form: it has no public fields (properties are not mapped)" },
            { new WithObject { anything = 1 }, "$.anything: Object has no JSON form: it is not a record" },
            { new WithComponent(), "$.owner: Component has no JSON form: scene objects and components are not data" },
            { new List<int>(), "$: only a record can be written at the top level, not List<Int32>" },
        };
    }

    [Theory]
    [MemberData(nameof(RecordsWithoutAJsonForm))]
    public void Encode_errors_name_the_path_and_the_reason(object record, string message)
    {
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(record));

        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_record_that_contains_itself_fails_instead_of_overflowing()
    {
        var loop = new Node();
        // Following `next` never ends. Without a depth limit the writer would recurse until the
        // stack overflowed, which .NET can't catch and which would end the test run.
        loop.next = loop;

        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(loop));

        Assert.Contains("nested more than 64 levels deep", error.Reason);
    }
}
