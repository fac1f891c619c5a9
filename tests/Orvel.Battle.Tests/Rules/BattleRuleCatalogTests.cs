/*
 * Tests how BattleRuleCatalog registers triggers under skill and stage ids and how Resolve gathers
 * those a start request names. CreateBasic supplies a catalogue that already knows skills 10101
 * and 10102, while the constructor gives an empty one. Registration comes first; Resolve then
 * refuses ids it does not know and returns the triggers sorted by priority.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class BattleRuleCatalogTests
{
    /// <summary>
    /// The tech amount acts as a label that shows which registration a resolved trigger came from.
    /// </summary>
    private static BattleTrigger Tagged(double tech, int priority) =>
        new(TriggerPoint.TurnEnded, [Effect(EffectKind.PermanentTech, tech)], priority);

    private static BattleStartDto Request(int[] skills, params string?[] stages)
    {
        var start = Start();
        (start.skills, start.stageEffectIds) = (skills, stages);
        return start;
    }

    [Fact]
    public void No_skills_and_no_stages_resolve_to_no_triggers()
    {
        Assert.Empty(BattleRuleCatalog.CreateBasic().Resolve(Request([])));
    }

    [Fact]
    public void Triggers_sort_by_priority_keeping_request_order_for_ties()
    {
        var rules = BattleRuleCatalog.CreateBasic();
        rules.RegisterStage("first", [Tagged(1, -1)]);
        rules.RegisterStage("last", [Tagged(2, 5)]);

        // Both lists are given against the final order. Priorities -1 and 5 move the stages to the
        // ends, while the two skills tie at 0 and keep the order of the request, 10102 before
        // 10101, not the order of their ids.
        var resolved = rules.Resolve(Request([10102, 10101], "last", "first"));

        Assert.Equal(
            ["-1 PermanentTech", "0 PermanentTech", "0 PermanentCharm", "5 PermanentTech"],
            resolved.Select(t => $"{t.Priority} {t.Effects[0].kind}"));
        Assert.Equal(CardType.Preparation, resolved[1].CardFilter);
        Assert.Equal(CardType.Effect, resolved[2].CardFilter);
    }

    /// <summary>
    /// Rain and rain are separate ids both when registering and when Resolve looks for duplicates.
    /// </summary>
    [Fact]
    public void Stage_ids_are_case_sensitive()
    {
        var rules = new BattleRuleCatalog();
        rules.RegisterStage("Rain", [Tagged(1, 0)]);
        rules.RegisterStage("rain", [Tagged(2, 0)]);
        Assert.Equal(2, rules.Resolve(Request([], "rain", "Rain")).Length);
    }

    public static TheoryData<string, Action<BattleRuleCatalog>, string> Refusals => new()
    {
        { "skill id 0", r => r.RegisterSkill(0, []), "Invalid skill." },
        { "skill without triggers", r => r.RegisterSkill(5, null), "Invalid skill." },
        { "skill with a missing trigger", r => r.RegisterSkill(5, [null]), "Invalid skill." },
        { "blank stage id", r => r.RegisterStage(" ", []), "Invalid stage." },
        { "stage without triggers", r => r.RegisterStage("s", null), "Invalid stage." },
        { "stage with a missing trigger", r => r.RegisterStage("s", [null]), "Invalid stage." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Invalid_registrations_are_refused_and_register_nothing(string why, Action<BattleRuleCatalog> register, string message)
    {
        var rules = new BattleRuleCatalog();
        // Throws demands exactly ArgumentException, so a null array must not surface as
        // ArgumentNullException. The message has no parameter name added.
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => register(rules)).Message);
        // The skill rows with a bad trigger list use id 5, so finding it unconfigured shows that
        // the refused call stored nothing.
        Assert.True(Assert.Throws<ArgumentException>(() => rules.Resolve(Request([5]))).Message == "Unconfigured skill: 5", why);
    }

    [Fact]
    public void Registering_an_id_twice_fails_and_keeps_the_first()
    {
        var rules = new BattleRuleCatalog();
        rules.RegisterSkill(5, [Tagged(1, 0)]);
        // Two triggers against the first call's one, so the count alone tells which registration
        // survived.
        Assert.Throws<ArgumentException>(() => rules.RegisterSkill(5, [Tagged(2, 0), Tagged(3, 0)]));
        Assert.Single(rules.Resolve(Request([5])));
    }

    [Fact]
    public void A_registration_keeps_its_own_copy_of_the_array()
    {
        var rules = new BattleRuleCatalog();
        BattleTrigger?[] given = [Tagged(1, 0)];
        rules.RegisterStage("s", given);
        // Replaces the entry in the caller's array; the catalogue must still resolve the trigger
        // with amount 1.
        given[0] = Tagged(9, 0);
        Assert.Equal(1, rules.Resolve(Request([], "s"))[0].Effects[0].amount);
    }

    /// <summary>
    /// The stage has no triggers at all, so the refusal rests on the repeated id in the request.
    /// Unknown and repeated stages share one message.
    /// </summary>
    [Fact]
    public void A_duplicate_stage_is_refused()
    {
        var rules = new BattleRuleCatalog();
        rules.RegisterStage("s", []);
        Assert.Equal("Unconfigured/duplicate stage effect: s", Assert.Throws<ArgumentException>(() => rules.Resolve(Request([], "s", "s"))).Message);
    }
}
