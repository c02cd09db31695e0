/*
 * Converts records to compact JSON text and back by walking reflection maps instead of per-type
 * code. ToJson and FromJson each start a fresh JsonPath, get the root type's JsonTypeMap through
 * it and refuse a root that is not a record. From there Write and Read branch on the map's kind,
 * and the container methods push a path segment, handle the child by its own map, then pop. Faults
 * are thrown without unwinding the path: it belongs to one call and is dropped with it. Reading
 * parses the whole text first, so malformed JSON fails before a record is created.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trackshot.Engine;

/// <summary>
/// The JSON object mapper for configuration records. A record is a class or struct whose public
/// instance fields are its JSON members, by name and in declaration order (base class first);
/// properties are not part of the form. Values: numbers (integers, floats and doubles, in
/// invariant form; a float member accepts a whole number), enumerations as their integer values,
/// booleans as true/false, strings, arrays and <see cref="List{T}"/> as JSON arrays, nested
/// records as nested objects, <c>Dictionary&lt;string, T&gt;</c> and <c>Dictionary&lt;int, T&gt;</c>
/// as objects. Reading starts from a new record (its parameterless constructor, public or not), so
/// members absent from the text keep the constructor's defaults; a record without one starts
/// zeroed. Unknown members are ignored. Every fault throws <see cref="JsonMapperException"/>
/// naming the path of the value and the reason.
/// </summary>
public static class JsonMapper
{
    /// <summary>
    /// JsonPath holds a limit of the same value. The deepest value inside 64 nested containers has
    /// a path of 64 segments, so text that parses stays within that limit; change the two together.
    /// </summary>
    const int MaxDepth = 64;

    /// <summary>
    /// Comments and trailing commas stay refused, as the parser's defaults have it. The depth limit
    /// also covers the content of unknown members, which the path never enters.
    /// </summary>
    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth };

    // The texts are data files, never embedded in HTML, so "+", quotes and accents stay readable.
    static readonly JsonWriterOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The compact JSON text of a record.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = new JsonPath();
        var map = path.Map(record.GetType());
        if (map.Kind != JsonKind.Record) throw path.Fault($"only a record can be written at the top level, not {JsonPath.NameOf(map.Type)}");
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the block must end
        // before WrittenSpan is read.
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions)) Write(writer, record, map, path);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// For a struct record the cast unboxes the object that the reader filled.
    /// </summary>
    public static T FromJson<T>(string? json) => (T)FromJson(typeof(T), json);

    /// <summary>Reads a new record of <paramref name="type"/> from a JSON object text.</summary>
    public static object FromJson(Type type, string? json)
    {
        ArgumentNullException.ThrowIfNull(type);
        var path = new JsonPath();
        var map = path.Map(type);
        if (map.Kind != JsonKind.Record) throw path.Fault($"only a record can be read at the top level, not {JsonPath.NameOf(type)}");
        if (json is null) throw path.Fault("no text (null)");
        if (string.IsNullOrWhiteSpace(json)) throw path.Fault("the text is empty");
        // The document must stay open while Read runs, because elements point into its memory. The
        // finished record holds its own strings and values, so closing it on return does no harm.
        using var document = Parse(json, path);
        var root = document.RootElement;
        // Read turns a JSON null into a null reference for a class. Refusing a non-object root
        // here is what makes the result below non-null.
        if (root.ValueKind != JsonValueKind.Object) throw path.Fault($"expected an object, got {Describe(root)}");
        return Read(root, map, path)!;
    }

    static JsonDocument Parse(string json, JsonPath path)
    {
        try
        {
            return JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw path.Fault($"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }

    /// <summary>
    /// The map comes from the declared type of the field or element, not from the value. A derived
    /// instance held in a base-typed field is therefore written with the base type's fields alone.
    /// </summary>
    static void Write(Utf8JsonWriter writer, object? value, JsonTypeMap map, JsonPath path)
    {
        // A null member is written out rather than left out, so reading it back gives null and not
        // the constructor's default.
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (map.Kind)
        {
            case JsonKind.Bool: writer.WriteBooleanValue((bool)value); break;
            case JsonKind.String: writer.WriteStringValue((string)value); break;
            case JsonKind.Int: writer.WriteNumberValue((int)value); break;
            case JsonKind.Long: writer.WriteNumberValue((long)value); break;
            // A boxed enum can not be unboxed straight to long when its underlying type differs,
            // so Convert goes through the underlying value.
            case JsonKind.Enum: writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case JsonKind.Float: WriteFloat(writer, (float)value, path); break;
            case JsonKind.Double: WriteDouble(writer, (double)value, path); break;
            case JsonKind.Array:
            // Arrays and lists share one path because both implement IList; the type map has
            // already refused arrays of more than one dimension.
            case JsonKind.List: WriteList(writer, (IList)value, map, path); break;
            case JsonKind.Dictionary: WriteDictionary(writer, (IDictionary)value, map, path); break;
            default: WriteRecord(writer, value, map, path); break;
        }
    }

    static void WriteFloat(Utf8JsonWriter writer, float value, JsonPath path)
    {
        // JSON has no NaN or infinity. Checking before the writer does gives a fault that names
        // the path.
        if (!float.IsFinite(value)) throw path.Fault($"{value} has no JSON form");
        // The float overload writes the shortest text that reads back as the same float: 0.1f
        // gives 0.1, where widening to double first would give a long tail of digits.
        writer.WriteNumberValue(value);
    }

    static void WriteDouble(Utf8JsonWriter writer, double value, JsonPath path)
    {
        if (!double.IsFinite(value)) throw path.Fault($"{value} has no JSON form");
        writer.WriteNumberValue(value);
    }

    static void WriteRecord(Utf8JsonWriter writer, object record, JsonTypeMap map, JsonPath path)
    {
        writer.WriteStartObject();
        var fields = map.Fields!;
        for (int i = 0; i < fields.Length; i++)
        {
            // The push comes before the field type is mapped, so a type with no JSON form is
            // reported at the member that has it. It also ends a record that contains itself, by
            // reaching the path's depth limit.
            path.Push(fields[i].Name);
            writer.WritePropertyName(fields[i].Name);
            Write(writer, fields[i].GetValue(record), path.Map(fields[i].FieldType), path);
            path.Pop();
        }
        writer.WriteEndObject();
    }

    static void WriteList(Utf8JsonWriter writer, IList list, JsonTypeMap map, JsonPath path)
    {
        // Mapped once for the whole list and before the first element, so an unsupported element
        // type faults even when the list is empty.
        var element = path.Map(map.ElementType!);
        writer.WriteStartArray();
        for (int i = 0; i < list.Count; i++)
        {
            path.Push(i);
            Write(writer, list[i], element, path);
            path.Pop();
        }
        writer.WriteEndArray();
    }

    static void WriteDictionary(Utf8JsonWriter writer, IDictionary dictionary, JsonTypeMap map, JsonPath path)
    {
        var element = path.Map(map.ElementType!);
        writer.WriteStartObject();
        foreach (DictionaryEntry entry in dictionary)
        {
            // JSON names are strings, so the int key -7 becomes "-7", whatever the machine's
            // culture; ReadDictionary parses it back the same way.
            var key = entry.Key is int number ? number.ToString(CultureInfo.InvariantCulture) : (string)entry.Key;
            path.Push(key);
            writer.WritePropertyName(key);
            Write(writer, entry.Value, element, path);
            path.Pop();
        }
        writer.WriteEndObject();
    }

    static object? Read(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            // A value type can not hold null, so a null for an int member faults with "expected a
            // whole number, got null". A reference type takes the null, which replaces the
            // constructor's default.
            if (map.Type.IsValueType) throw path.Fault($"expected {map.Expected}, got null");
            return null;
        }
        return map.Kind switch
        {
            JsonKind.Bool => ReadBool(json, map, path),
            JsonKind.String => Expect(json, JsonValueKind.String, map, path).GetString(),
            JsonKind.Int => ReadInt(json, map, path),
            JsonKind.Long => ReadLong(json, map, path),
            JsonKind.Enum => ReadEnum(json, map, path),
            JsonKind.Float => ReadFloat(json, map, path),
            JsonKind.Double => ReadDouble(json, map, path),
            JsonKind.Array => ReadArray(json, map, path),
            JsonKind.List => ReadList(json, map, path),
            JsonKind.Dictionary => ReadDictionary(json, map, path),
            _ => ReadRecord(json, map, path),
        };
    }

    /// <summary>
    /// The kind is checked first because the element's typed getters throw their own exception,
    /// without a path, on a wrong kind. The element is returned so that a getter can be chained.
    /// </summary>
    static JsonElement Expect(JsonElement json, JsonValueKind kind, JsonTypeMap map, JsonPath path)
    {
        if (json.ValueKind != kind) throw path.Fault($"expected {map.Expected}, got {Describe(json)}");
        return json;
    }

    static bool ReadBool(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        // True and false are two separate value kinds, so the single-kind check of Expect does not
        // fit here.
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) return json.GetBoolean();
        throw path.Fault($"expected {map.Expected}, got {Describe(json)}");
    }

    static int ReadInt(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        // The getter returns false for a number that is no int, such as 1.5 or 2147483648, and the
        // fault then quotes the number as written.
        if (Expect(json, JsonValueKind.Number, map, path).TryGetInt32(out var value)) return value;
        throw path.Fault($"expected a whole number from {int.MinValue} to {int.MaxValue}, got {json.GetRawText()}");
    }

    static long ReadLong(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        if (Expect(json, JsonValueKind.Number, map, path).TryGetInt64(out var value)) return value;
        throw path.Fault($"expected a whole number from {long.MinValue} to {long.MaxValue}, got {json.GetRawText()}");
    }

    static object ReadEnum(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        if (!Expect(json, JsonValueKind.Number, map, path).TryGetInt64(out var number)) throw path.Fault($"expected {map.Expected}, got {json.GetRawText()}");
        var value = Enum.ToObject(map.Type, number);
        // ToObject cuts the number down to the underlying type without complaint. For a byte enum
        // 257 becomes 1, and comparing 1 with 257 exposes the loss.
        bool fits = Convert.ToInt64(value, CultureInfo.InvariantCulture) == number;
        // A flags enum accepts combinations that have no name of their own, so just the fit is
        // checked; other enums need a defined value.
        bool named = map.Type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(map.Type, value);
        if (!fits || !named) throw path.Fault($"{number} is not a {map.Type.Name} value");
        return value;
    }

    static float ReadFloat(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        double value = ReadFiniteNumber(json, map, path);
        // The range is tested while the value is still a double: 1e39 is a finite double, but the
        // cast would turn it into infinity.
        if (Math.Abs(value) > float.MaxValue) throw path.Fault($"{json.GetRawText()} is out of range for a float");
        return (float)value;
    }

    static double ReadDouble(JsonElement json, JsonTypeMap map, JsonPath path) => ReadFiniteNumber(json, map, path);

    static double ReadFiniteNumber(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        // A literal such as 1e999 has no finite double, so it ends in the fault below whether the
        // parse fails or yields infinity.
        if (Expect(json, JsonValueKind.Number, map, path).TryGetDouble(out var value) && double.IsFinite(value)) return value;
        throw path.Fault($"{json.GetRawText()} is out of range");
    }

    static Array ReadArray(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        var element = path.Map(map.ElementType!);
        // An array can not grow, so its length is taken up front, after Expect has made sure that
        // there is one.
        var array = Array.CreateInstance(map.ElementType!, Expect(json, JsonValueKind.Array, map, path).GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            path.Push(i);
            array.SetValue(Read(item, element, path), i);
            path.Pop();
            i++;
        }
        return array;
    }

    static object ReadList(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        var element = path.Map(map.ElementType!);
        var list = (IList)Activator.CreateInstance(map.Type)!;
        int i = 0;
        foreach (var item in Expect(json, JsonValueKind.Array, map, path).EnumerateArray())
        {
            path.Push(i++);
            list.Add(Read(item, element, path));
            path.Pop();
        }
        return list;
    }

    static object ReadDictionary(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        var element = path.Map(map.ElementType!);
        var dictionary = (IDictionary)Activator.CreateInstance(map.Type)!;
        foreach (var member in Expect(json, JsonValueKind.Object, map, path).EnumerateObject())
        {
            path.Push(member.Name);
            object key = member.Name;
            if (map.IntKeys)
            {
                // A leading sign is allowed, but spaces and group separators are not. A number
                // outside the int range, such as 3000000000, fails here too.
                if (!int.TryParse(member.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                    throw path.Fault($"the key \"{member.Name}\" is not a whole number");
                key = number;
            }
            // Tested after conversion, so "5" and "05" clash as int keys while they stay distinct
            // as string keys. Add would throw on a duplicate as well, but without the path.
            if (dictionary.Contains(key)) throw path.Fault("the key appears twice");
            dictionary.Add(key, Read(member.Value, element, path));
            path.Pop();
        }
        return dictionary;
    }

    static object ReadRecord(JsonElement json, JsonTypeMap map, JsonPath path)
    {
        Expect(json, JsonValueKind.Object, map, path);
        // A struct record stays boxed in this object variable, so SetValue changes the one copy
        // that is returned.
        var record = map.Create();
        var fields = map.Fields!;
        var seen = new bool[fields.Length];
        foreach (var member in json.EnumerateObject())
        {
            // Names match by exact case. An unknown member is skipped before its value is looked
            // at, so nothing inside it can cause a type or duplicate fault.
            if (!map.FieldIndex!.TryGetValue(member.Name, out var index)) continue;
            path.Push(member.Name);
            // Without this flag a repeated member would quietly overwrite the first value.
            if (seen[index]) throw path.Fault("the member appears twice");
            seen[index] = true;
            fields[index].SetValue(record, Read(member.Value, path.Map(fields[index].FieldType), path));
            path.Pop();
        }
        return record;
    }

    /// <summary>
    /// Numbers and booleans are quoted as written; strings, arrays and objects are named by kind
    /// alone, which keeps messages short.
    /// </summary>
    static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => "null",
    };
}
