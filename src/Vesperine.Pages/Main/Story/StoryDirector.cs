using Orvel.Rules.Stories;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Story;

/// <summary>
/// Asks the stories at each run event and holds the one due until the page shows it. A story counts only
/// once it was seen through, so one cut off by a closed game can come again.
/// </summary>
public sealed class StoryDirector(ProgressKeeper progress)
{
    /// <summary>The story an event brought, waiting for the page to show it.</summary>
    public StoryContent? Due { get; private set; }

    /// <summary>The screens a story may come up over: the run's own, never a live being played.</summary>
    public static bool ShownOver(MainScreen screen) =>
        screen is MainScreen.RunMap or MainScreen.Result or MainScreen.RunReward or MainScreen.RunShop or MainScreen.RunFinish;

    /// <summary>The player's run number for the run in progress: the runs finished before, and this one.</summary>
    public int RunNumber => progress.Latest.Runs + 1;

    public void On(string storyEvent, ProducingRun run)
    {
        if (Due is not null)
        {
            return; // one story at a time; the one waiting keeps its place
        }

        // The choices made in stories not yet acknowledged by the host count already.
        var document = progress.Latest;
        var state = run.State;
        var moment = new StoryMoment(storyEvent, state.charId, document.Runs + 1, state.round, state.wins, state.lives, state.hp, document.Clears);
        if (StoryTriggers.Next(run.Content.stories.Stories, moment, document.Stories()) is { } show)
        {
            Due = run.Content.stories.Of(show);
        }
    }

    /// <summary>The story due, handed to the page to show; null when none is.</summary>
    public StoryContent? Take()
    {
        var due = Due;
        Due = null;
        return due;
    }

    /// <summary>A run that ends or gives way to another drops the story it was waiting to show.</summary>
    public void Forget() => Due = null;
}
