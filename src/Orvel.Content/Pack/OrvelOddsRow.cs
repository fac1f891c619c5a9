namespace Orvel.Content;

/// <summary>One row of the rarity odds table.</summary>
public sealed class OrvelOddsRow
{
    public float tech;
    public float normal;
    public float alt;
    public float rainbow;
}
