using Vesperine.Pages.Entry;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Autoplay;

/// <summary>
/// Plays the whole loop through the page view's own input, as the mouse and keyboard would: the
/// boot intro plays out, the producer logs in as "Autoplay", the city is entered, the main page
/// plays itself (<see cref="AutoplayDriver"/>) and, once it has logged out, the entry page is back.
/// </summary>
public sealed class GameAutoplay
{
    public const string ProducerName = "Autoplay";

    /// <summary>Seconds between two steps on the entry page.</summary>
    public const double Pace = 0.5;

    /// <summary>A step whose screen change has not come after this long is taken again.</summary>
    public const double Patience = 6;

    private double nextAt;
    private string lastStep = "";
    private double lastStepAt;

    /// <summary>How the main page's visit ended; null while it runs.</summary>
    public AutoplayOutcome? Outcome { get; private set; }

    /// <summary>The main page finished and the entry page it went back to is showing.</summary>
    public bool Done { get; private set; }

    /// <summary>Where the loop stands, for a report when it never finishes.</summary>
    public string Stage { get; private set; } = "boot";

    /// <summary>Options for the main page that report back here; a seed fixes the runs it draws.</summary>
    public MainPageOptions MainOptions(Action<string>? screenShown = null, int? seed = null) => new()
    {
        Autoplay = true,
        ScreenShown = screenShown,
        AutoplayFinished = outcome => Outcome = outcome,
        Random = seed is { } fixedSeed ? () => new Random(fixedSeed) : () => new Random(),
    };

    /// <summary>Once per frame with the view on top and the pages' clock.</summary>
    public void Update(PageWebView? view, double now)
    {
        switch (view?.NativePage)
        {
            case OrvelPage main:
                Stage = "main page: " + (main.Main?.Screen.ToString() ?? "loading");
                break;
            case EntryPage entry when Outcome is not null:
                Done = view.Visible;
                Stage = "back on the entry page";
                break;
            case EntryPage entry when view.Visible && now >= nextAt:
                Stage = "entry page: " + entry.Screen;
                var step = Step(entry);
                // A step starts a transition; repeating it at once would only restart it.
                if (step is not null && (step != lastStep || now - lastStepAt > Patience))
                {
                    Take(view, entry, step);
                    lastStep = step;
                    lastStepAt = now;
                    nextAt = now + Pace;
                }

                break;
        }
    }

    private static string? Step(EntryPage entry) => entry.Screen switch
    {
        EntryScreen.Login when entry.Login.Name.Text != ProducerName => "type",
        EntryScreen.Login => "enter",
        EntryScreen.City => "city",
        _ => null, // the intro plays out by itself
    };

    private static void Take(PageWebView view, EntryPage entry, string step)
    {
        switch (step)
        {
            case "type":
                Click(view, entry.Login.Name.Bounds);
                while (entry.Login.Name.Text.Length > 0)
                {
                    view.Key(PageKey.End);
                    view.Key(PageKey.Backspace);
                }

                view.Text(ProducerName);
                break;
            case "enter":
                view.Key(PageKey.Enter);
                break;
            default:
                Click(view, entry.CityEntry);
                break;
        }
    }

    private static void Click(PageWebView view, Rect bounds)
    {
        var x = bounds.X + (bounds.Width / 2);
        var y = bounds.Y + (bounds.Height / 2);
        view.Pointer(new PagePointer(PointerAction.Move, x, y));
        view.Pointer(new PagePointer(PointerAction.Press, x, y));
        view.Pointer(new PagePointer(PointerAction.Release, x, y));
    }
}
