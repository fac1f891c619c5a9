using Orvel.Content;

namespace Orvel.Rules.Runs;

/// <summary>An elite live asks for more score and pays more: more pt on a win and one more reward to choose from.</summary>
public static class EliteLive
{
    public const double ScoreScale = 1.5;
    public const double PtScale = 2;
    public const int ExtraPick = 1;

    /// <summary>The option as an elite node plays it: the finish score (v1) raised, the hp lost (v2) kept.</summary>
    public static OrvelOption Harder(OrvelOption option) => new() { node = option.node, v1 = (float)Math.Ceiling(option.v1 * ScoreScale), v2 = option.v2 };
}
