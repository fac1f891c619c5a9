using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Json;

namespace Vesperine.Desktop.Tests.Tools;

/// <summary>
/// A live with the game's own cards, a skill and a stage effect of its card database, played through the host's
/// recorder (first playable card, frame-sized steps), as a replay file.
/// </summary>
internal static class RecordedReplays
{
    /// <param name="framesPerAction">Frames between the player's actions; the live lasts about this many times four turns.</param>
    public static BattleReplay Record(int framesPerAction = 50)
    {
        var (definitions, rules) = BattleReplayCheck.GameCards(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var recorder = new BattleReplayRecorder(new BattleSession(definitions, rules: rules));
        BattleReplay? recorded = null;
        recorder.Recorded += replay => recorded = replay;
        recorder.Request(new BattleStartDto
        {
            battleId = "live-1",
            nodeRound = 1,
            maxTurns = 4,
            seed = 42,
            fans = 200,
            finishScore = 1000,
            initialOpponentScore = 500,
            cards = [.. new[] { 101002, 101002, 101003, 103001, 102001 }.Select((id, i) => new CardInstanceData { instanceId = "k" + i, definitionId = id })],
            skills = [10101],
            stageEffectIds = ["relic:202"],
        });
        for (var frame = 0; recorded is null && frame < 100_000; frame++)
        {
            recorder.AdvanceTime(frame % 3 == 0 ? 1.0 / 30 : 1.0 / 60);
            if (frame % framesPerAction == framesPerAction - 1 && recorder.Session.Snapshot is { phase: "AwaitAction" } state)
            {
                var card = state.cards!.FirstOrDefault(c => c.zone is "SkillHand" or "ActionHand" && (c.cost == 0 || state.energy > c.cost));
                recorder.Act(new BattleActionDto
                {
                    battleId = state.battleId,
                    kind = card is null ? "skip" : "play",
                    instanceId = card?.instanceId,
                    expectedRevision = state.revision,
                });
            }
        }

        return recorded ?? throw new InvalidOperationException("the live never ended");
    }

    public static string Save(BattleReplay replay, string folder)
    {
        var path = Path.Combine(folder, "live-1.json");
        File.WriteAllBytes(path, JsonMapper.ToUtf8(replay));
        return path;
    }
}
