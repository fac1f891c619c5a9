namespace Vesperine.Pages.Main.Content;

/// <summary>A skill or relic as the page names and describes it.</summary>
public sealed class ItemContent
{
    public required int id { get; init; }

    public required ContentText Name { get; init; }

    public required ContentText Text { get; init; }
}
