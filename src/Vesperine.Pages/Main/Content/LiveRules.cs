/*
 * Carries a live's turn limit and two scores, zero until set.
 */
namespace Vesperine.Pages.Main.Content;

public sealed class LiveRules
{
    public int maxTurns;
    public double finishScore;
    public double opponentScore;
}
