using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Trackshot.Engine;

namespace Trackshot.Tests.Support;

/// <summary>
/// Everything a loaded piece of content holds, written out as text (public fields and readable
/// properties, lists item by item, numbers exactly), so two loads can be compared for equality.
/// </summary>
public static class ContentDump
{
    const int MaxDepth = 16;

    public static string Of(object? value)
    {
        var text = new StringBuilder();
        Write(text, value, 0);
        return text.ToString();
    }

    static void Write(StringBuilder text, object? value, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case float f:
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                return;
            case IFormattable formattable when value.GetType().IsPrimitive || value.GetType().IsEnum:
                text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                return;
            case Asset asset:
                // Assets (an item's preview picture) are drawn from values dumped beside them; their name stands for them.
                text.Append(asset.GetType().Name).Append(" '").Append(asset.Name).Append('\'');
                return;
        }
        if (depth == MaxDepth)
        {
            text.Append('…');
            return;
        }
        if (value is IEnumerable items)
        {
            text.Append('[');
            foreach (var item in items)
            {
                Write(text, item, depth + 1);
                text.Append(", ");
            }
            text.Append(']');
            return;
        }
        var type = value.GetType();
        text.Append(type.Name).Append(" { ");
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            text.Append(field.Name).Append(" = ");
            Write(text, field.GetValue(value), depth + 1);
            text.Append("; ");
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An engine object's liveness says nothing of what was loaded.
            if (property.GetIndexParameters().Length > 0 || property.DeclaringType == typeof(EngineObject)) continue;
            text.Append(property.Name).Append(" = ");
            Write(text, property.GetValue(value), depth + 1);
            text.Append("; ");
        }
        text.Append('}');
    }
}
