using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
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
    private double nextAt;
    private bool greeted;
    private bool played;
    private bool saved;
    private bool levelChosen;
    private MainScreen shown;
    private bool bought;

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
        if (main.Screen != shown)
        {
            // Each new screen is seen for a moment before anything on it is pressed.
            shown = main.Screen;
            nextAt = Math.Max(nextAt, now + Pace);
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

    private string? Choose()
    {
        var progress = main.Progress!;
        switch (main.Screen)
        {
            case MainScreen.Hub when main.Speaking is not null:
                return null; // the idol's line is waited out
            case MainScreen.Hub when !greeted:
                greeted = true;
                return MainControls.Idol(main.SelectedIdol);
            case MainScreen.Hub when played:
                saved = progress.Status == SaveStatus.Saved && !progress.Busy;
                return saved ? MainControls.Logout : null;
            case MainScreen.Hub:
                return MainControls.StartLive;
            case MainScreen.Story:
                return MainControls.StoryNext;
            case MainScreen.RunSetup when !levelChosen:
                levelChosen = true;
                return RunControls.Level(main.Runs!.Content.pack.levels!.MinBy(l => l.rounds!.Length)!.id);
            case MainScreen.RunSetup:
                return RunControls.Begin;
            case MainScreen.RunMap:
                return Node(main.Runs!.Run!);
            case MainScreen.RunReward:
                return RunControls.Offer(0);
            case MainScreen.RunShop:
                return Shop(main.Runs!.Run!);
            case MainScreen.RunFinish when progress.Status == SaveStatus.Failed:
                Finish(false, "the save failed: " + progress.Error);
                return null;
            case MainScreen.RunFinish:
                played = true;
                return RunControls.Close;
            case MainScreen.Live when main.Live!.Refused:
                Finish(false, "the live was refused: " + main.Live.Rejection);
                return null;
            case MainScreen.Live:
                return main.Live!.CanAct ? AutoplayPolicy.Choose(main.Live) : null;
            case MainScreen.Result:
                return MainControls.Continue;
            case MainScreen.Settings or MainScreen.Editor:
                return MainControls.Back;
            default:
                return null;
        }
    }

    // The way to the shop, a reward among equals, so every run screen is seen.
    private static string Node(ProducingRun run)
    {
        if (run.State.flow.kind != RunFlowKinds.Nodes)
        {
            return RunControls.Continue;
        }

        return RunControls.Option(run.TowardShop());
    }

    private string Shop(ProducingRun run)
    {
        var stock = run.State.flow.stock;
        for (var i = 0; i < stock.Length && !bought; i++)
        {
            if (!stock[i].sold && stock[i].price <= run.State.pt && !run.Owns(stock[i].kind, stock[i].id))
            {
                bought = true;
                return RunControls.Buy(i);
            }
        }

        return RunControls.LeaveShop;
    }

    private void OnLeft(string reason)
    {
        if (reason == "logout" && saved)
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
