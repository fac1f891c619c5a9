namespace Vesperine.Pages.Main.Content;

/// <summary>One text of the pack as the player reads it: the chosen language's words, else the pack's own.</summary>
public sealed class ContentText
{
    private readonly ContentWords words;
    private readonly string?[] translated;

    internal ContentText(ContentWords words, string own, string?[] translated)
    {
        this.words = words;
        this.translated = translated;
        Own = own;
    }

    /// <summary>The text as the pack has it.</summary>
    public string Own { get; }

    /// <summary>Looked up on every read, so a language switch shows at once; nothing is allocated.</summary>
    public string Shown => words.Shown is var i and >= 0 && translated[i] is { } text ? text : Own;

    public override string ToString() => Shown;
}
