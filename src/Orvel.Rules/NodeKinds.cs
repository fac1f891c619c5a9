using System.Globalization;
using Orvel.Content;

namespace Orvel.Rules;

/// <summary>The words of a run node, and the numbers its fields name through the chosen option.</summary>
public static class NodeKinds
{
    public const string Grow = "grow";
    public const string Pt = "pt";
    public const string Reward = "reward";
    public const string Shop = "shop";
    public const string Live = "live";

    /// <summary>Rewards of a live marked so are offered only when it is won.</summary>
    public const string WhenWon = "win";

    /// <summary>Rewards of a live marked so are offered only when it is won with more score than the rival's.</summary>
    public const string WhenRivalBeaten = "rival";

    public static readonly string?[] RewardWhens = [null, "", WhenWon, WhenRivalBeaten];

    public static readonly string[] Stats = ["fans", "charm", "tech", "hp"];

    public static readonly string[] RewardKinds = ["card", "skill", "relic"];

    /// <summary>"v1" and "v2" stand for the option's values; anything else is a plain number; empty is 0.</summary>
    /// <exception cref="InvalidDataException">Neither.</exception>
    public static double Value(string? text, OrvelOption option) => text switch
    {
        null or "" => 0,
        "v1" => option.v1,
        "v2" => option.v2,
        _ when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) => n,
        _ => throw ContentRefusal.Of("editor.refusal.value", "", text),
    };
}
