using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Orvel.Content;

/// <summary>Walks a pack text token by token beside the records' fields, stopping at the first bound passed.</summary>
internal static class PackLimitCheck
{
    // As deep as the object mapper reads; a deeper text is the reader's to refuse.
    private const int MaxDepth = 1000;

    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> Records = [];

    public static OrvelPackBreach? FirstBreach(string packJson)
    {
        // A fresh copy, not a pooled one: a pool would keep the buffer of the largest draft ever checked.
        var breach = Walk(Encoding.UTF8.GetBytes(packJson));
        return breach ?? (packJson.Length > OrvelPackLimits.MaxPackLength
            ? new OrvelPackBreach("", OrvelPackLimit.PackLength, OrvelPackLimits.MaxPackLength)
            : null);
    }

    private static OrvelPackBreach? Walk(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            return reader.Read() ? Value(ref reader, typeof(OrvelContentPack), null, "") : null;
        }
        catch (JsonException)
        {
            return null; // not well-formed: the reader's own failure says so
        }
    }

    // The reader stands on the value's first token and is left on its last.
    private static OrvelPackBreach? Value(ref Utf8JsonReader reader, Type type, FieldInfo? field, string at)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject when Fields(type) is { } fields:
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    reader.Read();
                    if (!fields.TryGetValue(name, out var member))
                    {
                        reader.Skip(); // the reader passes over keys no record declares
                        continue;
                    }

                    if (Value(ref reader, member.FieldType, member, at.Length == 0 ? name : at + "." + name) is { } breach)
                    {
                        return breach;
                    }
                }

                return null;
            case JsonTokenType.StartArray when type.IsArray && field is not null:
                var most = OrvelPackLimits.MaxItems(field);
                for (var index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
                {
                    if (index == most)
                    {
                        return new OrvelPackBreach(at, OrvelPackLimit.Items, most);
                    }

                    if (Value(ref reader, type.GetElementType()!, field, at + "[" + index.ToString(CultureInfo.InvariantCulture) + "]") is { } breach)
                    {
                        return breach;
                    }
                }

                return null;
            case JsonTokenType.String when type == typeof(string):
                return Text(ref reader, field!, at);
            case JsonTokenType.Number when type == typeof(int) || type == typeof(float) || type == typeof(double):
                return Figure(ref reader, type == typeof(int) && OrvelPackLimits.IsId(field!), at);
            default:
                reader.Skip(); // a value of another type than the record's: the reader decides
                return null;
        }
    }

    private static OrvelPackBreach? Text(ref Utf8JsonReader reader, FieldInfo field, string at)
    {
        if (Characters(reader.ValueSpan) > OrvelPackLimits.MaxText)
        {
            return new OrvelPackBreach(at, OrvelPackLimit.TextLength, OrvelPackLimits.MaxText);
        }

        return OrvelPackLimits.IsFigureText(field) && reader.ValueSpan.Length < 64 && !reader.ValueIsEscaped
            && double.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var figure)
            ? Bounded(figure, at)
            : null;
    }

    // The UTF-16 length of a string token's value, counted from its raw bytes (which the reader has
    // checked): an escape is one code unit, a four-byte sequence two. Decoding would refuse a lone
    // surrogate escape, which page texts may hold.
    private static long Characters(ReadOnlySpan<byte> raw)
    {
        long length = 0;
        for (var i = 0; i < raw.Length; length++)
        {
            var b = raw[i];
            if (b == '\\')
            {
                i += raw[i + 1] == 'u' ? 6 : 2;
            }
            else if (b < 0x80)
            {
                i++;
            }
            else if (b >= 0xF0)
            {
                i += 4;
                length++;
            }
            else
            {
                i += b >= 0xE0 ? 3 : 2;
            }
        }

        return length;
    }

    private static OrvelPackBreach? Figure(ref Utf8JsonReader reader, bool id, string at)
    {
        if (id)
        {
            return reader.TryGetInt32(out _) || !reader.TryGetDouble(out var whole) || whole != Math.Floor(whole)
                ? null // a fraction is a value of another type: the reader decides
                : new OrvelPackBreach(at, OrvelPackLimit.Figure, int.MaxValue);
        }

        return reader.TryGetDouble(out var figure) ? Bounded(figure, at) : new OrvelPackBreach(at, OrvelPackLimit.NotFinite, OrvelPackLimits.MaxFigure);
    }

    private static OrvelPackBreach? Bounded(double figure, string at) =>
        !double.IsFinite(figure) ? new OrvelPackBreach(at, OrvelPackLimit.NotFinite, OrvelPackLimits.MaxFigure)
        : Math.Abs(figure) > OrvelPackLimits.MaxFigure ? new OrvelPackBreach(at, OrvelPackLimit.Figure, OrvelPackLimits.MaxFigure)
        : null;

    // The public fields of a pack record by name; null for anything that is not a record.
    private static Dictionary<string, FieldInfo>? Fields(Type type)
    {
        if (type.IsPrimitive || type == typeof(string) || type.IsArray || type.Namespace != typeof(OrvelContentPack).Namespace)
        {
            return null;
        }

        lock (Records)
        {
            if (!Records.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
                Records[type] = fields;
            }

            return fields;
        }
    }
}
