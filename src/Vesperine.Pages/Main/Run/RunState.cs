using Orvel.Rules.Runs;

namespace Vesperine.Pages.Main.Run;

/// <summary>
/// The run in progress, stored whole as the progress document's "activeRun" after every step, so a
/// restarted page resumes at the same step with the same deck, stats and random state.
/// </summary>
public sealed class RunState
{
    public string id = "";
    public int charId;
    public int level;
    /// <summary>The round being played, from 1: the map's row.</summary>
    public int round = 1;
    /// <summary>The map drawn at the start of the run.</summary>
    public RunMap map = new();
    /// <summary>The places taken in the rows passed, one a row.</summary>
    public int[] path = [];
    /// <summary>The ladder step chosen at setup (0: the plain run).</summary>
    public int difficulty;
    /// <summary>Cleared runs when this one began: what the pools had unlocked then.</summary>
    public int unlockClears;
    public double fans;
    public double charm;
    public double tech;
    public double hp;
    public double hpMax;
    public double pt;
    /// <summary>Battle time played so far.</summary>
    public double durationMs;
    /// <summary>Card definition ids, one entry per copy, in the order they joined.</summary>
    public int[] deck = [];
    public int[] skills = [];
    public int[] relics = [];
    public RunFlow flow = new();
    public RunRuleState ruleState = new();
    public int lives;
    public int wins;
    public double bestScore;
    /// <summary>Set when the run's final live was won.</summary>
    public bool cleared;

    /// <summary>The place taken in the row before (-1 before the first row).</summary>
    public int Lane => path is [.., var last] ? last : -1;
}

/// <summary>Where the run stands: which screen and what it offers.</summary>
public sealed class RunFlow
{
    public string kind = RunFlowKinds.Nodes;
    /// <summary>The node chosen this round (0 before the choice).</summary>
    public int node;
    /// <summary>The chosen node's place among those the map offered this round.</summary>
    public int option = -1;
    /// <summary>Rewards: what kind is offered, what label and which ids.</summary>
    public string? offerKind;
    public string? label;
    public int[] offers = [];
    public ShopItem[] stock = [];
    /// <summary>Battle: the live's id and seed, fixed when it was chosen so a resumed live is the same live.</summary>
    public string? battleId;
    public int battleSeed;
    /// <summary>Advance and finish: the last live's outcome and what the node changed.</summary>
    public bool won;
    public double score;
    public string? change;
    public double amount;
}

/// <summary>One shelf slot of a shop visit.</summary>
public sealed class ShopItem
{
    public string kind = "";
    public int id;
    public double price;
    public bool sold;
}

/// <summary>The run's rule state: the pt the host checks against the run, rewards still to offer, the random state.</summary>
public sealed class RunRuleState
{
    public double pt;
    public PendingReward[] pending = [];
    public string random = "";
}

public sealed class PendingReward
{
    public string kind = "";
    public string pool = "";
    public int pick;
    public string? label;
}

/// <summary>The flow kinds the host accepts in a checkpoint.</summary>
public static class RunFlowKinds
{
    public const string Nodes = "nodes";
    public const string Advance = "advance";
    public const string Rewards = "rewards";
    public const string Shop = "shop";
    public const string Finish = "finish";
    public const string Battle = "battle";
}
