/*
 * Owns a list of card instances and lets a change in only after checking it against the
 * definitions and the resolver. The constructor, Create and Copy go through Add, while
 * SetPermanentState checks a changed clone itself before swapping it into the list. Instances are
 * cloned on the way in and out, so callers cannot alter the list through an object they hold.
 */
namespace Orvel.Battle;

/// <summary>Keeps a player's owned card instances consistent with a catalogue: known definitions, unique cards, effective definitions.</summary>
public sealed class CardInstanceService
{
    private readonly IReadOnlyDictionary<int, CardDefinition> definitions;
    private readonly IEffectiveDefinitionResolver resolver;
    private readonly List<CardInstanceData> instances = [];

    public CardInstanceService(
        IReadOnlyDictionary<int, CardDefinition> definitions,
        IEnumerable<CardInstanceData?>? saved = null,
        IEffectiveDefinitionResolver? resolver = null)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        this.definitions = definitions;
        this.resolver = resolver ?? new BaseDefinitionResolver();
        foreach (var item in saved ?? [])
        {
            // One invalid entry throws and so aborts the whole construction.
            Add(item);
        }
    }

    /// <summary>Copies of every owned instance, in list order.</summary>
    public CardInstanceData[] Snapshot() => instances.Select(item => item.Clone()).ToArray();

    public CardInstanceData Create(int definitionId)
    {
        var item = new CardInstanceData { instanceId = FreshId(), definitionId = definitionId, upgradeLevel = 0, modifierIds = [] };
        Add(item);
        return item.Clone();
    }

    /// <summary>Adds a copy of an owned instance, level and modifiers included, under a fresh id.</summary>
    public CardInstanceData Copy(string? instanceId)
    {
        // The source stays in the list under the same definition id, so Add refuses the copy if
        // its effective definition is Unique.
        var item = Find(instanceId).Clone();
        item.instanceId = FreshId();
        Add(item);
        return item.Clone();
    }

    /// <summary>
    /// A null or unknown id gives false here, whereas Find throws.
    /// </summary>
    public bool Remove(string? instanceId) =>
        instanceId is not null && instances.RemoveAll(item => string.Equals(item.instanceId, instanceId, StringComparison.Ordinal)) > 0;

    public void SetPermanentState(string? instanceId, int level, string?[]? modifiers)
    {
        var current = Find(instanceId);
        // The changes are made and checked on a clone, so an exception leaves the stored instance
        // as it was.
        var changed = current.Clone();
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        changed.upgradeLevel = level;
        changed.modifierIds = modifiers is null ? [] : [.. modifiers];

        var effective = ResolveEffective(changed);
        // The instance itself is left out by its id; otherwise the only copy of a Unique card
        // could not be changed.
        if (effective.Has(CardTags.Unique) && instances.Any(other =>
                other.definitionId == changed.definitionId
                && !string.Equals(other.instanceId, changed.instanceId, StringComparison.Ordinal)))
        {
            throw new InvalidOperationException("Unique card already owned.");
        }

        // Find returned the stored object, so IndexOf matches it by reference, and the replacement
        // keeps its place in the list.
        instances[instances.IndexOf(current)] = changed;
    }

    /// <summary>
    /// Returns the stored object, not a copy, so callers must clone it before changing it or
    /// handing it out.
    /// </summary>
    private CardInstanceData Find(string? id) =>
        instances.Find(item => string.Equals(item.instanceId, id, StringComparison.Ordinal))
        ?? throw new ArgumentException("Unknown instance: " + id);

    private void Add(CardInstanceData? item)
    {
        // The null test must precede those that read the item, and the definition must be known
        // before ResolveEffective indexes the dictionary with its id.
        if (item is null
            || string.IsNullOrWhiteSpace(item.instanceId)
            || item.upgradeLevel < 0
            || instances.Exists(other => string.Equals(other.instanceId, item.instanceId, StringComparison.Ordinal))
            || !definitions.ContainsKey(item.definitionId))
        {
            throw new ArgumentException("Invalid persistent card instance.");
        }

        var effective = ResolveEffective(item);
        if (effective.Has(CardTags.Unique) && instances.Exists(other => other.definitionId == item.definitionId))
        {
            throw new InvalidOperationException("Unique card already owned.");
        }

        instances.Add(item.Clone());
    }

    /// <summary>
    /// The resolver gets a clone, so it cannot change the instance being checked. A definition with
    /// another id is refused.
    /// </summary>
    private CardDefinition ResolveEffective(CardInstanceData item)
    {
        var effective = resolver.Resolve(definitions[item.definitionId], item.Clone());
        if (effective is null || effective.Id != item.definitionId)
        {
            throw new InvalidOperationException("Invalid effective definition.");
        }

        return effective;
    }

    private static string FreshId() => Guid.NewGuid().ToString("N");
}
