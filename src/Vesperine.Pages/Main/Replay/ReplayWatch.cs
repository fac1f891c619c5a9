using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main.Live;
using Vesperine.Runtime.Messages;

namespace Vesperine.Pages.Main.Replay;

/// <summary>
/// What the watch page knows of the replayed live: only what the host sent. It follows the battle the host
/// last accepted as new and ignores states older than the one it shows.
/// </summary>
public sealed class ReplayWatch
{
    private readonly MessageHandlers handlers;

    public string? BattleId { get; private set; }

    public BattleSnapshotDto? State { get; private set; }

    public BattleResultDto? Result { get; private set; }

    public ReplayStatus Status { get; private set; } = new();

    /// <summary>The cards in hand, skill cards first, each side in the host's order.</summary>
    public IReadOnlyList<BattleCardSnapshot> Hand { get; private set; } = [];

    public ReplayWatch() => handlers = new MessageHandlers(unreadableAsMissing: true)
        .On<BattleReplyDto>(OrvelCommands.BattleAccepted, OnAccepted)
        .On<BattleSnapshotDto>(OrvelCommands.BattleState, OnState)
        .On<BattleResultDto>(OrvelCommands.BattleCompleted, OnCompleted)
        .On<ReplayStatus>(ReplayStatus.Command, status => Status = status ?? Status);

    public void Command(string name, string json) => handlers.Dispatch(name, json);

    private void OnAccepted(BattleReplyDto? reply)
    {
        if (reply is { revision: 0 })
        {
            (BattleId, State, Result, Hand) = (reply.battleId, null, null, []);
        }
    }

    private void OnState(BattleSnapshotDto? state)
    {
        if (state is not null && state.battleId == BattleId && (State is null || state.revision >= State.revision))
        {
            State = state;
            Hand = [.. state.cards.Where(c => c.zone is LiveController.SkillHand or LiveController.ActionHand).OrderBy(c => c.zone == LiveController.SkillHand ? 0 : 1)];
        }
    }

    private void OnCompleted(BattleResultDto? result)
    {
        if (result is not null && result.battleId == BattleId)
        {
            Result = result;
        }
    }
}
