namespace Orvel.Battle;

/// <summary>The immutable rules of one card, shared by every instance of it.</summary>
public sealed class CardDefinition
{
    private readonly EffectSpec[] effects;

    public CardDefinition(int id, CardType type, CardTags tags, ResourceKind resource, int cost, IEnumerable<EffectSpec?>? effects)
    {
        if (cost < 0
            || id < 1
            || !Enum.IsDefined(type)
            || !Enum.IsDefined(resource)
            || tags < CardTags.None || (int)tags > 7
            || (resource == ResourceKind.None && cost != 0))
        {
            throw new ArgumentException("Invalid card definition: " + InvariantText.Decimal(id));
        }

        this.effects = EffectListValidator.CopyValidated(effects, id);
        Id = id;
        Type = type;
        Tags = tags;
        CostResource = resource;
        Cost = cost;
    }

    public int Id { get; }

    public CardType Type { get; }

    public CardTags Tags { get; }

    public ResourceKind CostResource { get; }

    public int Cost { get; }

    /// <summary>Fresh copies on every read, so no holder can change the definition.</summary>
    public EffectSpec[] Effects => CopyEffects(effects);

    /// <summary>The definition's own effects, for the engine, which only reads them.</summary>
    internal ReadOnlySpan<EffectSpec> OwnEffects => effects;

    internal bool Has(CardTags tag) => (Tags & tag) == tag;

    internal static EffectSpec[] CopyEffects(EffectSpec[] source)
    {
        var copies = new EffectSpec[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            copies[i] = source[i].Clone();
        }

        return copies;
    }
}
