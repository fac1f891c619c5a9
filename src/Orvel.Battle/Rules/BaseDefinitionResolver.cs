namespace Orvel.Battle;

/// <summary>Knows no upgrade or modifier rules: only plain instances resolve, to their catalogue definition.</summary>
public sealed class BaseDefinitionResolver : IEffectiveDefinitionResolver
{
    public CardDefinition? Resolve(CardDefinition definition, CardInstanceData instance) => ResolvePlain(definition, instance);

    /// <summary>Only reads the instance, so the engine passes its entry without copying it.</summary>
    internal static CardDefinition ResolvePlain(CardDefinition definition, CardInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.upgradeLevel != 0 || instance.modifierIds is { Length: > 0 })
        {
            throw new NotSupportedException("No upgrade/modifier rule configured for " + instance.instanceId);
        }

        return definition;
    }
}
