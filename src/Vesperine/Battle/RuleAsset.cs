namespace Vesperine.Battle;

/// <summary>A skill (by <see cref="id"/>) or a stage effect (by <see cref="stage"/>) of a <see cref="CardDatabaseAsset"/>.</summary>
public sealed class RuleAsset
{
    public int id;
    public string? stage;
    /// <summary>Shown to authors only; no rule reads it.</summary>
    public string? displayName;
    public TriggerAsset?[]? triggers = [];
}
