using Orvel.Battle;
using Orvel.Rules;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Live;
using Orvel.Content;
using Orvel.Rules.Stories;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Story;

namespace Vesperine.Pages.Main.Run;

/// <summary>
/// The run as the page plays it: each carried-out step of <see cref="ProducingRun"/> is saved whole as the
/// checkpoint before anything else happens, and a live step asks the host for its battle.
/// </summary>
public sealed class RunController(MainContent shipped, ProgressKeeper progress, LiveController live)
{
    private MainContent content = shipped;

    /// <summary>The pack the next run plays; the one in play stays until the run ends.</summary>
    public MainContent Content
    {
        get => Run?.Content ?? content;
        set
        {
            content = value;
            Version++;
        }
    }

    public ProducingRun? Run { get; private set; }

    /// <summary>The stories the run's events bring.</summary>
    public StoryDirector Stories { get; } = new(progress);

    /// <summary>Changes whenever the run does, so screens can keep the texts they made from it.</summary>
    public int Version { get; private set; }

    public IdolContent? Idol => Run is null ? null : Run.Content.idols.First(i => i.id == Run.State.charId);

    public void Begin(int idolId, int levelId, ulong seed, RunSetup? setup = null)
    {
        Run = ProducingRun.Start(content, idolId, levelId, seed, "run-" + Guid.NewGuid().ToString("N")[..12], setup);
        Version++;
        Stories.Forget();
        Saved();
        Stories.On(StoryEvents.RunStart, Run);
    }

    /// <summary>The stored checkpoint could not be resumed with this content and was cleared.</summary>
    public bool Dropped { get; private set; }

    /// <summary>Picks up the stored checkpoint; one that does not fit the content any more is dropped.</summary>
    /// <returns>True when a run was resumed.</returns>
    public bool Resume(ProgressDocument document)
    {
        if (document.ActiveRun() is not { } state)
        {
            return false;
        }

        if (!Fits(state))
        {
            Dropped = true;
            progress.Change(d => d.SetRun(null));
            return false;
        }

        Run = new ProducingRun(content, state);
        Version++;
        StartLiveIfDue();
        return true;
    }

    public bool Choose(int option)
    {
        if (!Step(run => run.Choose(option)))
        {
            return false;
        }

        if (Content.Node(Run!.State.flow.node).key is { } kind && kind != Orvel.Rules.NodeKinds.Live)
        {
            Stories.On(StoryEvents.Node(kind), Run);
        }

        return true;
    }

    public bool Pick(int offer) => Step(run => run.Pick(offer));

    public bool SkipReward() => Step(run => run.SkipReward());

    public bool Buy(int slot) => Step(run => run.Buy(slot));

    public bool RemoveCard(int place) => Step(run => run.RemoveCard(place));

    public bool LeaveShop() => Step(run => run.LeaveShop());

    public bool Continue() => Step(run => run.Continue());

    public bool Abandon() => Step(run => run.Abandon());

    public bool OnLive(BattleResultDto result)
    {
        var final = Run?.State.flow.kind == RunFlowKinds.Battle && Run.Options[Run.State.flow.option].Node.battle?.final == true;
        if (!Step(run => run.OnLive(result)))
        {
            return false;
        }

        Stories.On(StoryEvents.Live(final, Run!.State.flow.won), Run);
        return true;
    }

    /// <summary>
    /// A story was seen through: what it does to the run, its flags, the choice made and its keepsake are kept
    /// in one save, so a closed game never keeps the one without the other.
    /// </summary>
    public void FinishStory(StoryShow show, OrvelStoryChoice? choice)
    {
        var run = Stories.RunNumber;
        if (Run is { Ended: false } playing && StoryTarget.Parse(show.Content.target, show.Id, "target") is { } target && playing.Apply(target))
        {
            Version++;
        }

        var snapshot = Run is null ? null : Copy(Run.State);
        progress.Change(d =>
        {
            d.RecordStory(show, run, choice);
            if (snapshot is not null && d.ActiveRun()?.id == snapshot.id)
            {
                d.SetRun(snapshot);
            }
        });
    }

    /// <summary>The finish was seen: the run goes into the career and the checkpoint is cleared, in one save.</summary>
    public bool Close()
    {
        if (Run is not { Ended: true } run)
        {
            return false;
        }

        var finished = Copy(run.State);
        progress.Change(d => d.FinishRun(finished));
        Run = null;
        Stories.Forget();
        Version++;
        return true;
    }

    private bool Step(Func<ProducingRun, bool> step)
    {
        if (Run is null || !step(Run))
        {
            return false;
        }

        Version++;
        Saved();
        return true;
    }

    private void Saved()
    {
        var snapshot = Copy(Run!.State);
        progress.Change(d => d.SetRun(snapshot));
        StartLiveIfDue();
    }

    private void StartLiveIfDue()
    {
        if (Run!.BattleRequest() is { } request)
        {
            live.Start(Idol!, request);
        }
    }

    private bool Fits(RunState state)
    {
        var level = content.Level(state.level);
        if (level is null || content.idols.All(i => i.id != state.charId) || state.round < 1 || state.round > level.rounds!.Length
            || !RunMaps.Fits(state.map, level) || state.path.Length != state.round - 1 || !RunMaps.IsRoute(state.map, state.path)
            || state.deck.Any(id => !content.rules.Cards.ContainsKey(id)) || state.skills.Any(id => !content.rules.Skills.ContainsKey(id))
            || state.relics.Any(id => !content.rules.Stages.ContainsKey(ContentRules.RelicStage(id))))
        {
            return false;
        }

        var places = RunMaps.Reachable(state.map, state.round - 1, state.Lane).Length;
        return state.flow.kind == RunFlowKinds.Nodes || (state.flow.option >= 0 && state.flow.option < places);
    }

    private static RunState Copy(RunState state) => Vesperine.Runtime.Json.JsonMapper.FromJson<RunState>(Vesperine.Runtime.Json.JsonMapper.ToJson(state))!;
}
