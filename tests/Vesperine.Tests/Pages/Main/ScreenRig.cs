/*
 * Brings a page to a named screen so that tests can draw it or read its controls. Opening a rig
 * picks one of two fixtures: the entry page for intro, login and city, or the main page for the
 * other names. The main page is first given its files, language and progress answer, and is then
 * led from the hub to the wanted screen by activating controls and sending host commands. Time
 * moves only when frames are pumped, so the steps wait by counting frames. The caller disposes the
 * rig, which disposes its fixture.
 */
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Json;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>
/// Any screen of either page, shown in a real page web view over the shipped page data, with the
/// host's answers given by hand: "login", "city", "hub", "story", "live", "result", "settings",
/// "editor", "confirm" (the live asking whether to give up), "unreadable" (the hub over a save
/// that could not be read), "draftrefused" (the hub telling why the editor's draft is not played)
/// and the run's "runsetup", "runmap", "runreward", "runshop" and "runfinish", with "giveuprun"
/// (the map asking whether to give the run up) and "removecard" (the shop asking before a card goes), and
/// "collection" and "history" (after one run given up) over the hub, and "deck" (the run's deck view over a live).
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    /// <summary>
    /// A name added here also needs a branch in Go unless it shows the plain hub, because a name
    /// without a branch leaves the hub on screen. The intro can be opened too but is not listed,
    /// since tests that read controls would find none.
    /// </summary>
    public static readonly string[] Screens = ["login", "city", "hub", "story", "live", "confirm", "result", "settings", "editor", "unreadable", "runsetup", "runmap", "runreward", "runshop", "runfinish", "draftrefused", "giveuprun", "removecard", "collection", "history", "storychoice", "idol", "idolplay", "idolphone", "deck"];

    /// <summary>
    /// A load that succeeded with no stored envelope, so the page starts with fresh progress.
    /// </summary>
    private const string Loaded = """{"envelope":null,"requestId":null,"error":null,"errorCode":null,"revision":0,"ok":true,"recovered":false}""";
    /// <summary>
    /// A load that failed with an error text, which puts the hub into its unreadable state.
    /// </summary>
    private const string Unreadable = """{"envelope":null,"requestId":null,"error":"存档损坏且没有可用备份：'x' is an invalid start of a value.","errorCode":null,"revision":0,"ok":false,"recovered":false}""";

    /// <summary>
    /// Exactly one of these two is set, depending on the constructor used. The properties below and
    /// Dispose choose between them by testing entry for null.
    /// </summary>
    private readonly EntryFixture? entry;
    private readonly PageHarness? pages;

    private ScreenRig(EntryFixture entry)
    {
        this.entry = entry;
        CopyPageData(entry.Pages.Folder);
    }

    private ScreenRig(PageHarness pages) => this.pages = pages;

    public PageHarness Pages => entry?.Pages ?? pages!;

    public PageWebView View => Pages.View;

    public EntryPage? Entry => entry?.Entry;

    /// <summary>
    /// Null while another kind of page is shown, which is how callers tell the entry page from the
    /// main one.
    /// </summary>
    public OrvelMain? Main => (View.NativePage as OrvelPage)?.Main;

    /// <summary>
    /// Returns with the screen settled and ready to measure. The order of the steps matters,
    /// because each host message acts on the page state left by the one before.
    /// </summary>
    public static ScreenRig Open(string screen, int width = 1280, int height = 720, string language = PageTexts.English)
    {
        if (screen is "intro" or "login" or "city")
        {
            var entry = new EntryFixture(screen == "intro" ? "?kesto=1" : "?kesto=1&intro=0", stored: language);
            entry.Pages.Screen = (width, height);
            var rig = new ScreenRig(entry);
            if (screen == "intro")
            {
                entry.Host("window.VesperineBoot&&window.VesperineBoot.start()");
                entry.Seconds(0.3); // the frames measured after this stay inside the intro
                return rig;
            }

            // Gives the page a producer, then a second of frames to take it in, before the login
            // screen is used.
            entry.Host("window.Vesperine.setProducer({\"id\":\"p-1\",\"name\":\"李 Producer\",\"gender\":\"female\"})");
            entry.Seconds(1);
            if (screen == "city")
            {
                // Enter on the login screen leads to the city, and the wait covers the change
                // between the two.
                entry.Pages.View.Key(PageKey.Enter);
                entry.Seconds(2.5);
            }

            return rig;
        }

        // Each call makes a new generator with the same seed, so a screen comes out the same in
        // each run and failures can be repeated.
        var pages = new PageHarness(new NativePageCatalog().Add(OrvelPage.Name, () => new OrvelPage(new MainPageOptions { Random = () => new Random(5) })))
        {
            Screen = (width, height),
        };
        // The files must be in the folder before the page is opened from it.
        CopyPageData(pages.Folder);
        pages.Open(pages.WriteNativePage("orvel.html", OrvelPage.Name));
        pages.View.Visible = true;
        var main = new ScreenRig(pages);
        // The page is told it is ready, then given its language and its progress, and two frames
        // let it act on them. Only then can Go press the hub's controls.
        main.Host("window.Vesperine.ready()");
        main.Command("language", "{\"language\":\"" + language + "\"}");
        main.Command("progress.loaded", screen == "unreadable" ? Unreadable : Loaded);
        main.Frames(2);
        main.Go(screen);
        return main;
    }

    public void Host(string script) => View.EvaluateJavaScript(script);

    /// <summary>
    /// The name is wrapped in an object so that the JSON mapper does the quoting, and the script
    /// reads it back out: toMain({"name":"battle.state"}.name,{...}). The second argument is put in
    /// unchanged, so it must already be valid JSON.
    /// </summary>
    public void Command(string name, string json) => Host("window.Vesperine.toMain(" + JsonMapper.ToJson(new NameOnly { name = name }) + ".name," + json + ")");

    /// <summary>
    /// Moves the clock before each pump, so every frame sees a step of 1/60 second and 60 frames
    /// make one second.
    /// </summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Pages.Now += 1.0 / 60.0;
            View.Pump();
        }
    }

    /// <summary>Where the current screen's controls are, as the player can reach them.</summary>
    public List<(string Id, Rect Bounds)> Controls()
    {
        // One frame first, so that the bounds match what the latest action left on screen.
        Frames(1);
        // Each page keeps its own focus ring, and the entry page has separate ones for the city
        // and the login. Reading the ring gives the controls that the keyboard can reach.
        var ring = Entry is { } e ? (e.Screen == EntryScreen.City ? e.CityFocus : e.Login.Focus) : ((OrvelPage)View.NativePage!).Input!.Focus;
        return [.. Enumerable.Range(0, ring.Count).Select(i => (ring.IdAt(i), ring.BoundsAt(i)))];
    }

    /// <summary>The main page's controls with the text key of each plain button's label (none on the entry page).</summary>
    public List<(string Id, Rect Bounds, string? Label)> Buttons()
    {
        Frames(1);
        return View.NativePage is OrvelPage page ? [.. page.Input!.Controls.Select(c => (c.Id, c.Bounds, c.Label))] : [];
    }

    /// <summary>
    /// The rig owns the fixture it was opened with. The entry fixture holds its own page harness,
    /// so that harness is not disposed separately here.
    /// </summary>
    public void Dispose()
    {
        if (entry is not null)
        {
            entry.Dispose();
        }
        else
        {
            pages!.Dispose();
        }
    }

    private void Go(string screen)
    {
        // Every path starts at the hub and uses the same controls as a player, except where state
        // is set by hand to reach a screen sooner.
        var main = Main!;
        switch (screen)
        {
            case "story":
                main.Activate(MainControls.StartLive);
                break;
            case "live" or "confirm" or "result" or "deck":
                BeginRun(main);
                main.Activate(RunControls.Option(0)); // the short level opens with a live
                // The state and the result sent below carry the id of the live that is being
                // shown, so they belong to this battle.
                var id = main.Live!.BattleId!;
                var state = Awaiting(id, 3, 4, Card("c01-101002"), Card("c05-102001", type: "Effect", cost: 4), Card("c09-103001", "ActionHand", "Action"), Card("c11-101003"), Card("c12-101001"));
                state.score = 22;
                Command("battle.state", JsonMapper.ToJson(state));
                if (screen == "confirm")
                {
                    main.Activate(MainControls.GiveUp);
                }
                else if (screen == "deck")
                {
                    main.Activate(DeckScreen.Open);
                }
                else if (screen == "result")
                {
                    Command("battle.completed", JsonMapper.ToJson(new BattleResultDto { battleId = id, outcome = "Won", reason = "ReachedFinishScore", score = 160, permanentFansDelta = 3 }));
                }

                break;
            case "runsetup" or "runmap" or "giveuprun":
                if (screen == "runsetup")
                {
                    main.Activate(MainControls.StartLive);
                    // The number of story pages is not fixed here, so it steps on until the story
                    // screen is gone.
                    while (main.Screen == MainScreen.Story)
                    {
                        main.Activate(MainControls.StoryNext);
                    }
                }
                else
                {
                    BeginRun(main);
                }

                if (screen == "giveuprun")
                {
                    main.Activate(RunControls.Abandon);
                }

                break;
            case "runreward" or "runshop" or "runfinish" or "removecard":
                BeginRun(main);
                // Moves the run to round 3 for the shop and round 2 for the rest, and returns the
                // map position to choose. The finish screen needs no offer: it gives the run up
                // from that round and confirms.
                var offer = Run.MapSteps.Reach(main.Runs!.Run!, screen is "runshop" or "removecard" ? 3 : 2, 0); // the short level's reward and shop rounds
                main.Activate(screen == "runfinish" ? RunControls.Abandon : RunControls.Option(offer));
                if (screen == "runfinish")
                {
                    main.Activate(MainControls.Yes);
                }
                else if (screen == "removecard")
                {
                    // Set directly in the state, before the removal is asked for, so the shop does
                    // not refuse for lack of points.
                    main.Runs.Run!.State.pt = 100; // enough for the removal
                    main.Activate(RunControls.Remove(0));
                }

                break;
            case "draftrefused":
                var pack = System.Text.Json.Nodes.JsonNode.Parse(ShippedContent)!.AsObject();
                // A pack without levels cannot be played, so the draft is refused. The envelope
                // carries the current versions, which leaves its content as the reason.
                pack["levels"] = new System.Text.Json.Nodes.JsonArray();
                Command("editor.restore", JsonMapper.ToJson(new EditorDraftRestore { envelope = new OrvelEditorEnvelope { schemaVersion = OrvelContentVersions.DraftSchema, contentVersion = OrvelContentVersions.Pack, json = pack.ToJsonString() } }));
                break;
            case "settings":
                main.Activate(MainControls.OpenSettings);
                break;
            case "collection":
                main.Activate(MainControls.OpenCollection);
                break;
            case "history":
                // One finished run to show.
                BeginRun(main);
                main.Activate(RunControls.Abandon);
                main.Activate(MainControls.Yes);
                // The finish screen has to be closed before the hub's history control can be used.
                main.Activate(RunControls.Close);
                main.Activate(MainControls.OpenHistory);
                break;
            case "editor":
                main.Activate(MainControls.OpenEditor);
                break;
            case "storychoice":
                BeginRun(main, readChapter: false);
                // Steps through the chapter until it asks for a choice, with half a second of
                // frames before each press. The limit of 20 stops an endless loop if no choice
                // comes up, at ten seconds of page time.
                for (var i = 0; i < 20 && !main.Story.Choosing; i++)
                {
                    Frames(30);
                    main.Activate(MainControls.StoryNext);
                }

                break;
            case "idol" or "idolplay" or "idolphone":
                main.Activate(IdolScreen.Open);
                // The idol screen is opened first, then one of its tabs. Plain "idol" takes the
                // last arm and shows the profile.
                main.Activate(screen switch { "idolplay" => IdolScreen.Play, "idolphone" => IdolScreen.Phone, _ => IdolScreen.Profile });
                break;
        }

        // Lets the last action reach the screen before the caller reads or draws it.
        Frames(2);
    }

    /// <param name="readChapter">The idol's chapter, which opens the run over the map, is passed by; otherwise it is left to come up.</param>
    private void BeginRun(OrvelMain main, bool readChapter = true)
    {
        // Starting from the hub may show story pages first, and these are stepped through until
        // the setup is reached.
        main.Activate(MainControls.StartLive);
        while (main.Screen == MainScreen.Story)
        {
            main.Activate(MainControls.StoryNext);
        }

        main.Activate(RunControls.Level(QuickLevel));
        main.Activate(RunControls.Begin);
        // The chapter comes up over the map a frame after the run begins, so the check for it
        // would be too early without this.
        Frames(1);
        if (readChapter && main.Screen == MainScreen.Story)
        {
            main.Activate(MainControls.StorySkip);
        }
    }

    /// <summary>
    /// Copies the texts and content words of each language, the pack and the pictures into the
    /// test's own folder. Only files directly inside assets are taken, not those in folders below
    /// it. Overwriting lets it run over a folder that already holds some of them.
    /// </summary>
    private static void CopyPageData(string folder)
    {
        foreach (var name in PageTexts.Languages.Select(PageTexts.FileName).Concat(PageTexts.Languages.Select(ContentWords.FileName)).Append(MainContent.FileName))
        {
            File.Copy(Path.Combine(PageFolder, name), Path.Combine(folder, name), overwrite: true);
        }

        var pictures = Path.Combine(PageFolder, "assets");
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        foreach (var file in Directory.GetFiles(pictures))
        {
            File.Copy(file, Path.Combine(folder, "assets", Path.GetFileName(file)), overwrite: true);
        }
    }

    /// <summary>
    /// The field name becomes the JSON key that the script in Command reads, so the two must stay
    /// the same.
    /// </summary>
    private sealed class NameOnly
    {
        public string name = "";
    }
}
