using Orvel.Rules.Runs;

namespace Vesperine.Pages.Main.Run;

/// <summary>What the player's progress brings to a new run: the ladder step chosen, the upgrades bought and the clears that unlocked the pools.</summary>
public sealed record RunSetup(int Difficulty, StartBonus Bonus, int Clears)
{
    public static readonly RunSetup Plain = new(0, default, 0);
}
