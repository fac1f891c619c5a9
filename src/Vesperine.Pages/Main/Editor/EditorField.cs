using System.Globalization;
using System.Text.Json.Nodes;

namespace Vesperine.Pages.Main.Editor;

/// <summary>What a field of the form takes, and so how it is typed or pressed.</summary>
public enum EditorFieldKind
{
    Text,
    Whole,
    Number,

    /// <summary>On or off; a press turns it over.</summary>
    Flag,

    /// <summary>One of the words the battle knows; a press moves to the next.</summary>
    Choice,

    /// <summary>Whole numbers separated by commas (a deck's cards).</summary>
    WholeList,

    /// <summary>A press adds an effect to the list the field stands for.</summary>
    AddEffect,

    /// <summary>A press takes the last effect off the list the field stands for.</summary>
    RemoveEffect,
}

/// <summary>
/// One value of the content pack on the editor's form: where it sits in the pack (a key of an
/// object, or an index of a list), its path as the pack's bounds name it ("cards[3].cost") and how
/// it is shown. A key the pack leaves out reads as the record's default.
/// </summary>
public sealed class EditorField
{
    // The editor paints every field each frame; the text is made again only when its value changes.
    private JsonNode? shownNode;
    private bool shownOnce;
    private string shownText = "";

    public EditorField(string path, JsonNode owner, string key, EditorFieldKind kind, string label, string? group = null, int[]? groupNumbers = null, IReadOnlyList<string>? choices = null)
    {
        Path = path;
        Owner = owner;
        Key = key;
        Kind = kind;
        Label = label;
        Group = group;
        GroupNumbers = groupNumbers ?? [];
        Choices = choices ?? [];
    }

    /// <summary>The value's place in the pack, as the pack's bounds name it.</summary>
    public string Path { get; }

    /// <summary>The object holding the value, or the list when <see cref="Key"/> is an index.</summary>
    public JsonNode Owner { get; }

    public string Key { get; }

    public EditorFieldKind Kind { get; }

    /// <summary>The word table's key of the field's name.</summary>
    public string Label { get; }

    /// <summary>The word table's key of the part of the entry it belongs to ("Effect {0}"), or null.</summary>
    public string? Group { get; }

    /// <summary>The part's numbers for <see cref="Group"/>, counted from 1 ("Round 2 · option 3").</summary>
    public int[] GroupNumbers { get; }

    public IReadOnlyList<string> Choices { get; }

    /// <summary>Typed into as a text box; the others are pressed.</summary>
    public bool Typed => Kind is EditorFieldKind.Text or EditorFieldKind.Whole or EditorFieldKind.Number or EditorFieldKind.WholeList;

    public bool Numeric => Kind is EditorFieldKind.Whole or EditorFieldKind.Number;

    public JsonNode? Value
    {
        get => Owner is JsonArray list ? list[Index] : Owner[Key];
        set
        {
            if (Owner is JsonArray list)
            {
                list[Index] = value;
            }
            else
            {
                Owner[Key] = value;
            }
        }
    }

    public string Text
    {
        get
        {
            var node = Value;
            if (!shownOnce || !ReferenceEquals(node, shownNode))
            {
                shownOnce = true;
                shownNode = node;
                shownText = Show(node);
            }

            return shownText;
        }
    }

    /// <summary>For a flag: whether it is on.</summary>
    public bool On => Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.True;

    private int Index => int.Parse(Key, CultureInfo.InvariantCulture);

    private string Show(JsonNode? node) => Kind switch
    {
        EditorFieldKind.WholeList => node is JsonArray items ? string.Join(", ", items.Select(i => i?.ToJsonString())) : "",
        EditorFieldKind.Whole or EditorFieldKind.Number => node is JsonValue v ? v.ToJsonString() : "0",
        EditorFieldKind.Flag or EditorFieldKind.AddEffect or EditorFieldKind.RemoveEffect => "",
        _ => node is JsonValue v ? v.ToString() : "",
    };
}
