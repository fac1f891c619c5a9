using System.Globalization;
using System.Text.Json;
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Contract.Audio;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Main.HostSentences;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Main.Settings;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Messages;
using AudioSettings = Vesperine.Contract.Audio.Settings;

namespace Vesperine.Pages.Main;

/// <summary>
/// The main page's behaviour without its drawing: the stack of screens, what the host's commands
/// change and what the screens share (the idol's voice, the run, the live). Each press goes to the
/// screen on top. It speaks to the host only through the page contract.
/// </summary>
public sealed class OrvelMain
{
    /// <summary>A voice whose end never arrives stops being shown after this long.</summary>
    public const double VoiceTimeout = 15;

    private readonly MainPoster poster;
    private readonly Func<MainContent> loadContent;
    private readonly Func<PageTexts> loadTexts;
    private readonly Random random;
    private readonly MainPageScreen[] screens;
    private readonly ScreenStack stack;
    private readonly MessageHandlers beforeReady;
    private readonly MessageHandlers handlers;
    private MainContent? content;
    private PageTexts? texts;
    private int lineTurn;
    private double now;
    private double speakingSince;
    private InvalidDataException? draftRefused;
    private (int Version, string Words)? draftWords;

    public OrvelMain(IMainPageChannel channel, Func<MainContent> loadContent, Func<PageTexts> loadTexts, Random random)
    {
        poster = new MainPoster(channel ?? throw new ArgumentNullException(nameof(channel)));
        this.loadContent = loadContent ?? throw new ArgumentNullException(nameof(loadContent));
        this.loadTexts = loadTexts ?? throw new ArgumentNullException(nameof(loadTexts));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        Settings = new AudioSettingsModel(poster);
        Story = new StoryPlayer(poster);
        Story.Ended += OnStoryEnded;
        screens = MainScreens.Create(this);
        stack = new ScreenStack(screens[(int)MainScreen.Loading]);
        // Before the page's data is in, only the language and the volumes can be taken.
        beforeReady = new MessageHandlers(unreadableAsMissing: true)
            .OnText(PageLanguage.Command, OnLanguage)
            .On<AudioSettings>(OrvelCommands.AudioSettings, Settings.OnHostSettings);
        handlers = new MessageHandlers(unreadableAsMissing: true)
            .OnText(PageLanguage.Command, OnLanguage)
            .On<OrvelProgressReply>(OrvelCommands.ProgressLoaded, OnProgressLoaded)
            .On<OrvelProgressReply>(OrvelCommands.ProgressSaved, reply => Progress!.OnSaved(reply))
            .On<BattleReplyDto>(OrvelCommands.BattleAccepted, reply => Live!.OnAccepted(reply))
            .On<BattleReplyDto>(OrvelCommands.BattleRejected, reply => Live!.OnRejected(reply))
            .On<BattleSnapshotDto>(OrvelCommands.BattleState, state => Live!.OnState(state))
            .On<BattleResultDto>(OrvelCommands.BattleCompleted, result => Live!.OnCompleted(result))
            .On<AudioSettings>(OrvelCommands.AudioSettings, Settings.OnHostSettings)
            .On<VoiceEnd>(OrvelCommands.AudioVoiceEnd, OnVoiceEnd)
            .On<EditorDraftRestore>(OrvelCommands.EditorRestore, OnEditorRestore)
            .On<EditorDraftReply>(OrvelCommands.EditorRestoreError, reply => Editor!.OnRestoreError(reply))
            .On<EditorDraftReply>(OrvelCommands.EditorSaved, OnEditorSaved);
    }

    /// <summary>The time of the frame being shown, in seconds.</summary>
    public double Now => now;

    /// <summary>The screen on top, by its key.</summary>
    public MainScreen Screen => stack.Top.Key;

    /// <summary>The screen on top, which every press and frame asks.</summary>
    public MainPageScreen Current => stack.Top;

    /// <summary>Every screen the page has, one per key.</summary>
    public IReadOnlyList<MainPageScreen> Screens => screens;

    /// <summary>The host commands the page answers, by name; the others are ignored.</summary>
    public IReadOnlyCollection<string> Commands => handlers.Names;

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
    public int SelectedLevel { get; internal set; }

    /// <summary>The ladder step the run setup screen has chosen, held to the steps open to the idol when the run begins.</summary>
    public int SelectedDifficulty { get; internal set; }

    public AudioSettingsModel Settings { get; }

    public StoryPlayer Story { get; }

    public MainPoster Poster => poster;

    public int SelectedIdol { get; private set; } = MainContentLoader.HubIdols[0];

    /// <summary>The voice line being played, shown as the idol's words until its end arrives.</summary>
    public VoiceLine? Speaking { get; private set; }

    public string ProducerName { get; private set; } = "";

    /// <summary>The question the current screen asks before a step that cannot be undone, or null.</summary>
    public Question? Question { get; private set; }

    /// <summary>A message for the player on the current screen, or null.</summary>
    public string? Notice { get; internal set; }

    /// <summary>Why the editor's draft cannot be played, shown on the hub and the run setup until dismissed, in the language shown.</summary>
    public string? DraftRefusal
    {
        get
        {
            if (draftRefused is null)
            {
                return null;
            }

            if (draftWords?.Version != Texts.Version)
            {
                draftWords = (Texts.Version, string.Format(CultureInfo.InvariantCulture, Texts["run.draftUnusable"], RefusalWords.Say(Texts, draftRefused)));
            }

            return draftWords.Value.Words;
        }
    }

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
            // The log keeps the English; the player reads why in their own words, once the words are in.
            Close(texts is null ? e.Message : RefusalWords.Say(texts, e));
            return;
        }

        // The pack's texts follow the chosen language; without their tables they show as the pack has them.
        content.words.Follow(texts);
        if (content.words.Problem is { } problem)
        {
            poster.Event(OrvelEvents.PageError, problem);
        }

        var hostWords = new HostSentenceWords(texts, poster);
        Progress = new ProgressKeeper(poster, content.starterCards, hostWords);
        // An unreadable save is explained on the hub itself; other failures are a passing notice.
        Progress.Failed += () => Notice = Progress.Unreadable && Current.ExplainsUnreadableSave ? null : Progress.Error;
        Live = new LiveController(poster);
        Live.FinalTurn += () => poster.Scene(MainScenes.Final);
        Live.Completed += OnLiveCompleted;
        Runs = new RunController(content, Progress, Live);
        SelectedLevel = content.pack.levels![0].id;
        Editor = new ContentEditor(poster, content, texts, hostWords);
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
    public void Command(string name, string json) => (content is null ? beforeReady : handlers).Dispatch(name, json);

    /// <summary>The player pressed a control of the current screen (or an answer to its question).</summary>
    public void Activate(string control)
    {
        if (Question is { } question)
        {
            // Any press but the one going ahead keeps things as they are.
            Question = null;
            if (control == question.Yes)
            {
                question.Answer();
            }
            else
            {
                poster.Sfx("tap");
            }

            return;
        }

        Current.Activate(control);
    }

    /// <summary>Escape or the pad's B: the question's safe answer, else the current screen's way back.</summary>
    public void Back()
    {
        if (Question is { } question)
        {
            Activate(question.No);
            return;
        }

        Current.Back();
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
        // A story a run event brought comes up over the run's screen once nothing else is being asked.
        if (Question is null && StoryDirector.ShownOver(Screen) && Runs?.Stories.Take() is { } due)
        {
            Push(MainScreen.Story);
            Story.Start(due);
        }

        if (Speaking is not null && now - speakingSince > VoiceTimeout)
        {
            Speaking = null;
        }
    }

    /// <summary>Opens <paramref name="screen"/> over the current one; its way back returns here.</summary>
    internal void Push(MainScreen screen) => Change(() => stack.Push(screens[(int)screen]));

    /// <summary>Back to the screen the current one was opened over.</summary>
    internal void Pop() => Change(stack.Pop);

    /// <summary>Puts <paramref name="screen"/> in the current one's place.</summary>
    internal void Replace(MainScreen screen) => Change(() => stack.Replace(screens[(int)screen]));

    /// <summary>Asks <paramref name="question"/> over the current screen.</summary>
    internal void Ask(Question question) => Question = question;

    /// <summary>The screen of the run's current step, alone on the stack; the hub once no run is going.</summary>
    internal void ShowRun()
    {
        var screen = Runs?.Run?.State.flow.kind is { } kind ? MainScreens.ForFlow(screens, kind) : screens[(int)MainScreen.Hub];
        Change(() => stack.Reset(screen));
    }

    /// <summary>The idol was tapped: chosen, and greeting with the next of its lines unless one is still being said.</summary>
    internal void TapIdol(int id)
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

    /// <summary>From the hub to a run: the opening story first, the first time.</summary>
    internal void BeginLive()
    {
        poster.Sfx("confirm");
        if (!Progress!.Document.HasSeen(ProgressDocument.OpeningSeen))
        {
            Push(MainScreen.Story);
            Story.Start(Content.story);
            return;
        }

        Push(MainScreen.RunSetup);
    }

    internal void BeginRun() => Runs!.Begin(SelectedIdol, SelectedLevel, (ulong)random.NextInt64(), Progress!.Latest.Setup(SelectedIdol, SelectedDifficulty));

    /// <summary>The player put the draft's refusal away.</summary>
    internal void DismissDraftRefusal() => (draftRefused, draftWords) = (null, null);

    internal void Logout()
    {
        poster.Sfx("cancel");
        poster.Life(PageMessageTypes.Logout);
        Close("logout");
    }

    private void OnLanguage(string json)
    {
        if (texts is not null && PageLanguage.Read(json) is { } language)
        {
            texts.Language = language;
        }
    }

    private void OnProgressLoaded(OrvelProgressReply? reply)
    {
        var wasLoading = Screen == MainScreen.Loading;
        Progress!.OnLoaded(reply);
        if (wasLoading && !Progress.Busy)
        {
            Runs!.Resume(Progress.Document);
            ShowRun();
            Notice = Runs.Dropped ? Texts["run.dropped"] : Notice;
        }
    }

    private void OnVoiceEnd(VoiceEnd? message)
    {
        if (Speaking is not null && message?.id == Speaking.id)
        {
            Speaking = null;
        }
    }

    private void OnEditorRestore(EditorDraftRestore? fields)
    {
        Editor!.OnRestore(fields);
        if (Editor.FromDraft)
        {
            UseDraft(Editor.PackJson);
        }
    }

    private void OnEditorSaved(EditorDraftReply? reply)
    {
        Editor!.OnSaved(reply);
        if (reply is { ok: true } && reply.revision == Editor.Revision)
        {
            UseDraft(Editor.PackJson);
        }
    }

    // The editor's pack plays from the next run on; one the run cannot play leaves the shipped pack in use.
    private void UseDraft(string packJson)
    {
        try
        {
            Runs!.Content = MainContentLoader.ParseDraft(packJson, content!);
            DismissDraftRefusal();
            Notice = Texts["run.draftInUse"];
        }
        catch (InvalidDataException e)
        {
            Runs!.Content = content!;
            if (e.Message != draftRefused?.Message)
            {
                poster.Event(OrvelEvents.PageError, "The editor's draft cannot be played: " + e.Message);
            }

            (draftRefused, draftWords) = (e, null);
        }
    }

    private void OnStoryEnded(StoryContent read)
    {
        if (read.Show is { } show)
        {
            Runs!.FinishStory(show, Story.Chosen?.Choice);
            Pop();
            return;
        }

        Progress!.MarkOpeningSeen();
        Replace(MainScreen.RunSetup);
    }

    private void OnLiveCompleted(BattleResultDto result)
    {
        var won = result.outcome == nameof(BattleOutcome.Won);
        poster.Sfx(won ? "win" : "lose");
        Runs!.OnLive(result);
        Replace(MainScreen.Result);
    }

    private void Change(Action change)
    {
        var before = stack.Top;
        change();
        var screen = stack.Top;
        if (screen == before)
        {
            return;
        }

        if (!screen.KeepsNotice)
        {
            Notice = screen.EntryNotice;
        }

        Question = null;
        if (screen.Scene is { } scene)
        {
            poster.Scene(scene);
        }

        ScreenChanged?.Invoke(screen.Key);
    }

    private void Close(string reason)
    {
        Change(() => stack.Reset(screens[(int)MainScreen.Closed]));
        poster.Navigate(EntryPage.WithoutIntro);
        Left?.Invoke(reason);
    }
}
