namespace Orvel.Content;

/// <summary>The battle of a map node.</summary>
public sealed class OrvelBattleNode
{
    public bool final;
    public string? loseHp;
}
