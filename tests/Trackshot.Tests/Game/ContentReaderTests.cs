/*
 * Checks how a JSON level file is read field by field, and the exact wording of the error raised
 * when a field or the text itself is wrong. Most tests parse one shared sample text, call a reader
 * method on it and compare the message of the ContentException. The message is built from the
 * outside in: file name, then the entry of a list if there is one, then the field and what it must
 * be. The reader checks a field when it is asked for, so parsing the sample succeeds although one
 * of its items holds text where a number is wanted.
 */
using Trackshot.Game;

namespace Trackshot.Tests.Game;

public sealed class ContentReaderTests
{
    const string Sample = """{ "name": "Run", "speed": 12.5, "count": 3, "on": true, "items": [ { "z": 1 }, { "z": "far" } ] }""";

    /// <summary>
    /// Each row pairs a read that must fail with its full message. The three-argument Int and Float
    /// take a lowest and highest value: count is 3, so a range of 5 to 10 refuses it with the range
    /// in the message.
    /// </summary>
    public static TheoryData<Func<ContentReader, object>, string> Faults => new()
    {
        { r => r.String("missing"), "level.json: field 'missing': is missing" },
        { r => r.Int("speed"), "level.json: field 'speed': must be a whole number" },
        { r => r.Float("name"), "level.json: field 'name': must be a number" },
        { r => r.Int("count", 5, 10), "level.json: field 'count': must be a whole number from 5 to 10" },
        { r => r.Float("speed", 0, 10), "level.json: field 'speed': must be a number from 0 to 10" },
        { r => r.Bool("count"), "level.json: field 'count': must be true or false" },
        { r => r.Objects("items")[1].Float("z"), "level.json: items[1]: field 'z': must be a number" },
        { r => r.Object("items"), "level.json: field 'items': must be an object" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_names_the_file_the_entry_and_the_field(Func<ContentReader, object> read, string message)
    {
        var reader = ContentReader.Parse("level.json", Sample);
        var error = Assert.Throws<ContentException>(() => read(reader));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Good_values_read_back_and_fallbacks_apply_only_when_absent()
    {
        var reader = ContentReader.Parse("level.json", Sample);
        Assert.Equal("Run", reader.String("name"));
        Assert.Equal(12.5f, reader.Float("speed"));
        Assert.Equal(3, reader.Int("count", 0, 9));
        Assert.True(reader.Bool("on"));
        // With four arguments the second is the fallback: the sample has no such field, so 7 comes
        // back.
        Assert.Equal(7, reader.Int("absent", 7, 0, 9));
        Assert.Equal(1f, reader.Objects("items")[0].Float("z"));
    }

    [Theory]
    [InlineData("{ \"a\": ", "level.json: line 1, column 8: not valid JSON")]
    [InlineData("[1, 2]", "level.json: line 1, column 1: the top level must be an object")]
    [InlineData("// a note\n  /* and another */ 7", "level.json: line 2, column 21: the top level must be an object")]
    public void Malformed_text_is_a_content_fault(string text, string start)
    {
        var error = Assert.Throws<ContentException>(() => ContentReader.Parse("level.json", text));
        Assert.StartsWith(start, error.Message);
    }

    [Fact]
    public void Unknown_fields_are_rejected_by_name()
    {
        var reader = ContentReader.Parse("level.json", Sample);
        // The call lists the known fields and leaves out "on", so that one is reported.
        var error = Assert.Throws<ContentException>(() => reader.RejectUnknown("name", "speed", "count", "items"));
        Assert.Equal("level.json: field 'on': is not a known field", error.Message);
    }

    [Theory]
    [InlineData("o\nn", @"field 'o\nn'")]
    [InlineData("o\tn\r", @"field 'o\tn\r'")]
    [InlineData("o\u0007n", @"field 'o\u0007n'")]
    public void A_field_name_with_control_characters_is_named_on_one_line(string name, string named)
    {
        // Serialize escapes the name so that the text stays valid JSON. The message must show the
        // escaped form, while Field keeps the real characters.
        var reader = ContentReader.Parse("level.json", $"{{ {System.Text.Json.JsonSerializer.Serialize(name)}: 1 }}");
        var error = Assert.Throws<ContentException>(() => reader.RejectUnknown());
        Assert.Equal($"level.json: {named}: is not a known field", error.Message);
        Assert.Equal(name, error.Field);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        var path = Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}.json");
        var error = Assert.Throws<ContentException>(() => ContentReader.Load(path));
        Assert.StartsWith(Path.GetFileName(path) + ": can not be read", error.Message);
    }
}
