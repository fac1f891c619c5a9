using System.Text.Json;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>
/// The root members of a progress document that validation checks. The whole text is read, so a
/// malformed one fails as a parse would, but only these members are kept as elements: the rest
/// (mostly the page's own logs) is passed over without building a tree for it.
/// </summary>
internal readonly partial struct ProgressRoot
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = JsonDocuments.MaxDepth,
    };

    private static readonly string[] Names = ["meta", "career", "state", "producerCareer", "activeRun"];

    private readonly JsonElement?[] members;

    private ProgressRoot(JsonElement?[] members) => this.members = members;

    public JsonElement? Meta => members[0];

    public JsonElement? Career => members[1];

    public JsonElement? State => members[2];

    public JsonElement? ProducerCareer => members[3];

    /// <summary>Absent (null) differs from a JSON null member here, as validation requires.</summary>
    public JsonElement? ActiveRun => members[4];

    /// <exception cref="JsonException">The text is not well-formed JSON or its root is not an object.</exception>
    public static ProgressRoot Read(ReadOnlySpan<byte> utf8) =>
        InPieces(utf8) is { } read ? read : Read(utf8, seam: -1, out _);

    /// <summary>
    /// Reads as <see cref="Read(ReadOnlySpan{byte})"/>. Given a <paramref name="seam"/>, the comma of an array
    /// between two objects, it also reports the depth of the object after it, when that comma lies inside a
    /// member the checks pass over; otherwise -1.
    /// </summary>
    private static ProgressRoot Read(ReadOnlySpan<byte> utf8, int seam, out int seamDepth)
    {
        seamDepth = -1;
        var reader = new Utf8JsonReader(utf8, Options);
        var members = new JsonElement?[Names.Length];
        if (!reader.Read())
        {
            throw new JsonException("The progress document is empty.");
        }

        var isObject = reader.TokenType == JsonTokenType.StartObject;
        if (!isObject)
        {
            reader.Skip();
        }

        while (isObject && reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = IndexOf(ref reader);
            _ = reader.Read();
            if (index >= 0)
            {
                // The last of repeated names counts, as a document lookup finds it.
                members[index] = JsonElement.ParseValue(ref reader);
            }
            else if (seam < 0 || seamDepth >= 0 || reader.TokenType is not (JsonTokenType.StartArray or JsonTokenType.StartObject))
            {
                reader.Skip();
            }
            else
            {
                seamDepth = PassOver(ref reader, seam);
            }
        }

        // Reading past the end proves nothing follows the root.
        while (reader.Read())
        {
        }

        return isObject ? new ProgressRoot(members) : throw new JsonException("The progress document is not a JSON object.");
    }

    // Skips a container token by token, watching for the object that starts just after the seam.
    private static int PassOver(ref Utf8JsonReader reader, int seam)
    {
        var found = -1;
        var depth = reader.CurrentDepth;
        do
        {
            _ = reader.Read();
            if (reader.TokenType == JsonTokenType.StartObject && reader.TokenStartIndex == seam + 1)
            {
                found = reader.CurrentDepth;
            }
        }
        while (reader.CurrentDepth > depth);

        return found;
    }

    private static int IndexOf(ref Utf8JsonReader reader)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            try
            {
                if (reader.ValueTextEquals(Names[i]))
                {
                    return i;
                }
            }
            catch (InvalidOperationException)
            {
                // A name holding a lone surrogate escape is none of these.
                return -1;
            }
        }

        return -1;
    }
}
