/*
 * Builds the ids that tie the run screens together: RunLayout puts them on its buttons, and
 * RunPainter works out from them what to write and draw. Numbered ids are a prefix followed by a
 * content id or a place in a list.
 */
namespace Vesperine.Pages.Main.Run;

/// <summary>The names of the run screens' controls; the autoplay presses the same names.</summary>
public static class RunControls
{
    public const string LevelPrefix = "run.level:";
    public const string OptionPrefix = "run.option:";
    public const string OfferPrefix = "run.offer:";
    public const string BuyPrefix = "run.buy:";
    public const string RemovePrefix = "run.remove:";

    /// <summary>
    /// The six names from here to Close double as text keys in RunPainter's Label, so a rename
    /// needs its text entry renamed too.
    /// </summary>
    public const string Begin = "run.begin";
    public const string Continue = "run.continue";
    public const string SkipReward = "run.skipReward";
    public const string LeaveShop = "run.leave";
    public const string Abandon = "run.abandon";
    public const string Close = "run.close";
    public const string Easier = "run.easier";
    public const string Harder = "run.harder";

    public static string Level(int id) => MainControls.Numbered(LevelPrefix, id);

    public static string Option(int index) => MainControls.Numbered(OptionPrefix, index);

    public static string Offer(int index) => MainControls.Numbered(OfferPrefix, index);

    public static string Buy(int index) => MainControls.Numbered(BuyPrefix, index);

    public static string Remove(int place) => MainControls.Numbered(RemovePrefix, place);
}
