namespace Orvel.Battle;

/// <summary>
/// Runs one battle from a validated start record to a result. Pure and deterministic: every random choice
/// comes from one of three seeded streams and every choice among cards is made in instance-id order.
/// </summary>
public sealed partial class BattleEngine
{
    /// <summary>The most cards the two hands may hold together.</summary>
    public const int HandLimit = 8;

    private const int PlayerStreamSalt = 0x13579BDF;
    private const int OpponentStreamSalt = 0x2468ACE0;

    private readonly Dictionary<string, BattleCard> cards = new(StringComparer.Ordinal);
    // The deck in ordinal instance-id order: every zone listing and random pick walks it in this order.
    private readonly BattleCard[] ordered;
    private readonly BattleStartDto start;
    private readonly BattleTrigger[] triggers;
    private readonly TriggerQueue queue = new();
    private readonly BattleRandom drawRandom;
    private readonly BattleRandom playerRandom;
    private readonly BattleRandom opponentRandom;
    private readonly ICharmScoreCalculator charmCalculator;
    private readonly List<PendingNotification> notifications = [];
    private readonly Func<bool> hasEnded;

    private BattleResultDto? result;
    private bool executing;
    private bool completionPublished;
    private bool tickedInCall;
    private double tickRemainder;
    private double playerHeatRemaining;
    private double opponentHeatRemaining;

    public BattleEngine(
        BattleStartDto? input,
        IReadOnlyDictionary<int, CardDefinition>? definitions,
        ICharmScoreCalculator? charmCalculator = null,
        IEffectiveDefinitionResolver? resolver = null,
        BattleRuleCatalog? rules = null)
    {
        if (!IsValidStart(input))
        {
            throw new ArgumentException("Invalid battle request.");
        }

        ArgumentNullException.ThrowIfNull(definitions);
        start = input.Clone();
        this.charmCalculator = charmCalculator ?? new IdentityCharmScoreCalculator();
        triggers = (rules ?? BattleRuleCatalog.CreateBasic()).Resolve(start);

        drawRandom = new BattleRandom(start.seed);
        playerRandom = new BattleRandom(start.seed ^ PlayerStreamSalt);
        opponentRandom = new BattleRandom(start.seed ^ OpponentStreamSalt);

        Fans = start.fans;
        Charm = start.charm;
        Tech = start.tech;
        OpponentScore = start.initialOpponentScore;

        BuildDeck(definitions, resolver ?? new BaseDefinitionResolver());
        ordered = [.. cards.Values];
        Array.Sort(ordered, static (a, b) => string.CompareOrdinal(a.InstanceId, b.InstanceId));
        hasEnded = () => result is not null;
    }

    public event Action<BattleResultDto>? Completed;

    public event Action<BattleEventDto>? Event;

    /// <summary>Failures raised by <see cref="Completed"/> or <see cref="Event"/> listeners.</summary>
    public event Action<Exception>? ObserverError;

    public BattlePhase Phase { get; private set; } = BattlePhase.NotStarted;

    /// <summary>Counts the operations that changed the battle.</summary>
    public int Revision { get; private set; }

    public int Turn { get; private set; }

    public int TurnsRemaining =>
        Phase == BattlePhase.Completed ? 0 : (int)Math.Clamp((long)start.maxTurns - Turn + 1, 0, int.MaxValue);

    public int PlaysRemaining { get; private set; }

    /// <summary>Spendable energy; carried from turn to turn.</summary>
    public int Energy { get; private set; }

    /// <summary>Bonus added to every positive energy gain.</summary>
    public int Vigor { get; private set; }

    /// <summary>Drives viewer growth at each turn end; falls by 1 at the start of every turn after the first.</summary>
    public int Morale { get; private set; }

    public double Score { get; private set; }

    public double OpponentScore { get; private set; }

    public double Viewers { get; private set; }

    public double Fans { get; private set; }

    public double Charm { get; private set; }

    public double Tech { get; private set; }

    public double ElapsedSeconds { get; private set; }

    /// <summary>The score has reached the pass score at some time in this battle.</summary>
    public bool HasQualified { get; private set; }

    public double PassScore => start.finishScore / 10;

    public BattleResultDto? Result => result?.Clone();

    public BattleSnapshotDto Snapshot()
    {
        var cardSnapshots = new BattleCardSnapshot[ordered.Length];
        for (var i = 0; i < ordered.Length; i++)
        {
            var card = ordered[i];
            cardSnapshots[i] = new BattleCardSnapshot
            {
                instanceId = card.InstanceId,
                type = EnumName<CardType>.Of(card.Definition.Type),
                zone = EnumName<CardZone>.Of(card.Zone),
                definitionId = card.Definition.Id,
                cost = card.Cost,
            };
        }

        return new BattleSnapshotDto
        {
            battleId = start.battleId,
            phase = EnumName<BattlePhase>.Of(Phase),
            revision = Revision,
            turn = Turn,
            turnsRemaining = Phase == BattlePhase.NotStarted ? start.maxTurns : TurnsRemaining,
            playsRemaining = PlaysRemaining,
            energy = Energy,
            vigor = Vigor,
            morale = Morale,
            handLimit = HandLimit,
            qualified = HasQualified,
            score = Score,
            opponentScore = OpponentScore,
            viewers = Viewers,
            fans = Fans,
            charm = Charm,
            tech = Tech,
            passScore = PassScore,
            finishScore = start.finishScore,
            elapsedSeconds = ElapsedSeconds,
            cards = cardSnapshots,
        };
    }

    private static bool IsValidStart([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] BattleStartDto? input) =>
        input is not null
        && !string.IsNullOrWhiteSpace(input.battleId)
        && input.nodeRound >= 1
        && input.maxTurns >= 1
        && Numbers.NonNegative(input.finishScore) && input.finishScore > 0
        && Numbers.NonNegative(input.fans)
        && Numbers.NonNegative(input.charm)
        && Numbers.NonNegative(input.tech)
        && Numbers.NonNegative(input.initialOpponentScore)
        && input.cards is not null;

    private void BuildDeck(IReadOnlyDictionary<int, CardDefinition> definitions, IEffectiveDefinitionResolver resolver)
    {
        var uniqueIds = new HashSet<int>();
        foreach (var entry in start.cards!)
        {
            if (entry is null
                || string.IsNullOrWhiteSpace(entry.instanceId)
                || entry.upgradeLevel < 0
                || cards.ContainsKey(entry.instanceId)
                || !definitions.TryGetValue(entry.definitionId, out var definition)
                || definition is null
                || definition.Id != entry.definitionId)
            {
                throw new ArgumentException("Invalid/unknown card instance.");
            }

            var effective = resolver.Resolve(definition, entry.Clone());
            if (effective is null || effective.Id != definition.Id)
            {
                throw new ArgumentException("Invalid effective card definition.");
            }

            if (effective.Has(CardTags.Unique) && !uniqueIds.Add(effective.Id))
            {
                throw new ArgumentException("Duplicate unique card.");
            }

            var zone = effective.Type == CardType.Action ? CardZone.ActionDraw : CardZone.SkillDraw;
            cards.Add(entry.instanceId, new BattleCard(entry.instanceId, effective, zone));
        }
    }
}
