using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Logging;

namespace Vesperine.Desktop.Autoplay;

/// <summary>
/// The --autoplay run: the pages play the loop through their own input, and the game exits 0 once
/// the main page's save was acknowledged and the entry page is back, or 1 with the reason.
/// </summary>
internal sealed class DesktopAutoplay(Log log, int? seed)
{
    /// <summary>Seconds after which a run that has not finished is given up.</summary>
    public const double TimeLimit = 240;

    private readonly GameAutoplay loop = new();
    private bool over;

    public MainPageOptions MainOptions => loop.MainOptions(seed: seed);

    /// <returns>The exit code once the run is over; null while it goes on.</returns>
    public int? Update(PageWebView? top, double now)
    {
        if (over)
        {
            return null;
        }

        loop.Update(top, now);
        if (loop.Outcome is { Succeeded: false } failed)
        {
            log.Error("Vesperine autoplay failed: " + failed.Reason);
            return End(1);
        }

        if (loop.Done)
        {
            log.Info("Vesperine autoplay finished: " + loop.Outcome!.Reason);
            return End(0);
        }

        if (now > TimeLimit)
        {
            log.Error($"Vesperine autoplay gave up after {TimeLimit:0} s at {loop.Stage}");
            return End(1);
        }

        return null;
    }

    private int End(int code)
    {
        over = true;
        return code;
    }
}
