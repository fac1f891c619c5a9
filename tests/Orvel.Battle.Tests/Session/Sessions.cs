using System.Text.Json;
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

/// <summary>Sessions and start records for session tests.</summary>
internal static class Sessions
{
    /// <summary>Start-of-battle score that wins at once.</summary>
    public const string Gift = "gift";

    /// <summary>Start-of-battle viewers, so one play of the viewer scorer wins.</summary>
    public const string Crowd = "crowd";

    /// <summary>Start-of-battle morale.</summary>
    public const string Hype = "hype";

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>Four morale cards s0..s3 and the viewer scorer x; finish score 1000.</summary>
    public static BattleStartDto StartOf(string battleId = "b1", params string[] stages)
    {
        var start = Battles.Start([.. Cards(MoraleUp, 4, "s"), Card("x", ViewerScore)]);
        start.battleId = battleId;
        start.stageEffectIds = stages;
        return start;
    }

    public static BattleSession Session(
        IReadOnlyDictionary<int, CardDefinition>? catalog = null,
        ICharmScoreCalculator? charm = null,
        IEffectiveDefinitionResolver? resolver = null)
    {
        var rules = BattleRuleCatalog.CreateBasic();
        rules.RegisterStage(Gift, [new BattleTrigger(TriggerPoint.BattleStarted, [Effect(EffectKind.AddScore, 1e9)])]);
        rules.RegisterStage(Crowd, [new BattleTrigger(TriggerPoint.BattleStarted, [Effect(EffectKind.AddViewers, 1000)])]);
        rules.RegisterStage(Hype, [new BattleTrigger(TriggerPoint.BattleStarted, [Effect(EffectKind.AddMorale, 2)])]);
        return new BattleSession(catalog ?? BasicCardCatalog.Create(), charm, resolver, rules);
    }

    /// <summary>A session already running <paramref name="start"/> (or the default b1).</summary>
    public static BattleSession Running(BattleStartDto? start = null)
    {
        var session = Session();
        Assert.True(session.Request(start ?? StartOf()));
        return session;
    }

    public static BattleActionDto Action(string? kind, int revision, string? instanceId = null, string? battleId = "b1") =>
        new() { battleId = battleId, kind = kind, expectedRevision = revision, instanceId = instanceId };

    public static bool Play(this BattleSession session, string instanceId) =>
        session.Act(Action("play", session.Snapshot!.revision, instanceId, session.Snapshot.battleId));

    public static bool Skip(this BattleSession session) =>
        session.Act(Action("skip", session.Snapshot!.revision, battleId: session.Snapshot.battleId));

    /// <summary>Every field, for comparing records that must be equal copies.</summary>
    public static string Json(object? record) => JsonSerializer.Serialize(record, record?.GetType() ?? typeof(object), Fields);
}
