using System.Text.Json.Nodes;

namespace Vesperine.Pages.Main.Editor;

/// <summary>One simple value of the content pack the editor lets the player change.</summary>
public sealed class EditorField(string label, JsonObject owner, string key, bool numeric)
{
    // The editor paints every field each frame; the text is made again only when its value changes.
    private JsonNode? shownNode;
    private string shownText = "";

    public string Label { get; } = label;

    public JsonObject Owner { get; } = owner;

    public string Key { get; } = key;

    public bool Numeric { get; } = numeric;

    public string Text
    {
        get
        {
            var node = Owner[Key];
            if (!ReferenceEquals(node, shownNode) || node is null)
            {
                shownNode = node;
                shownText = node is JsonValue v ? (Numeric ? v.ToJsonString() : v.ToString()) : "";
            }

            return shownText;
        }
    }
}
