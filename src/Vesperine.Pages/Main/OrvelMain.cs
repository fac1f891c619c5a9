using System.Globalization;
using System.Text.Json;
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Contract.Audio;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Messages;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Settings;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main;

/// <summary>
/// The main page's behaviour without its drawing: which screen shows, what each press does and
/// what each host command changes. It speaks to the host only through the page contract.
/// </summary>
public sealed class OrvelMain
{
    /// <summary>A voice whose end never arrives stops being shown after this long.</summary>
    public const double VoiceTimeout = 15;

    private readonly MainPoster poster;
    private readonly Func<MainContent> loadContent;
    private readonly Func<PageTexts> loadTexts;
    private readonly Random random;
    private MainContent? content;
    private PageTexts? texts;
    private int lineTurn;
    private double now;
    private double speakingSince;

    public OrvelMain(IMainPageChannel channel, Func<MainContent> loadContent, Func<PageTexts> loadTexts, Random random)
    {
        poster = new MainPoster(channel ?? throw new ArgumentNullException(nameof(channel)));
        this.loadContent = loadContent ?? throw new ArgumentNullException(nameof(loadContent));
        this.loadTexts = loadTexts ?? throw new ArgumentNullException(nameof(loadTexts));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        Settings = new AudioSettingsModel(poster);
        Story = new StoryPlayer(poster);
        Story.Ended += OnStoryEnded;
    }

    public MainScreen Screen { get; private set; } = MainScreen.Loading;

    /// <summary>The content in play: the run's pack, or the next run's (the editor's draft when it can be played).</summary>
    public MainContent Content => Runs?.Content ?? content ?? throw new InvalidOperationException("The page's data is not loaded.");

    /// <summary>The page's words in the player's language; every screen looks its labels up here.</summary>
    public PageTexts Texts => texts ?? throw new InvalidOperationException("The page's texts are not loaded.");

    public ProgressKeeper? Progress { get; private set; }

    public LiveController? Live { get; private set; }

    public ContentEditor? Editor { get; private set; }

    /// <summary>The producing run: started from the hub, resumed from the stored checkpoint.</summary>
    public RunController? Runs { get; private set; }

    /// <summary>The level the run setup screen has chosen.</summary>
    public int SelectedLevel { get; private set; }

    public AudioSettingsModel Settings { get; }

    public StoryPlayer Story { get; }

    public MainPoster Poster => poster;

    public int SelectedIdol { get; private set; } = MainContentLoader.HubIdols[0];

    /// <summary>The voice line being played, shown as the idol's words until its end arrives.</summary>
    public VoiceLine? Speaking { get; private set; }

    public string ProducerName { get; private set; } = "";

    /// <summary>The live asks whether to give up; only its two answers can be pressed.</summary>
    public bool ConfirmingGiveUp { get; private set; }

    /// <summary>A message for the player on the current screen, or null.</summary>
    public string? Notice { get; private set; }

    public event Action<MainScreen>? ScreenChanged;

    /// <summary>The page is leaving: "logout", or the reason it could not open.</summary>
    public event Action<string>? Left;

    public IdolContent SelectedIdolContent => Content.idols.First(i => i.id == SelectedIdol);

    /// <summary>The host has the bridge up: open the main screen, or give up and go back to login.</summary>
    public void Ready()
    {
        if (content is not null || Screen == MainScreen.Closed)
        {
            return; // a later "ready" of the same page changes nothing
        }

        try
        {
            texts = loadTexts();
            content = loadContent();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            poster.Life(PageMessageTypes.MainError, e.Message);
            Close(e.Message);
            return;
        }

        // The pack's texts follow the chosen language; without their tables they show as the pack has them.
        content.words.Follow(texts);
        if (content.words.Problem is { } problem)
        {
            poster.Event(OrvelEvents.PageError, problem);
        }

        Progress = new ProgressKeeper(poster, content.starterCards);
        // An unreadable save is explained on the hub itself; other failures are a passing notice.
        Progress.Failed += () => Notice = Progress.Unreadable && Screen is MainScreen.Loading or MainScreen.Hub ? null : Progress.Error;
        Live = new LiveController(poster);
        Live.FinalTurn += () => poster.Scene(MainScenes.Final);
        Live.Completed += OnLiveCompleted;
        Runs = new RunController(content, Progress, Live);
        SelectedLevel = content.pack.levels![0].id;
        Editor = new ContentEditor(poster, content, texts);
        poster.Life(PageMessageTypes.MainReady);
        poster.Post(PageLanguage.Ask());
        Progress.Load();
    }

    public void SetProducer(string json)
    {
        try
        {
            if (JsonDocuments.Parse(json)?["name"] is { } name)
            {
                ProducerName = name.GetValue<string>();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // A profile the page cannot read only leaves the name off the hub.
        }
    }

    /// <summary>A command from the host ("toMain").</summary>
    public void Command(string name, string json)
    {
        if (name == PageLanguage.Command)
        {
            if (texts is not null && PageLanguage.Read(json) is { } language)
            {
                texts.Language = language;
            }

            return;
        }

        if (content is null)
        {
            if (name == OrvelCommands.AudioSettings)
            {
                Settings.OnHostSettings(json);
            }

            return;
        }

        switch (name)
        {
            case OrvelCommands.ProgressLoaded:
                var wasLoading = Screen == MainScreen.Loading;
                Progress!.OnLoaded(json);
                if (wasLoading && !Progress.Busy)
                {
                    if (Runs!.Resume(Progress.Document))
                    {
                        ShowRun();
                    }
                    else
                    {
                        Show(MainScreen.Hub);
                        Notice = Runs.Dropped ? Texts["run.dropped"] : Notice;
                    }
                }

                break;
            case OrvelCommands.ProgressSaved:
                Progress!.OnSaved(json);
                break;
            case OrvelCommands.BattleAccepted:
                Live!.OnAccepted(json);
                break;
            case OrvelCommands.BattleRejected:
                Live!.OnRejected(json);
                Notice = Live.Rejection;
                break;
            case OrvelCommands.BattleState:
                Live!.OnState(json);
                break;
            case OrvelCommands.BattleCompleted:
                Live!.OnCompleted(json);
                break;
            case OrvelCommands.AudioSettings:
                Settings.OnHostSettings(json);
                break;
            case OrvelCommands.AudioVoiceEnd:
                OnVoiceEnd(json);
                break;
            case OrvelCommands.EditorRestore:
                Editor!.OnRestore(json);
                if (Editor.FromDraft)
                {
                    UseDraft(Editor.PackJson);
                }

                break;
            case OrvelCommands.EditorRestoreError:
                Editor!.OnRestoreError(json);
                break;
            case OrvelCommands.EditorSaved:
                Editor!.OnSaved(json);
                if (HostJson.Read<EditorDraftReply>(json) is { ok: true } reply && reply.revision == Editor.Revision)
                {
                    UseDraft(Editor.PackJson);
                }

                break;
        }
    }

    /// <summary>The player pressed a control of the current screen.</summary>
    public void Activate(string control)
    {
        switch (Screen)
        {
            case MainScreen.Hub:
                Hub(control);
                break;
            case MainScreen.Story when control == MainControls.StoryNext:
                Story.Next();
                break;
            case MainScreen.Story when control == MainControls.StorySkip:
                Story.Skip();
                break;
            case MainScreen.Live:
                LiveControl(control);
                break;
            case MainScreen.Result when control == MainControls.Continue:
                poster.Sfx("tap");
                ShowRun();
                break;
            case MainScreen.RunSetup or MainScreen.RunMap or MainScreen.RunReward or MainScreen.RunShop or MainScreen.RunFinish:
                RunControl(control);
                break;
            case MainScreen.Settings when control == MainControls.Mute:
                poster.Sfx("tap");
                Settings.ToggleMute();
                break;
            case MainScreen.Settings when control.StartsWith(MainControls.LanguagePrefix, StringComparison.Ordinal):
                SetLanguage(control[MainControls.LanguagePrefix.Length..]);
                break;
            case MainScreen.Editor when control == MainControls.SaveDraft:
                poster.Sfx("confirm");
                Editor!.Save();
                break;
            case MainScreen.Settings or MainScreen.Editor when control == MainControls.Back:
                poster.Sfx("cancel");
                Show(MainScreen.Hub);
                break;
        }
    }

    /// <summary>Escape or the pad's B: the current screen's way back.</summary>
    public void Back()
    {
        switch (Screen)
        {
            case MainScreen.Settings or MainScreen.Editor:
                Activate(MainControls.Back);
                break;
            case MainScreen.Story:
                Activate(MainControls.StorySkip);
                break;
            case MainScreen.Live:
                Activate(ConfirmingGiveUp ? MainControls.KeepPlaying : MainControls.GiveUp);
                break;
            case MainScreen.Result:
                Activate(MainControls.Continue);
                break;
            case MainScreen.RunSetup:
                Activate(MainControls.Back);
                break;
            case MainScreen.RunReward:
                Activate(RunControls.SkipReward);
                break;
            case MainScreen.RunShop:
                Activate(RunControls.LeaveShop);
                break;
            case MainScreen.RunFinish:
                Activate(RunControls.Close);
                break;
        }
    }

    /// <summary>The player picked a language: every screen shows it at once, the host keeps it and the title call follows it.</summary>
    public void SetLanguage(string language)
    {
        if (language == Texts.Language)
        {
            return;
        }

        poster.Sfx("tap");
        Texts.Language = language;
        poster.Post(PageLanguage.Choose(Texts.Language));
        poster.Post(PageLanguage.TitleVersion(Texts.Language));
    }

    /// <summary>Once per frame.</summary>
    public void Update(double seconds)
    {
        now = seconds;
        if (Speaking is not null && now - speakingSince > VoiceTimeout)
        {
            Speaking = null;
        }
    }

    private void Hub(string control)
    {
        if (control.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal)
            && int.TryParse(control.AsSpan(MainControls.IdolPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            && Content.idols.Any(i => i.id == id))
        {
            TapIdol(id);
            return;
        }

        switch (control)
        {
            case MainControls.StartLive:
                BeginLive();
                break;
            case MainControls.OpenSettings:
                poster.Sfx("tap");
                Show(MainScreen.Settings);
                break;
            case MainControls.OpenEditor:
                poster.Sfx("tap");
                Editor!.Open();
                Show(MainScreen.Editor);
                break;
            case MainControls.Logout:
                poster.Sfx("cancel");
                poster.Life(PageMessageTypes.Logout);
                Close("logout");
                break;
        }
    }

    private void TapIdol(int id)
    {
        poster.Sfx("tap");
        SelectedIdol = id;
        if (Speaking is not null)
        {
            return; // one line at a time: the current one is waited out
        }

        var lines = SelectedIdolContent.lines;
        Speaking = lines[lineTurn++ % lines.Length];
        speakingSince = now;
        poster.Event(OrvelEvents.AudioVoice, new VoiceRef { idol = id, id = Speaking.id });
    }

    private void OnVoiceEnd(string json)
    {
        if (Speaking is not null && HostJson.Read<VoiceEnd>(json)?.id == Speaking.id)
        {
            Speaking = null;
        }
    }

    private void BeginLive()
    {
        poster.Sfx("confirm");
        if (!Progress!.Document.HasSeen(ProgressDocument.OpeningSeen))
        {
            Show(MainScreen.Story);
            Story.Start(Content.story);
            return;
        }

        StartLive();
    }

    private void OnStoryEnded()
    {
        Progress!.MarkOpeningSeen();
        StartLive();
    }

    private void StartLive()
    {
        Notice = null;
        Show(MainScreen.RunSetup);
    }

    private void RunControl(string control)
    {
        var runs = Runs!;
        if (RunControls.Index(control, RunControls.LevelPrefix) is { } level && runs.Content.Level(level) is not null)
        {
            poster.Sfx("tap");
            SelectedLevel = level;
            return;
        }

        if (control.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal))
        {
            Hub(control);
            return;
        }

        var done = control switch
        {
            RunControls.Begin => Begin(),
            RunControls.Continue => runs.Continue(),
            RunControls.SkipReward => runs.SkipReward(),
            RunControls.LeaveShop => runs.LeaveShop(),
            RunControls.Abandon => runs.Abandon(),
            RunControls.Close => runs.Close(),
            MainControls.Back when Screen == MainScreen.RunSetup => LeaveSetup(),
            _ => RunControls.Index(control, RunControls.OptionPrefix) is { } option ? runs.Choose(option)
                : RunControls.Index(control, RunControls.OfferPrefix) is { } offer ? runs.Pick(offer)
                : RunControls.Index(control, RunControls.BuyPrefix) is { } slot ? runs.Buy(slot)
                : RunControls.Index(control, RunControls.RemovePrefix) is { } place && runs.RemoveCard(place),
        };
        if (done)
        {
            poster.Sfx(control == RunControls.Abandon ? "cancel" : "confirm");
            ShowRun();
        }
    }

    // The editor's pack plays from the next run on; one the run cannot play leaves the shipped pack in use.
    private void UseDraft(string packJson)
    {
        try
        {
            Runs!.Content = MainContentLoader.ParseDraft(packJson, content!);
            Notice = Texts["run.draftInUse"];
        }
        catch (InvalidDataException e)
        {
            Runs!.Content = content!;
            Notice = string.Format(CultureInfo.InvariantCulture, Texts["run.draftUnusable"], e.Message);
        }
    }

    private bool Begin()
    {
        Runs!.Begin(SelectedIdol, SelectedLevel, (ulong)random.NextInt64());
        return true;
    }

    private bool LeaveSetup()
    {
        Show(MainScreen.Hub);
        return false;
    }

    /// <summary>The screen of the run's current step; the hub once no run is going.</summary>
    private void ShowRun()
    {
        Show(Runs?.Run?.State.flow.kind switch
        {
            null => MainScreen.Hub,
            RunFlowKinds.Nodes or RunFlowKinds.Advance => MainScreen.RunMap,
            RunFlowKinds.Rewards => MainScreen.RunReward,
            RunFlowKinds.Shop => MainScreen.RunShop,
            RunFlowKinds.Battle => MainScreen.Live,
            _ => MainScreen.RunFinish,
        });
    }

    private void LiveControl(string control)
    {
        var live = Live!;
        if (ConfirmingGiveUp)
        {
            ConfirmingGiveUp = false;
            // Giving a live up gives the run up.
            if (control == MainControls.ConfirmGiveUp && Runs!.Abandon() && !live.GiveUp())
            {
                ShowRun(); // the live ended meanwhile: its result is already in
            }

            poster.Sfx(control == MainControls.ConfirmGiveUp ? "cancel" : "tap");
            return;
        }

        if (control.StartsWith(MainControls.CardPrefix, StringComparison.Ordinal))
        {
            if (live.Play(control[MainControls.CardPrefix.Length..]))
            {
                poster.Sfx("card");
            }
        }
        else if (control == MainControls.Skip && live.Skip())
        {
            poster.Sfx("tap");
        }
        else if (control == MainControls.GiveUp)
        {
            if (live.Refused)
            {
                poster.Sfx("cancel");
                Runs!.Abandon();
                ShowRun(); // nothing ran: the run ends with the reason still shown
            }
            else if (live.Result is null)
            {
                poster.Sfx("tap");
                ConfirmingGiveUp = true; // a live is not thrown away by one stray press
            }
        }
    }

    private void OnLiveCompleted(BattleResultDto result)
    {
        var won = result.outcome == nameof(BattleOutcome.Won);
        poster.Sfx(won ? "win" : "lose");
        Runs!.OnLive(result);
        Show(MainScreen.Result);
    }

    private void Show(MainScreen screen)
    {
        if (screen == Screen)
        {
            return;
        }

        if (screen is not (MainScreen.Live or MainScreen.Result))
        {
            Notice = screen == MainScreen.Hub && Progress is { Status: SaveStatus.Failed, Unreadable: false } ? Progress.Error : null;
        }

        Screen = screen;
        ConfirmingGiveUp = false;
        if (MainScenes.Of(screen) is { } scene)
        {
            poster.Scene(scene);
        }

        ScreenChanged?.Invoke(screen);
    }

    private void Close(string reason)
    {
        Screen = MainScreen.Closed;
        ScreenChanged?.Invoke(MainScreen.Closed);
        poster.Navigate(EntryPage.WithoutIntro);
        Left?.Invoke(reason);
    }
}
