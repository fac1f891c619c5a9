using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The main page's logic over a recording channel, with the content the game ships.</summary>
internal sealed class MainFixture
{
    public static readonly string PageFolder = Path.Combine(RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder");

    public static readonly string ShippedContent = File.ReadAllText(Path.Combine(PageFolder, MainContent.FileName));

    /// <param name="language">The page's language until the host names one.</param>
    public MainFixture(string? content = null, int seed = 7, string language = PageTexts.English)
    {
        Main = new OrvelMain(Channel, () => MainContentLoader.Parse(content ?? ShippedContent, pack => ContentWords.Load(PageFolder, pack)), () => PageTexts.Load(PageFolder, language), new Random(seed));
    }

    public RecordingChannel Channel { get; } = new();

    public OrvelMain Main { get; }

    /// <summary>Opens the page on a progress slot holding the given envelope (none: a new player).</summary>
    /// <param name="expect">The screen it opens on: the hub, or a stored run's step.</param>
    public MainFixture Open(int revision = 0, string? document = null, MainScreen expect = MainScreen.Hub)
    {
        Main.Ready();
        Loaded(revision, document);
        Assert.Equal(expect, Main.Screen);
        return this;
    }

    public void Loaded(int revision, string? document) => Main.Command("progress.loaded", JsonMapper.ToJson(new OrvelProgressReply
    {
        ok = true,
        envelope = document is null ? null : new OrvelProgressEnvelope
        {
            schemaVersion = 1,
            contentVersion = OrvelContentVersions.Progress,
            revision = revision,
            requestId = "earlier",
            json = document,
        },
    }));

    public OrvelProgressRequest LastSave() => JsonMapper.FromJson<OrvelProgressRequest>(Channel.Events("progress.save")[^1])!;

    public void Saved(string requestId, int revision, bool ok = true, string? error = null, string? code = null) =>
        Main.Command("progress.saved", JsonMapper.ToJson(new OrvelProgressReply { requestId = requestId, revision = revision, ok = ok, error = error, errorCode = code }));

    /// <summary>The short level, whose first round is a live.</summary>
    public const int QuickLevel = 3;

    /// <summary>From the hub to the run setup (reading the opening story when it is due).</summary>
    public void OpenRunSetup()
    {
        Main.Activate(MainControls.StartLive);
        while (Main.Screen == MainScreen.Story)
        {
            Main.Activate(MainControls.StoryNext);
        }

        Assert.Equal(MainScreen.RunSetup, Main.Screen);
    }

    /// <summary>Begins a run of the short level, on its map.</summary>
    public void BeginRun()
    {
        OpenRunSetup();
        Main.Activate(RunControls.Level(QuickLevel));
        Main.Activate(RunControls.Begin);
        Assert.Equal(MainScreen.RunMap, Main.Screen);
    }

    /// <summary>Begins a run of the short level and takes its first live.</summary>
    public BattleStartDto StartLive()
    {
        BeginRun();
        Main.Activate(RunControls.Option(0));
        Assert.Equal(MainScreen.Live, Main.Screen);
        return JsonMapper.FromJson<BattleStartDto>(Channel.Events("battle.request")[^1])!;
    }

    /// <summary>Gives the current run up and closes its finish, back on the hub.</summary>
    public void EndRun()
    {
        if (Main.Screen == MainScreen.Result)
        {
            Main.Activate(MainControls.Continue);
        }

        if (Main.Screen == MainScreen.Live)
        {
            Main.Activate(MainControls.GiveUp);
            Main.Activate(MainControls.ConfirmGiveUp);
            Complete(Main.Live!.BattleId!, "Cancelled");
            Main.Activate(MainControls.Continue);
        }

        if (Main.Screen != MainScreen.RunFinish)
        {
            Main.Activate(RunControls.Abandon);
            Main.Activate(MainControls.Yes);
        }

        Main.Activate(RunControls.Close);
        Assert.Equal(MainScreen.Hub, Main.Screen);
    }

    /// <summary>The ids of the controls the page offers now, in focus order, at the design size.</summary>
    public List<string> Controls()
    {
        var input = new MainInput(Main);
        input.Layout(1280, 720);
        return [.. input.Controls.Select(c => c.Id)];
    }

    public void State(BattleSnapshotDto state) => Main.Command("battle.state", JsonMapper.ToJson(state));

    /// <summary>A state with the given cards in hand, awaiting an action.</summary>
    public static BattleSnapshotDto Awaiting(string battleId, int revision, int turnsRemaining = 5, params BattleCardSnapshot[] hand) => new()
    {
        battleId = battleId,
        phase = "AwaitAction",
        revision = revision,
        turn = 1,
        turnsRemaining = turnsRemaining,
        playsRemaining = 1,
        finishScore = 150,
        passScore = 15,
        cards = hand,
    };

    public static BattleCardSnapshot Card(string id, string zone = "SkillHand", string type = "Preparation", int cost = 0) =>
        new() { instanceId = id, zone = zone, type = type, definitionId = 101002, cost = cost };

    public void Complete(string battleId, string outcome = "Won", double score = 160) =>
        Main.Command("battle.completed", JsonMapper.ToJson(new BattleResultDto { battleId = battleId, outcome = outcome, reason = "ReachedFinishScore", score = score }));

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vesperine.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root is not above the test folder.");
    }
}
