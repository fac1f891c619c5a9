using System.Globalization;
using Orvel.Battle;
using Orvel.Content;

namespace Orvel.Rules.Runs;

/// <summary>Who goes on stage: the idol's figures and what the run has given her.</summary>
public sealed record LiveEntrant(int Idol, double Fans, double Charm, double Tech, IReadOnlyList<int> Deck, IReadOnlyList<int> Skills, IReadOnlyList<int> Relics);

/// <summary>The start record of a live as a run plays it; the game asks the host for it and the lab plays the same.</summary>
public static class LiveStart
{
    /// <summary>Turns of an ordinary live and of a final live.</summary>
    public const int LiveTurns = 8;
    public const int FinalTurns = 10;

    /// <param name="option">The option as the map plays it (elite and ladder scaling applied).</param>
    public static BattleStartDto Of(PackRules rules, LiveEntrant entrant, OrvelNode node, OrvelOption option, string battleId, int nodeRound, int seed)
    {
        var final = node.battle?.final == true;
        return new BattleStartDto
        {
            battleId = battleId,
            charId = entrant.Idol,
            nodeRound = nodeRound,
            maxTurns = final ? FinalTurns : LiveTurns,
            seed = seed,
            final = final,
            fans = entrant.Fans,
            charm = entrant.Charm,
            tech = entrant.Tech,
            finishScore = option.v1,
            initialOpponentScore = LiveStakes.RivalStart(rules, node, option),
            cards = [.. entrant.Deck.Select((id, n) => new CardInstanceData { instanceId = InstanceId(n, id), definitionId = id })],
            skills = [.. entrant.Skills],
            stageEffectIds = [.. entrant.Relics.Select(ContentRules.RelicStage), .. node.values ?? [], .. final ? FinalStages(rules, entrant) : []],
        };
    }

    /// <summary>Each copy's id: its place in the deck and its card.</summary>
    public static string InstanceId(int place, int definitionId) => string.Create(CultureInfo.InvariantCulture, $"c{place:00}-{definitionId}");

    // The triggers the skills and relics keep for a final live.
    private static IEnumerable<string> FinalStages(PackRules rules, LiveEntrant entrant) =>
        entrant.Skills.Select(ContentRules.FinalSkillStage).Concat(entrant.Relics.Select(ContentRules.FinalRelicStage)).Where(rules.Stages.ContainsKey);
}
