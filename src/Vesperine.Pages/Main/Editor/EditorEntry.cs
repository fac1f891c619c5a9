using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Editor;

/// <summary>One entry of the section shown: its place in the pack's list, its id and its name in the player's language.</summary>
public sealed record EditorEntry(int Index, string Id, ContentText Name)
{
    /// <summary>The id as the list shows it, made once.</summary>
    public string Tag { get; } = "#" + Id;
}
