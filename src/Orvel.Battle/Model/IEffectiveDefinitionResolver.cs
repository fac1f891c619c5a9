namespace Orvel.Battle;

/// <summary>
/// Gives the definition that applies to an owned instance (upgrades and modifiers).
/// The result must keep the definition's id; callers reject a missing result or another id.
/// </summary>
public interface IEffectiveDefinitionResolver
{
    /// <param name="definition">The catalogue definition of the instance.</param>
    /// <param name="instance">The resolver's own copy of the instance.</param>
    CardDefinition? Resolve(CardDefinition definition, CardInstanceData instance);
}
