namespace Vesperine.Pages.Main.Editor;

/// <summary>One list of the pack the editor shows as entries with a form each.</summary>
/// <param name="Name">The word table's key of the section's name.</param>
/// <param name="List">The pack's key of the list.</param>
/// <param name="TextKind">The first word of the entries' keys in the content's word tables ("card.101001.name").</param>
public sealed record EditorSection(string Name, string List, string TextKind)
{
    public static readonly EditorSection Cards = new("editor.section.cards", "cards", "card");
    public static readonly EditorSection Skills = new("editor.section.skills", "skills", "skill");
    public static readonly EditorSection Relics = new("editor.section.relics", "relics", "relic");
    public static readonly EditorSection Idols = new("editor.section.idols", "characters", "idol");
    public static readonly EditorSection Levels = new("editor.section.levels", "levels", "level");

    public static readonly EditorSection[] All = [Cards, Skills, Relics, Idols, Levels];
}
