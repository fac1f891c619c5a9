using Orvel.Battle;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Json;

namespace Vesperine.Tests.Pages.Main.Run;

/// <summary>
/// Plays a run to its end with real battles from the shipped card database, the way the autoplay would:
/// the way to the nearest shop (a reward among equals), the first reward, the first affordable purchase. Every state after
/// a step is kept as the JSON that would be saved.
/// </summary>
internal sealed class RunPlayer(MainContent content)
{
    private readonly BattleSession session = ShippedGame.Session();

    public List<string> States { get; } = [];

    public List<BattleResultDto> Results { get; } = [];

    public ProducingRun Play(int idol, int level, ulong seed, Func<ProducingRun, bool>? extra = null)
    {
        var run = ProducingRun.Start(content, idol, level, seed, "run-test");
        Keep(run);
        while (!run.Ended)
        {
            var done = extra?.Invoke(run) == true || Step(run);
            if (!done)
            {
                throw new InvalidOperationException($"stuck in {run.State.flow.kind} at round {run.State.round}");
            }

            Keep(run);
        }

        return run;
    }

    public bool Step(ProducingRun run)
    {
        var flow = run.State.flow;
        switch (flow.kind)
        {
            case RunFlowKinds.Nodes:
                return run.Choose(run.TowardShop());
            case RunFlowKinds.Battle:
                var result = Live(run.BattleRequest()!);
                Results.Add(result);
                return run.OnLive(result);
            case RunFlowKinds.Rewards:
                return run.Pick(0);
            case RunFlowKinds.Shop:
                var slot = Array.FindIndex(flow.stock, s => !s.sold && s.price <= run.State.pt && !run.Owns(s.kind, s.id));
                return slot >= 0 ? run.Buy(slot) : run.LeaveShop();
            default:
                return run.Continue();
        }
    }

    /// <summary>A live played through the session: score with viewers, grow them when energy allows, build energy, else end the turn.</summary>
    public BattleResultDto Live(BattleStartDto request)
    {
        BattleResultDto? result = null;
        string? refusal = null;
        void OnCompleted(BattleResultDto r) => result = r;
        void OnRejected(BattleReplyDto r) => refusal = r.reason;
        session.Completed += OnCompleted;
        session.Rejected += OnRejected;
        try
        {
            if (!session.Request(request))
            {
                throw new InvalidOperationException("live refused: " + refusal);
            }

            for (var guard = 0; result is null && guard < 500; guard++)
            {
                var state = session.Snapshot!;
                var hand = state.cards.Where(c => c.zone is "SkillHand" or "ActionHand").ToList();
                var pick = (state.viewers > 0 ? hand.FirstOrDefault(c => c.type == "Action") : null)
                    ?? hand.Where(c => c.type == "Effect" && c.cost < state.energy).MaxBy(c => c.cost)
                    ?? hand.FirstOrDefault(c => c.type == "Preparation");
                var action = new BattleActionDto { battleId = request.battleId, expectedRevision = state.revision, kind = pick is null ? "skip" : "play", instanceId = pick?.instanceId };
                if (!session.Act(action) && !session.Act(new BattleActionDto { battleId = request.battleId, expectedRevision = session.Snapshot!.revision, kind = "skip" }))
                {
                    session.AdvanceTime(1);
                }
            }
        }
        finally
        {
            session.Completed -= OnCompleted;
            session.Rejected -= OnRejected;
        }

        return result ?? throw new InvalidOperationException("the live did not end");
    }

    private void Keep(ProducingRun run) => States.Add(JsonMapper.ToJson(run.State));
}
