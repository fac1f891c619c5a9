using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main.Autoplay;

/// <summary>
/// Plays the main page by itself the way a player would, pressing controls with the pointer:
/// greet the idol, read the story, play one live to its end, wait for the save, log out.
/// </summary>
public sealed class AutoplayDriver
{
    /// <summary>Seconds between two presses, so each screen is seen and the host keeps up.</summary>
    public const double Pace = 0.35;

    private readonly OrvelMain main;
    private readonly MainInput input;
    private double nextAt;
    private bool greeted;
    private bool played;
    private bool saved;

    public AutoplayDriver(OrvelMain main, MainInput input)
    {
        this.main = main;
        this.input = input;
        main.Left += OnLeft;
    }

    public AutoplayOutcome? Outcome { get; private set; }

    public event Action<AutoplayOutcome>? Finished;

    /// <summary>Once per frame, after the layout.</summary>
    public void Update(double now)
    {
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

    private string? Choose()
    {
        switch (main.Screen)
        {
            case MainScreen.Hub when main.Speaking is not null:
                return null; // the idol's line is waited out
            case MainScreen.Hub when !greeted:
                greeted = true;
                return MainControls.Idol(main.SelectedIdol);
            case MainScreen.Hub:
                return played ? MainControls.Logout : MainControls.StartLive;
            case MainScreen.Story:
                return MainControls.StoryNext;
            case MainScreen.Live when main.Live!.Refused:
                Finish(false, "the live was refused: " + main.Live.Rejection);
                return null;
            case MainScreen.Live:
                return main.Live!.CanAct ? AutoplayPolicy.Choose(main.Live) : null;
            case MainScreen.Result when main.Progress!.Status == SaveStatus.Saved:
                played = saved = true;
                return MainControls.Continue;
            case MainScreen.Result when main.Progress!.Status == SaveStatus.Failed:
                Finish(false, "the save failed: " + main.Progress.Error);
                return null;
            case MainScreen.Settings or MainScreen.Editor:
                return MainControls.Back;
            default:
                return null;
        }
    }

    private void OnLeft(string reason)
    {
        if (reason == "logout" && saved)
        {
            Finish(true, "logged out after a saved live");
        }
        else
        {
            Finish(false, reason == "logout" ? "logged out before a live was saved" : "the main page did not open: " + reason);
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
