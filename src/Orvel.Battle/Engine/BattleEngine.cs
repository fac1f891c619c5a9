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

    // The deck in ordinal instance-id order: every zone listing and random pick walks it in this order.
    private readonly BattleCard[] ordered;
    private readonly StartTerms start;
    private readonly BattleTrigger[] triggers;
    private readonly TriggerQueue queue = new();
    // Held inline, not as three objects: the streams are the engine's own and never handed out.
    private RandomStream drawRandom;
    private RandomStream playerRandom;
    private RandomStream opponentRandom;
    private readonly ICharmScoreCalculator charmCalculator;
    // Made when a notification is first raised with a listener subscribed; nothing listens in play.
    private List<PendingNotification>? notifications;

    private Action<object?, object?>? applyTriggered;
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
        // The deck and the rule lists are read once, below, while nothing else runs; later steps read only this copy.
        start = new StartTerms(input);
        this.charmCalculator = charmCalculator ?? IdentityCharmScoreCalculator.Shared;
        triggers = (rules ?? BattleRuleCatalog.CreateBasic()).Resolve(input);

        drawRandom = new RandomStream(input.seed);
        playerRandom = new RandomStream(input.seed ^ PlayerStreamSalt);
        opponentRandom = new RandomStream(input.seed ^ OpponentStreamSalt);

        Fans = start.fans;
        Charm = start.charm;
        Tech = start.tech;
        OpponentScore = input.initialOpponentScore;

        ordered = BuildDeck(input.cards!, definitions, resolver);
        CountZones();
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

    /// <summary>The deck in instance-id order; entries are checked in array order, so the first bad one fails.</summary>
    private static BattleCard[] BuildDeck(
        CardInstanceData?[] entries, IReadOnlyDictionary<int, CardDefinition> definitions, IEffectiveDefinitionResolver? resolver)
    {
        var deck = new BattleCard[entries.Length];
        var count = 0;
        foreach (var entry in entries)
        {
            var at = -1;
            if (entry is null
                || string.IsNullOrWhiteSpace(entry.instanceId)
                || entry.upgradeLevel < 0
                || (at = IndexOf(deck.AsSpan(0, count), entry.instanceId)) >= 0
                || !definitions.TryGetValue(entry.definitionId, out var definition)
                || definition is null
                || definition.Id != entry.definitionId)
            {
                throw new ArgumentException("Invalid/unknown card instance.");
            }

            var effective = resolver is null ? BaseDefinitionResolver.ResolvePlain(definition, entry) : resolver.Resolve(definition, entry.Clone());
            if (effective is null || effective.Id != definition.Id)
            {
                throw new ArgumentException("Invalid effective card definition.");
            }

            if (effective.Has(CardTags.Unique) && HasUnique(deck.AsSpan(0, count), effective.Id))
            {
                throw new ArgumentException("Duplicate unique card.");
            }

            var zone = effective.Type == CardType.Action ? CardZone.ActionDraw : CardZone.SkillDraw;
            // Insert at the place the failed search points to, keeping the deck sorted.
            var place = ~at;
            Array.Copy(deck, place, deck, place + 1, count - place);
            deck[place] = new BattleCard(entry.instanceId, effective, zone);
            count++;
        }

        return deck;
    }

    /// <summary>The card's index in an id-ordered deck, or the complement of where it would go.</summary>
    private static int IndexOf(ReadOnlySpan<BattleCard> deck, string instanceId)
    {
        int low = 0, high = deck.Length - 1;
        while (low <= high)
        {
            var middle = low + ((high - low) >> 1);
            var order = string.CompareOrdinal(deck[middle].InstanceId, instanceId);
            if (order == 0)
            {
                return middle;
            }

            if (order < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return ~low;
    }

    private static bool HasUnique(ReadOnlySpan<BattleCard> deck, int id)
    {
        foreach (var card in deck)
        {
            if (card.Definition.Id == id && card.Definition.Has(CardTags.Unique))
            {
                return true;
            }
        }

        return false;
    }
}
