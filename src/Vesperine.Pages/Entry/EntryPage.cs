/*
 * Runs the entry page as a small state machine over Screen, with a frame clock that Update stores
 * in now. Update feeds texts and layout to the login and city screens, decides when the first
 * picture may show, then advances the intro, the curtain and the city. Input and Draw are routed
 * by Screen, so only the current screen reacts. Host calls and login actions change screens
 * through GoTo, which swaps behind the curtain, while Show swaps at once. Reports to the host go
 * out as messages through Page.Post.
 */
using Vesperine.Contract;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Messages;

namespace Vesperine.Pages.Entry;

/// <summary>
/// The entry page "index.html": the boot intro (unless the query says intro=0), the producer login
/// and the city, from which the player goes on to the main page.
/// </summary>
public sealed class EntryPage : NativePage
{
    public const string Name = "entry";
    public const string MainPage = PageFiles.Main;

    /// <summary>Where the main page goes back to: this page, without replaying the boot intro.</summary>
    public const string WithoutIntro = PageFiles.Entry + PageFiles.EntryWithoutIntroQuery;
    public const string CityPicture = "assets/city-background.jpg";
    public const string LoginPicture = "assets/login-background.jpg";
    private const double LoginFadeIn = 0.5;

    private readonly BootIntro intro = new();
    private readonly LoginScreen login = new();
    private readonly CityScreen city = new();
    private readonly Curtain curtain = new();
    private bool answeredReady;
    private bool shown;
    /// <summary>
    /// Set once the page has asked to navigate to the main page, so later frames do not ask again;
    /// Reset clears it.
    /// </summary>
    private bool leaving;
    /// <summary>
    /// Local path of the host's city picture; empty means the page's own picture is used.
    /// </summary>
    private string background = "";
    private string cursor = "";
    /// <summary>
    /// Time of the latest Update, in seconds. Host calls and input that arrive between frames are
    /// stamped with it.
    /// </summary>
    private double now;
    private EntryScreen pendingAfterTheme = EntryScreen.Login;
    private double shownAt;
    private double readyAt;
    private bool languageKnown;
    private PageTexts? texts;
    private string? cityPicture;
    private string? loginPicture;

    /// <summary>How long the first picture waits for the host to name the player's language.</summary>
    public const double LanguageWait = 0.5;

    public EntryPage() => Commands = new MessageHandlers(unreadableAsMissing: true)
        .On<LanguageReply>(OrvelCommands.Language, OnLanguage);

    /// <summary>The host's commands this page answers; any other is not for it.</summary>
    public MessageHandlers Commands { get; }

    public EntryScreen Screen { get; private set; } = EntryScreen.Intro;

    /// <summary>The language shown until the host names the player's: the OS interface language.</summary>
    public string DefaultLanguage { get; init; } = PageLanguage.Default;

    /// <summary>The page's words in the player's language.</summary>
    public PageTexts Texts => texts ??= LoadTexts();

    /// <summary>"cn" for a Chinese interface, "zor" otherwise: which title the intro shows and the host calls.</summary>
    public string TitleVersion => PageTexts.TitleVersion(Texts.Language);

    internal LoginScreen Login => login;

    internal FocusRing CityFocus => city.Focus;

    internal Vesperine.Runtime.Graphics.Rect CityEntry => city.EntryBounds;

    /// <summary>The picture the city shows: the host's, or the page's own.</summary>
    internal string CityPicturePath => CityPictureFile();

    public override IEnumerable<string> FirstPictures => [LoginPicture, CityPicture];

    /// <summary>
    /// True while the panels move or hold, during the login's first half second, and while the city
    /// arrives or flies.
    /// </summary>
    public override bool Transitioning => curtain.Running || Screen switch
    {
        EntryScreen.Login => now - shownAt < LoginFadeIn,
        EntryScreen.City => city.Arriving(now) || city.Flying,
        _ => false,
    };

    /// <summary>
    /// Only the exact value "0" turns the intro off; a missing flag or any other value plays it.
    /// </summary>
    private bool IntroWanted => !(Page.Query.TryGetValue(PageFiles.IntroFlag, out var flag) && flag == "0");

    /// <summary>
    /// The city screen owns the settings. The curtain copies its timings when it starts, so
    /// settings applied in mid-run change only the next run, whereas mechanical and themeDuration
    /// are read at each draw.
    /// </summary>
    private MotionSettings Config => city.Config;

    public override Microsoft.Xna.Framework.Color? Background => PageTheme.Night;

    public override void Ready()
    {
        base.Ready();
        Page.Post(PageLanguage.Ask());
        // The language is asked for on each call, but the wait for it is timed from the first call
        // only.
        if (!answeredReady)
        {
            readyAt = now;
        }

        answeredReady = true;
    }

    public override void ToMain(string command, string payloadJson) => Commands.Dispatch(command, payloadJson);

    private void OnLanguage(LanguageReply? reply)
    {
        // Set even when the reply is null or names no usable language: any answer ends the wait,
        // and the current language stays.
        languageKnown = true;
        if (PageLanguage.Read(reply) is { } language && language != Texts.Language)
        {
            Texts.Language = language;
            // Before the first picture there is nothing to correct, because FirstPicture sends the
            // title version itself.
            if (shown)
            {
                Page.Post(PageLanguage.TitleVersion(language)); // the title call follows the change
            }
        }
    }

    /// <summary>
    /// Replaces the settings as a whole, so values from an earlier call do not carry over; JSON
    /// that maps to null gives the defaults.
    /// </summary>
    public override void Apply(string configJson) => city.Config = JsonMapper.FromJson<MotionSettings>(configJson) ?? new MotionSettings();

    public override void SetProducer(string profileJson)
    {
        if (JsonMapper.FromJson<ProducerProfile>(profileJson) is { } profile)
        {
            login.Fill(profile);
        }
    }

    public override void SetName(string name) => login.SetName(name);

    /// <summary>
    /// An empty url, or one that resolves to no local file, clears the picture and CityPictureFile
    /// falls back to the page's own.
    /// </summary>
    public override void SetBackground(string url) => background = url.Length == 0 ? "" : Page.LocalFile(url) ?? "";

    public override void BootStart() => intro.Start(now);

    public override void SetTilt(double x, double y) => city.SetTilt(x, y);

    public override void SetKeyboard(int height, int screenHeight) => login.SetKeyboard(height);

    public override void Preview() => GoTo(EntryScreen.City);

    public override void EnterCity() => GoTo(EntryScreen.City);

    public override void ShowLogin() => GoTo(EntryScreen.Login);

    public override void LeaveMain() => GoTo(EntryScreen.Login);

    /// <summary>
    /// Switches at once, without the curtain, and lets the city navigate to the main page again.
    /// </summary>
    public override void Reset()
    {
        leaving = false;
        Show(EntryScreen.Login);
    }

    public override void ShowTheme()
    {
        // A theme shown during the intro goes on to the login instead of returning to the intro.
        var back = Screen == EntryScreen.Intro ? EntryScreen.Login : Screen;
        curtain.Run(now, Config, () => Show(EntryScreen.Theme), holdTitle: true);
        pendingAfterTheme = back;
    }

    public override void PreviewIdleFlight() => city.PreviewIdleFlight(now);

    public override void Update(double seconds)
    {
        now = seconds;
        var (width, height) = Page.Size;
        // Both screens share one PageTexts object, so a language change reaches them together.
        // LoginScreen.Draw needs it set, so an Update has to come before the first Draw.
        login.Texts = city.Texts = Texts;
        login.Layout(width, height);
        city.Layout(width, height);
        // The first picture waits a moment for the player's language, so the title call names the right version.
        if (!shown && answeredReady && (languageKnown || now - readyAt >= LanguageWait))
        {
            FirstPicture();
        }

        if (Screen == EntryScreen.Intro)
        {
            Report(intro.Update(now));
        }

        // Runs before the theme check, so the theme ends in the same frame as the curtain. With
        // close 750, hold 3000 and open 650, the theme screen is set at 0.75 s and the next screen
        // at 4.4 s.
        curtain.Update(now);
        if (Screen == EntryScreen.Theme && !curtain.Running)
        {
            Show(pendingAfterTheme);
        }

        // city.Update comes before the settings check so that the city still advances when
        // enterMainUi is off.
        if (Screen == EntryScreen.City && city.Update(now) && Config.enterMainUi && !leaving)
        {
            leaving = true;
            Page.Navigate(MainPage);
        }
    }

    public override void Pointer(PagePointer pointer)
    {
        switch (Screen)
        {
            // A press before the intro has started matches no case and is ignored.
            case EntryScreen.Intro when pointer.Action == PointerAction.Press && intro.Started:
                Report(intro.Skip(), "skipped");
                break;
            case EntryScreen.Login:
                Act(login.Pointer(pointer));
                Cursor(login.CursorAt(pointer.X, pointer.Y));
                break;
            case EntryScreen.City:
                city.Pointer(pointer, now);
                Cursor(city.CursorAt(pointer.X, pointer.Y));
                break;
        }
    }

    public override void Text(string text)
    {
        if (Screen == EntryScreen.Login)
        {
            Act(login.Text(text));
        }
        else if (Screen == EntryScreen.City)
        {
            city.Text(text, now);
        }
    }

    public override void Compose(string composition)
    {
        if (Screen == EntryScreen.Login)
        {
            login.Compose(composition);
        }
    }

    public override void Key(PageKey key)
    {
        if (Screen == EntryScreen.Intro && intro.Started && key is PageKey.Enter or PageKey.Escape)
        {
            Report(intro.Skip(), "skipped");
        }
        else if (Screen == EntryScreen.Login)
        {
            Act(login.Key(key));
        }
        else if (Screen == EntryScreen.City)
        {
            city.Key(key, now);
        }
    }

    public override void Draw(PageCanvas canvas)
    {
        var picture = CityPictureFile();
        switch (Screen)
        {
            case EntryScreen.Intro:
                intro.Draw(canvas, now, TitleVersion);
                break;
            case EntryScreen.Login:
                // Created on the first login draw and then kept, like the picture path below.
                login.Art ??= new ArtCatalog(name => Path.Combine(Page.Folder, name));
                login.Draw(canvas, loginPicture ??= Path.Combine(Page.Folder, LoginPicture), now);
                // A night-coloured cover over the form thins out as the fade progresses, timed
                // from the moment Show set the screen.
                canvas.Fill(new Vesperine.Runtime.Graphics.Rect(0, 0, canvas.Width, canvas.Height), PageTheme.Night * (1f - Motion.Progress(now, shownAt, LoginFadeIn)));
                break;
            case EntryScreen.City:
                city.Draw(canvas, picture, now);
                break;
        }

        // Drawn after the screen so the panels cover it, and before the title so the card appears
        // on top of the closed panels.
        curtain.Draw(canvas, now, Config.mechanical);
        if (Screen == EntryScreen.Theme)
        {
            // HeldFor counts from 0 once the panels are shut, so the title's fade starts then and
            // not when the curtain was started.
            var fade = Motion.Progress(curtain.HeldFor(now), 0, Config.themeDuration / 1000.0);
            canvas.TextCentered(GameName.Title, canvas.Width / 2f, canvas.Height / 2f, PageTheme.Title * 1.4f * LayoutFrame.Of(canvas.Width, canvas.Height, portraitLayout: true).Scale, PageTheme.Ink * fade, bold: true, tracking: 0.3f);
        }
    }

    // Damaged tables give way to the shipped words, with a notice.
    private PageTexts LoadTexts() => PageTexts.Load(Page, DefaultLanguage);

    private string CityPictureFile() => background.Length > 0 ? background : cityPicture ??= Path.Combine(Page.Folder, CityPicture);

    /// <summary>
    /// Runs once, guarded by shown. Either branch tells the host the title version, but only the
    /// intro branch leaves Screen at Intro, where BootStart starts the armed intro.
    /// </summary>
    private void FirstPicture()
    {
        shown = true;
        if (IntroWanted)
        {
            intro.Arm(now);
            Page.Post(Message.Of(PageMessageTypes.Intro, json: TitleVersion));
        }
        else
        {
            Show(EntryScreen.Login);
            Page.Post(Message.Of(PageMessageTypes.Presented, json: TitleVersion));
        }
    }

    /// <summary>
    /// Cue and End may both be set in one step, in which case the cue is posted first. The end
    /// leads straight to the login without the curtain; ending tells the host whether the intro was
    /// played or skipped.
    /// </summary>
    private void Report((bool Cue, bool End) step, string ending = "played")
    {
        if (step.Cue)
        {
            Page.Post(Message.Of(PageMessageTypes.IntroCue, name: "title", json: TitleVersion));
        }

        if (step.End)
        {
            Page.Post(Message.Of(PageMessageTypes.IntroEnd, json: ending));
            Show(EntryScreen.Login);
        }
    }

    private void Act(LoginAction action)
    {
        switch (action)
        {
            case LoginAction.ProfileChanged:
                Page.Post(Message.Of(PageMessageTypes.Producer, name: login.Name.Text.Trim(), gender: login.Gender));
                break;
            case LoginAction.Enter:
                // LoginScreen returns Enter only for a non-blank name. The message goes out at
                // once, while the city appears only after the panels have shut.
                Page.Post(Message.Of(PageMessageTypes.Enter, name: login.Name.Text, gender: login.Gender));
                GoTo(EntryScreen.City);
                break;
        }
    }

    /// <summary>
    /// Screen keeps its old value until the panels have closed, so the old screen goes on receiving
    /// input and being drawn meanwhile.
    /// </summary>
    private void GoTo(EntryScreen target)
    {
        if (target != Screen)
        {
            curtain.Run(now, Config, () => Show(target));
        }
    }

    private void Show(EntryScreen target)
    {
        Screen = target;
        // Restarts the login fade, also when the same screen is shown again.
        shownAt = now;
        if (target == EntryScreen.City)
        {
            city.Show(now);
        }
    }

    private void Cursor(string value)
    {
        // Pointer events ask for a cursor each time, so the host is told only when the value
        // differs from the last one sent.
        if (value != cursor)
        {
            cursor = value;
            Page.Post(Message.Of(PageMessageTypes.Cursor, name: value));
        }
    }
}
