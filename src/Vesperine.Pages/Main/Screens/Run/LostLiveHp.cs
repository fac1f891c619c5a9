using Orvel.Content;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The HP a live costs when it is lost, as the run charges it, shown whole before the player chooses.</summary>
internal static class LostLiveHp
{
    public static long Of(ProducingRun run, OrvelOption option, OrvelNode node) =>
        PlayerNumbers.Whole(LiveStakes.LostHp(node, option, run.Difficulty));

    /// <summary>Whether the node chosen this round is a live.</summary>
    public static bool IsLive(ProducingRun run) =>
        run.State.flow.option is var option && option >= 0 && option < run.Options.Count && run.Options[option].Node.battle is not null;

    /// <summary>What losing the live chosen this round costs; 0 when it is no live.</summary>
    public static long OfCurrent(ProducingRun run) =>
        IsLive(run) ? Of(run, run.Options[run.State.flow.option].Option, run.Options[run.State.flow.option].Node) : 0;
}
