using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Turns configuration text into values: float arrays, string arrays and records.</summary>
public static class RemoteConfigUtils
{
    const string KeySetDefaultRemoteValues = "isSetDefaultRemoteValues";

    public static bool isSetDefaultRemoteValues
    {
        get => Store.GetInt(KeySetDefaultRemoteValues, 0) == 1;
        set => Store.SetInt(KeySetDefaultRemoteValues, value ? 1 : 0);
    }

    /// <summary>
    /// The pieces of <paramref name="value"/> between separators as floats (invariant form), or
    /// <paramref name="def"/> when any piece is not a finite number. Never throws.
    /// </summary>
    public static float[] GetFloatArray(string? value, char separator, float[] def)
    {
        if (value is null) return def;
        var pieces = value.Split(separator);
        var result = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i])) return def;
        }
        return result;
    }

    /// <summary>
    /// The text of each member value of a JSON object, in member order: a string's own text,
    /// anything else as its JSON. Text that is not an object throws <see cref="JsonMapperException"/>.
    /// </summary>
    public static string[] GetStringArray(string value)
    {
        using var document = ParseObject(value);
        var texts = new List<string>();
        foreach (var member in document.RootElement.EnumerateObject()) texts.Add(TextOf(member.Value));
        return texts.ToArray();
    }

    /// <summary>
    /// A new <paramref name="type"/> read from <paramref name="json"/> by the mapper, then each
    /// public field overwritten from the member of its name: strings take the member's text,
    /// floats and bools its number or boolean, ints its number truncated towards zero (2.7 gives
    /// 2; one beyond the int range does not convert), other classes (not lists) a recursive cast.
    /// A field whose member is missing or does not convert keeps what the mapper gave it; when
    /// the mapper can not read the whole text the fields start from the record's defaults, so one
    /// bad member costs only itself. Text that is not a JSON object throws <see cref="JsonMapperException"/>.
    /// </summary>
    public static object CastToClass(Type type, string json)
    {
        using var document = ParseObject(json);
        var instance = MapOrDefaults(type, json);
        var root = document.RootElement;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!root.TryGetProperty(field.Name, out var member) || member.ValueKind == JsonValueKind.Null) continue;
            if (TryConvert(field.FieldType, member, out var value)) field.SetValue(instance, value);
        }
        return instance;
    }

    public static bool IsGenericList(Type type) => type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The mapper's reading of a JSON array text as the list type <paramref name="type"/>.</summary>
    public static object ParseToList(Type type, string json)
    {
        if (!IsGenericList(type)) throw new ArgumentException($"{type.Name} is not a generic list type.", nameof(type));
        using var document = Parse(json);
        // The mapper reads records only, so the list travels as the one member of a small record;
        // the raw text of a parsed value can not break out of that member.
        var box = typeof(ListBox<>).MakeGenericType(type);
        var boxed = JsonMapper.FromJson(box, "{\"items\":" + document.RootElement.GetRawText() + "}");
        return box.GetField(nameof(ListBox<object>.items))!.GetValue(boxed)
            ?? throw new JsonMapperException("$", "expected an array, got null");
    }

    sealed class ListBox<T>
    {
        public T? items = default;
    }

    static object MapOrDefaults(Type type, string json)
    {
        try
        {
            return JsonMapper.FromJson(type, json);
        }
        catch (JsonMapperException)
        {
            return JsonMapper.FromJson(type, "{}");
        }
    }

    static bool TryConvert(Type type, JsonElement member, out object? value)
    {
        value = null;
        if (type == typeof(string)) value = TextOf(member);
        else if (type == typeof(float) && member.ValueKind == JsonValueKind.Number && member.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue) value = (float)d;
        else if (type == typeof(int) && member.ValueKind == JsonValueKind.Number && member.TryGetDouble(out var n) && n > int.MinValue - 1.0 && n < int.MaxValue + 1.0) value = (int)n;
        else if (type == typeof(bool) && member.ValueKind is JsonValueKind.True or JsonValueKind.False) value = member.GetBoolean();
        else if (type.IsClass && !IsGenericList(type) && member.ValueKind == JsonValueKind.Object) value = CastNested(type, member.GetRawText());
        return value is not null;
    }

    static object? CastNested(Type type, string json)
    {
        try
        {
            return CastToClass(type, json);
        }
        catch (JsonMapperException)
        {
            return null;
        }
    }

    static string TextOf(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    static JsonDocument ParseObject(string? json)
    {
        var document = Parse(json);
        if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
        document.Dispose();
        throw new JsonMapperException("$", "expected an object");
    }

    static JsonDocument Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonMapperException("$", "the text is empty");
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new JsonMapperException("$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }
}
