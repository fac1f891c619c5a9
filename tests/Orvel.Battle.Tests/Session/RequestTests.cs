/*
 * Covers BattleSession.Request: which start records it refuses, and how it answers an id that
 * belongs to the running battle or to one that has ended. Refusals sit in a table of named rows,
 * run by one theory that also checks that the current battle is untouched. The other tests follow
 * a session over several calls, where ended battles are remembered by exact id and their results
 * are handed out as copies. With takes a valid start record and changes it, so a row shows just
 * the fields that matter.
 */
using static Orvel.Battle.Tests.Battles;
using static Orvel.Battle.Tests.Sessions;

namespace Orvel.Battle.Tests;

public sealed class RequestTests
{
    /// <summary>
    /// Request is a factory because start records are mutable and each run needs its own. Revision
    /// defaults to 0, the value for a session without a battle; rows that prepare a running battle
    /// pass 1.
    /// </summary>
    private sealed record Refusal(Func<BattleSession> Prepare, Func<BattleStartDto?> Request, string Reason, int Revision = 0);

    /// <summary>
    /// Cost and effects are empty so that the Unique tag is what counts. The id must not occur in
    /// the basic catalogue, because Catalog adds it with Dictionary.Add, which throws on a
    /// duplicate key.
    /// </summary>
    private static readonly CardDefinition UniqueCard = new(900, CardType.Preparation, CardTags.Unique, ResourceKind.None, 0, []);

    /// <summary>
    /// The blank id sent during a battle is reported as missing and not as a second battle, so the
    /// id is checked before the running battle is considered.
    /// </summary>
    private static readonly Dictionary<string, Refusal> Refusals = new()
    {
        ["no record"] = new(() => Session(), () => null, "Missing battleId."),
        ["empty id"] = new(() => Session(), () => StartOf(""), "Missing battleId."),
        ["blank id during a battle"] = new(() => Running(), () => StartOf("   "), "Missing battleId.", 1),
        ["another battle running"] = new(() => Running(), () => StartOf("b2"), "Another battle is active.", 1),
        ["no turns"] = new(() => Session(), () => With(s => s.maxTurns = 0), "Invalid battle request."),
        ["no deck"] = new(() => Session(), () => With(s => s.cards = null), "Invalid battle request."),
        ["skill twice"] = new(() => Session(), () => With(s => s.skills = [10101, 10101]), "Duplicate skill: 10101"),
        ["unknown skill"] = new(() => Session(), () => With(s => s.skills = [5]), "Unconfigured skill: 5"),
        ["unknown stage"] = new(() => Session(), () => StartOf("b1", "nowhere"), "Unconfigured/duplicate stage effect: nowhere"),
        ["unknown card"] = new(() => Session(), () => With(s => s.cards = [Card("s0", 9)]), "Invalid/unknown card instance."),
        ["upgraded card"] = new(
            () => Session(),
            () => With(s => s.cards = [new CardInstanceData { instanceId = "s0", definitionId = MoraleUp, upgradeLevel = 1 }]),
            "No upgrade/modifier rule configured for s0"),
        ["resolver changes the id"] = new(
            () => Session(resolver: new SwappingResolver()), () => StartOf(), "Invalid effective card definition."),
        ["unique card twice"] = new(
            () => Session(Catalog(UniqueCard)),
            () => With(s => s.cards = [Card("u0", 900), Card("u1", 900)]),
            "Duplicate unique card."),
    };

    public static TheoryData<string> RefusalNames => new(Refusals.Keys);

    [Theory]
    [MemberData(nameof(RefusalNames))]
    public void A_refused_request_is_answered_with_its_reason_and_leaves_the_battle(string name)
    {
        var (prepare, request, reason, revision) = Refusals[name];
        var session = prepare();
        var before = Json(session.Snapshot);
        var log = new SessionLog(session);
        // Built once and used twice, for the call and for the expected id: the reply must echo a
        // blank id as it came, and carry null when there was no record.
        var record = request();

        Assert.False(session.Request(record));

        log.AssertOnlyRejection(record?.battleId, reason, revision);
        Assert.Equal(before, Json(session.Snapshot));
    }

    [Fact]
    public void A_refused_construction_keeps_the_ended_battle_current()
    {
        var session = Running();
        session.Cancel();
        var log = new SessionLog(session);

        // The tuple assignment names a new battle b2 with zero turns, so its construction fails.
        // The cancel that follows is aimed at b1 and is answered with "already completed" rather
        // than "no matching battle", which shows that b1 is still current.
        Assert.False(session.Request(With(s => (s.battleId, s.maxTurns) = ("b2", 0))));
        Assert.False(session.Act(Action("cancel", 2)));

        Assert.Equal(["Rejected Invalid battle request.", "Rejected Battle already completed."], log.Lines);
        Assert.Equal(("b1", "Completed"), (session.Snapshot!.battleId, session.Snapshot.phase));
    }

    [Fact]
    public void Requesting_the_running_battle_again_changes_nothing()
    {
        var session = Running();
        var before = Json(session.Snapshot);
        var log = new SessionLog(session);

        // Zero turns would be refused for a new battle. Here the id matches the running one, so
        // the rest of the record is not examined and the reply is Accepted with the current
        // revision.
        Assert.True(session.Request(With(s => s.maxTurns = 0)));

        Assert.Equal(["Accepted 1", "StateChanged 1"], log.Lines);
        Assert.Equal(before, Json(session.Snapshot));
    }

    [Fact]
    public void An_ended_battle_is_answered_from_the_cache_even_while_another_runs()
    {
        var session = Running();
        var firstResults = new List<BattleResultDto>();
        session.Completed += firstResults.Add;
        session.Cancel();
        Assert.True(session.Request(StartOf("b2")));
        // Attached after b2 has started, so the one record it holds is the repeated answer for b1.
        var log = new SessionLog(session);

        Assert.True(session.Request(StartOf("b1")));

        var repeated = Assert.IsType<BattleResultDto>(Assert.Single(log.Records));
        // The repeat must be a different object with equal content; a shared one would let a
        // listener change what later callers see.
        Assert.NotSame(firstResults[0], repeated);
        Assert.Equal(Json(firstResults[0]), Json(repeated));
        Assert.Equal(("b2", "AwaitAction"), (session.Snapshot!.battleId, session.Snapshot.phase));
    }

    [Fact]
    public void Battle_ids_are_case_sensitive()
    {
        var session = Running();
        session.Cancel();
        var log = new SessionLog(session);

        // b1 is already stored as ended, so a lookup that ignored case would answer with its
        // result. Instead a new battle starts, with Accepted 0.
        Assert.True(session.Request(StartOf("B1")));

        Assert.Equal(["Accepted 0", "StateChanged 1"], log.Lines);
        // The new battle is still running, so it has no result yet, while the ended one keeps its
        // own.
        Assert.Null(session.FindResult("B1"));
        Assert.NotNull(session.FindResult("b1"));
    }

    [Fact]
    public void Stored_results_are_handed_out_as_distinct_copies_nobody_can_change()
    {
        var session = Running();
        // Changes the record handed to listeners, as the later assignment to outcome changes the
        // one from FindResult. Neither may reach the stored result, which still reads Cancelled
        // with score 0.
        session.Completed += result => result.score = -1;
        session.Cancel();

        var first = session.FindResult("b1")!;
        first.outcome = "Won";
        var second = session.FindResult("b1")!;

        Assert.NotSame(first, second);
        Assert.Equal(("Cancelled", 0.0), (second.outcome, second.score));
        Assert.Null(session.FindResult("b2"));
        Assert.Null(session.FindResult(null));
    }

    [Fact]
    public void Definitions_are_required()
    {
        Assert.Equal("definitions", Assert.Throws<ArgumentNullException>(() => new BattleSession(null)).ParamName);
    }

    /// <summary>
    /// Builds a fresh default record for b1 and applies the change to it, so cases cannot influence
    /// each other.
    /// </summary>
    private static BattleStartDto With(Action<BattleStartDto> change)
    {
        var start = StartOf();
        change(start);
        return start;
    }

    private sealed class SwappingResolver : IEffectiveDefinitionResolver
    {
        /// <summary>
        /// Keeps the type but raises the id by one, so 101002 comes back as 101003 and no longer
        /// matches the definition the card instance asked for.
        /// </summary>
        public CardDefinition? Resolve(CardDefinition definition, CardInstanceData instance) =>
            Definition(definition.Id + 1, definition.Type);
    }
}
