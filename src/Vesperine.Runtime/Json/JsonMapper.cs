using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vesperine.Runtime.Json;

/// <summary>
/// The object mapper for records exchanged with pages, preferences and files: public fields by
/// name in declaration order, every field written, nested records as objects, enumerations as
/// integers, missing keys leave the field's default and unknown keys are ignored. A string
/// holding an unpaired surrogate (a browser page's JSON.stringify writes one as "\ud800") is read
/// with that code unit kept and written back as the same escape, so the page can match its ids.
/// </summary>
public static class JsonMapper
{
    /// <summary>Shared options; exposed so callers can build compiled metadata from them.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions(keepLoneSurrogates: true);

    private static readonly JsonSerializerOptions StrictOptions = CreateOptions(keepLoneSurrogates: false);

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string ToJson(object? value, Type type) => JsonSerializer.Serialize(value, type, Options);

    public static byte[] ToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Reads a record; a text that yields no record (JSON null) gives null.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON or does not fit the record.</exception>
    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(LoneSurrogates.EscapeRaw(text), Options);

    public static T? FromJson<T>(ReadOnlySpan<byte> utf8) => JsonSerializer.Deserialize<T>(utf8, Options);

    /// <summary>
    /// Reads a stored record whose damage must show: a lone surrogate escape is refused, as the
    /// general reader refuses it, instead of being kept.
    /// </summary>
    /// <exception cref="JsonException">The text is not well-formed JSON, holds a lone surrogate escape or does not fit the record.</exception>
    public static T? FromStrictJson<T>(ReadOnlySpan<byte> utf8) => JsonSerializer.Deserialize<T>(utf8, StrictOptions);

    // Records are their public fields; a computed property is not part of the record.
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    private static JsonSerializerOptions CreateOptions(bool keepLoneSurrogates)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // Escapes quotes, '<', '>', '&', U+2028/U+2029 and all non-ASCII, so a written text
            // can be placed into a page script expression as an object literal.
            Encoder = JavaScriptEncoder.Default,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            PropertyNameCaseInsensitive = false,
            MaxDepth = JsonDocuments.MaxDepth,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.Converters.Add(new MappedStringConverter(keepLoneSurrogates));
        options.MakeReadOnly();
        return options;
    }
}
