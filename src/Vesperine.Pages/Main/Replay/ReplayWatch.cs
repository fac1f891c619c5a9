using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Messages;

namespace Vesperine.Pages.Main.Replay;

/// <summary>
/// What the watch page knows of the replayed live: only what the host sent. It follows the battle the host
/// last accepted as new and ignores states older than the one it shows.
/// </summary>
public sealed class ReplayWatch
{
    public string? BattleId { get; private set; }

    public BattleSnapshotDto? State { get; private set; }

    public BattleResultDto? Result { get; private set; }

    public ReplayStatus Status { get; private set; } = new();

    /// <summary>The cards in hand, skill cards first, each side in the host's order.</summary>
    public IReadOnlyList<BattleCardSnapshot> Hand { get; private set; } = [];

    public void Command(string name, string json)
    {
        switch (name)
        {
            case OrvelCommands.BattleAccepted when HostJson.Read<BattleReplyDto>(json) is { revision: 0 } reply:
                (BattleId, State, Result, Hand) = (reply.battleId, null, null, []);
                break;
            case OrvelCommands.BattleState when HostJson.Read<BattleSnapshotDto>(json) is { } state
                && state.battleId == BattleId && (State is null || state.revision >= State.revision):
                State = state;
                Hand = [.. state.cards.Where(c => c.zone is LiveController.SkillHand or LiveController.ActionHand).OrderBy(c => c.zone == LiveController.SkillHand ? 0 : 1)];
                break;
            case OrvelCommands.BattleCompleted when HostJson.Read<BattleResultDto>(json) is { } result && result.battleId == BattleId:
                Result = result;
                break;
            case ReplayStatus.Command when HostJson.Read<ReplayStatus>(json) is { } status:
                Status = status;
                break;
        }
    }
}
