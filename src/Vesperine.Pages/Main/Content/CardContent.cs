namespace Vesperine.Pages.Main.Content;

/// <summary>How the page names and describes a card definition; the rules live with the host.</summary>
public sealed class CardContent
{
    public required int id { get; init; }

    public required ContentText Name { get; init; }

    public required ContentText Text { get; init; }

    public string type { get; init; } = "";

    public string rarity { get; init; } = "";

    /// <summary>The name in the player's language.</summary>
    public string name => Name.Shown;

    public string text => Text.Shown;
}
