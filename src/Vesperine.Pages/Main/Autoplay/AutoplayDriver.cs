using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main.Autoplay;

/// <summary>
/// Plays the main page by itself the way a player would, pressing controls with the pointer:
/// greet the idol, read the story, play a run of the shortest level to its end (taking a reward
/// and visiting the shop when offered), wait for the save, log out.
/// </summary>
public sealed class AutoplayDriver
{
    /// <summary>Seconds between two presses, so each screen is seen and the host keeps up.</summary>
    public const double Pace = 0.35;

    private readonly OrvelMain main;
    private readonly MainInput input;
    private readonly AutoplayMemory memory;
    private double nextAt;
    private MainScreen shown;

    public AutoplayDriver(OrvelMain main, MainInput input)
    {
        this.main = main;
        this.input = input;
        memory = new AutoplayMemory(Finish);
        main.Left += OnLeft;
    }

    public AutoplayOutcome? Outcome { get; private set; }

    public event Action<AutoplayOutcome>? Finished;

    /// <summary>Nothing is pressed this soon after the old screen has dissolved, so the new one is seen (and pictured) whole.</summary>
    public const double AfterFade = 0.15;

    /// <summary>Once per frame, after the layout.</summary>
    /// <param name="fading">The old screen is still dissolving into the current one.</param>
    public void Update(double now, bool fading)
    {
        if (main.Screen != shown)
        {
            // Each new screen is seen for a moment before anything on it is pressed.
            shown = main.Screen;
            nextAt = Math.Max(nextAt, now + Pace);
        }

        if (fading)
        {
            nextAt = Math.Max(nextAt, now + AfterFade);
        }

        if (Outcome is not null || now < nextAt || Choose() is not { } target || input.Find(target) is not { } control)
        {
            return;
        }

        nextAt = now + Pace;
        var (x, y) = control.Centre;
        input.Pointer(new PagePointer(PointerAction.Move, x, y));
        input.Pointer(new PagePointer(PointerAction.Press, x, y));
        input.Pointer(new PagePointer(PointerAction.Release, x, y));
    }

    // A question is never answered yes by the autoplay; the screen on top chooses otherwise.
    private string? Choose() => main.Question is { } question ? question.No : main.Current.Autoplay(memory);

    private void OnLeft(string reason)
    {
        if (reason == "logout" && memory.Saved)
        {
            Finish(true, "logged out after a saved run");
        }
        else
        {
            Finish(false, reason == "logout" ? "logged out before a run was saved" : "the main page did not open: " + reason);
        }
    }

    private void Finish(bool succeeded, string reason)
    {
        if (Outcome is null)
        {
            Outcome = new AutoplayOutcome(succeeded, reason);
            Finished?.Invoke(Outcome);
        }
    }
}
