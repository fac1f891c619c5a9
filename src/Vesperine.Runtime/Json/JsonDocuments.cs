using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vesperine.Runtime.Json;

/// <summary>The JSON document model: parse to typed nodes and write them back.</summary>
public static class JsonDocuments
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        Encoder = JavaScriptEncoder.Default,
        WriteIndented = false,
    };

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    /// <summary>Parses a text; the JSON literal null gives null.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: ParseOptions);

    /// <summary>Parses a text into a read-only document, which is cheaper to walk than nodes.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON.</exception>
    public static JsonDocument ParseDocument(string text) => JsonDocument.Parse(text, ParseOptions);

    public static string Serialize(JsonNode? node) => node is null ? "null" : node.ToJsonString(WriteOptions);
}
