using System.Text.Json.Nodes;

namespace Vesperine.Pages.Main.Editor;

/// <summary>One simple value of the content pack the editor lets the player change.</summary>
public sealed record EditorField(string Label, JsonObject Owner, string Key, bool Numeric)
{
    public string Text => Owner[Key] is JsonValue v ? (Numeric ? v.ToJsonString() : v.ToString()) : "";
}
