namespace Vesperine.Contract;

/// <summary>A card played in the page's battle.</summary>
public sealed class OrvelBattlePlay
{
    public int id;
    public string? kind;
    public int turn;
}
