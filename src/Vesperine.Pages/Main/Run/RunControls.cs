using System.Collections.Concurrent;
using System.Globalization;

namespace Vesperine.Pages.Main.Run;

/// <summary>The names of the run screens' controls; the autoplay presses the same names.</summary>
public static class RunControls
{
    public const string LevelPrefix = "run.level:";
    public const string OptionPrefix = "run.option:";
    public const string OfferPrefix = "run.offer:";
    public const string BuyPrefix = "run.buy:";
    public const string RemovePrefix = "run.remove:";

    public const string Begin = "run.begin";
    public const string Continue = "run.continue";
    public const string SkipReward = "run.skipReward";
    public const string LeaveShop = "run.leave";
    public const string Abandon = "run.abandon";
    public const string Close = "run.close";
    public const string Easier = "run.easier";
    public const string Harder = "run.harder";

    // Controls are placed every frame; their names are made once.
    private static readonly ConcurrentDictionary<(string, int), string> Names = new();

    public static string Level(int id) => Name(LevelPrefix, id);

    public static string Option(int index) => Name(OptionPrefix, index);

    public static string Offer(int index) => Name(OfferPrefix, index);

    public static string Buy(int index) => Name(BuyPrefix, index);

    public static string Remove(int place) => Name(RemovePrefix, place);

    /// <summary>The number after the prefix, or null when the control is not one of that kind.</summary>
    public static int? Index(string control, string prefix) =>
        control.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(control.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string Name(string prefix, int n) => Names.GetOrAdd((prefix, n), static k => k.Item1 + k.Item2.ToString(CultureInfo.InvariantCulture));
}
