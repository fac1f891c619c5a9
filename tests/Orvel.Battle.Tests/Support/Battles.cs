/*
 * Builds inputs for battle tests and offers short helpers for driving an engine. Start makes a
 * valid record around a deck from Card and Cards, and tests adjust its fields before use. Engine
 * only constructs, while Begun also calls Begin for tests that need a battle under way. MustPlay,
 * MustSkip and InZone then move the battle on and read it back. The session tests use the same
 * builders for their own records.
 */
namespace Orvel.Battle.Tests;

/// <summary>Start records, decks and card definitions for engine tests.</summary>
internal static class Battles
{
    /// <summary>
    /// Decks refer to cards by these ids, so they have to match entries of the basic catalogue; a
    /// start record with an unknown id is refused.
    /// </summary>
    public const int Exhausting = 101001;
    public const int MoraleUp = 101002;
    public const int VigorUp = 101003;
    public const int MoraleInflux = 102002;
    public const int EnergyInflux = 102003;
    public const int FixedInflux = 102001;
    public const int ViewerScore = 103001;

    public static BattleStartDto Start(params CardInstanceData[] cards) => new()
    {
        battleId = "b1",
        nodeRound = 1,
        maxTurns = 8,
        seed = 1,
        fans = 100,
        finishScore = 1000,
        initialOpponentScore = 1000,
        cards = cards,
    };

    public static CardInstanceData Card(string instanceId, int definitionId) =>
        new() { instanceId = instanceId, definitionId = definitionId };

    /// <summary>Cards of one definition named prefix0, prefix1, ...</summary>
    public static CardInstanceData[] Cards(int definitionId, int count, string prefix) =>
        Enumerable.Range(0, count).Select(i => Card(prefix + i, definitionId)).ToArray();

    public static EffectSpec Effect(EffectKind kind, double amount, EffectBasis basis = EffectBasis.Fixed, CardType drawGroup = CardType.Preparation) =>
        new() { kind = kind, basis = basis, amount = amount, drawGroup = drawGroup };

    public static CardDefinition Definition(int id, CardType type, params EffectSpec[] effects) =>
        new(id, type, CardTags.None, ResourceKind.None, 0, effects);

    /// <summary>The basic catalogue plus extra definitions.</summary>
    public static IReadOnlyDictionary<int, CardDefinition> Catalog(params CardDefinition[] extra)
    {
        // ToDictionary makes a new dictionary, so the extras stay out of the one it was built
        // from. Add throws if an extra reuses an existing id, so a definition cannot be replaced
        // by accident.
        var all = BasicCardCatalog.Create().ToDictionary();
        foreach (var definition in extra)
        {
            all.Add(definition.Id, definition);
        }

        return all;
    }

    /// <summary>
    /// A missing catalogue is replaced by the basic one here, while null rules are passed on to the
    /// engine as they are.
    /// </summary>
    public static BattleEngine Engine(BattleStartDto start, IReadOnlyDictionary<int, CardDefinition>? catalog = null, BattleRuleCatalog? rules = null) =>
        new(start, catalog ?? BasicCardCatalog.Create(), rules: rules);

    public static BattleEngine Begun(BattleStartDto start, IReadOnlyDictionary<int, CardDefinition>? catalog = null, BattleRuleCatalog? rules = null)
    {
        var engine = Engine(start, catalog, rules);
        engine.Begin();
        return engine;
    }

    /// <summary>
    /// The snapshot holds the zone as text, hence the comparison with the enum's name. Ids come in
    /// snapshot order, and the array does not follow later moves.
    /// </summary>
    public static string[] InZone(this BattleEngine engine, CardZone zone) =>
        engine.Snapshot().cards.Where(card => card.zone == zone.ToString()).Select(card => card.instanceId!).ToArray();

    /// <summary>
    /// Passes the engine's current revision, so a failure is never due to a stale one. Arguments
    /// are evaluated from left to right, so error is already set when it becomes the assertion
    /// message.
    /// </summary>
    public static void MustPlay(this BattleEngine engine, string instanceId)
    {
        Assert.True(engine.Play(instanceId, engine.Revision, out var error), error);
    }

    public static void MustSkip(this BattleEngine engine)
    {
        Assert.True(engine.Skip(engine.Revision, out var error), error);
    }

    /// <summary>A catalogue with one stage effect whose triggers are given.</summary>
    public static BattleRuleCatalog StageRules(string stageId, params BattleTrigger[] triggers)
    {
        // Registering a stage does not apply it: the start record must also name the id in
        // stageEffectIds. The basic rules remain available beside it.
        var rules = BattleRuleCatalog.CreateBasic();
        rules.RegisterStage(stageId, triggers);
        return rules;
    }
}
