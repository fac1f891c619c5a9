using Orvel.Content;

namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// Something the player is told beside a field: a word table key and what it names, or the bound
/// the pack passed, which is put in the player's words where it is shown.
/// </summary>
public sealed record EditorFault(string Key, string Detail, OrvelPackBreach? Breach = null);
