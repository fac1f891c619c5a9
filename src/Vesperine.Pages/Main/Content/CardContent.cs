namespace Vesperine.Pages.Main.Content;

/// <summary>How the page names and describes a card definition; the rules live with the host.</summary>
public sealed class CardContent
{
    public int id;
    public string name = "";
    public string text = "";
    public string type = "";
    public string rarity = "";
}
