/*
 * Names passed to Notify and delivered to listeners as BattleEventDto.kind. Constants are compiled
 * into the assemblies that use them, so changing a value means rebuilding those as well.
 */
namespace Orvel.Battle;

/// <summary>The kinds of engine notification.</summary>
public static class BattleEventKinds
{
    public const string BattleStarted = "battle.started";
    public const string CardDrawn = "card.drawn";
    public const string TurnStarted = "turn.started";
    public const string CardPaid = "card.paid";
    public const string EffectResolved = "effect.resolved";
    public const string CardMoved = "card.moved";
    public const string TurnSkipped = "turn.skipped";
    public const string TurnEnded = "turn.ended";
    public const string ScoreTick = "score.tick";
    public const string BattleCompleted = "battle.completed";
}
