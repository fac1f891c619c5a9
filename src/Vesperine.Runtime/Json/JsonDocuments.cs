using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Vesperine.Runtime.Json;

/// <summary>The JSON document model: parse to typed nodes and write them back.</summary>
public static class JsonDocuments
{
    /// <summary>
    /// The deepest nesting read. Members of stored documents that native code does not check
    /// belong to the page and may be as deep as it likes; this bound only keeps a parse of a
    /// hostile text from running without limit.
    /// </summary>
    public const int MaxDepth = 1000;

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        Encoder = JavaScriptEncoder.Default,
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        Converters = { new MappedStringConverter(keepLoneSurrogates: true) },
    };

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
    };

    /// <summary>Parses a text; the JSON literal null gives null.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: ParseOptions);

    /// <summary>Parses a text into a read-only document, which is cheaper to walk than nodes.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static JsonDocument ParseDocument(string text) => JsonDocument.Parse(text, ParseOptions);

    public static string Serialize(JsonNode? node) => node is null ? "null" : node.ToJsonString(WriteOptions);

    /// <summary>A string node that writes an unpaired surrogate back as its escape, as the object mapper does.</summary>
    public static JsonNode? Text(string? value) =>
        value is null ? null : JsonValue.Create(value, (JsonTypeInfo<string>)WriteOptions.GetTypeInfo(typeof(string)));
}
