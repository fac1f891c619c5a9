namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// Something the player is told beside a field: a word table key and what it names, or the draft's
/// refusal, which is put in the player's words where it is shown (the detail is the log's English).
/// </summary>
public sealed record EditorFault(string Key, string Detail, InvalidDataException? Refused = null);
