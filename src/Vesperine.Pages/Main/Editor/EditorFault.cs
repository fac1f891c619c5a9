namespace Vesperine.Pages.Main.Editor;

/// <summary>Something the player is told beside a field: a word table key and what it names.</summary>
public sealed record EditorFault(string Key, string Detail);
