namespace Orvel.Battle;

/// <summary>One owned card as the page and the save hold it.</summary>
public sealed class CardInstanceData
{
    /// <summary>Unique id of this copy, compared ordinally.</summary>
    public string? instanceId;
    public int definitionId;
    public int upgradeLevel;
    public string?[]? modifierIds = [];

    public CardInstanceData Clone() => new()
    {
        instanceId = instanceId,
        definitionId = definitionId,
        upgradeLevel = upgradeLevel,
        modifierIds = modifierIds is null ? [] : [.. modifierIds],
    };
}
