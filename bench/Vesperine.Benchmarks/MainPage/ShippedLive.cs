using Microsoft.Xna.Framework;
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;

namespace Vesperine.Benchmarks.MainPage;

/// <summary>What the live-screen frame benchmarks share: the shipped page folder and a live opened as a player would.</summary>
internal static class ShippedLive
{
    public static string PageFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Vesperine.Pages", "PageFolder");
            if (File.Exists(Path.Combine(path, MainContent.FileName)))
            {
                return path;
            }
        }

        throw new FileNotFoundException("The shipped page folder is not above the benchmark folder.");
    }

    /// <summary>A battle session on the game's own card database, skills and stages, as the host plays a run's lives.</summary>
    public static BattleSession Session()
    {
        var file = Path.Combine(PageFolder(), "..", "Resources", "VesperineBattle", "cards.json");
        var database = JsonMapper.FromJson<CardDatabaseAsset>(File.ReadAllText(file)) ?? throw new InvalidDataException(file + " holds no card database.");
        return new BattleSession(database.Build(), rules: database.BuildRules());
    }

    /// <summary>
    /// The shipped main page with no saved progress, taken from the hub through the story to the first live of
    /// the shortest level. <paramref name="connect"/> sees the page before it sends anything.
    /// </summary>
    public static OrvelMain Open(IMainPageChannel channel, Action<OrvelMain>? connect = null)
    {
        var pages = PageFolder();
        var main = new OrvelMain(channel, () => MainContentLoader.Load(Path.Combine(pages, MainContent.FileName)), () => PageTexts.Load(pages, PageTexts.English), new Random(3));
        connect?.Invoke(main);
        main.Ready();
        main.Command("progress.loaded", """{"envelope":null,"requestId":null,"error":null,"errorCode":null,"revision":0,"ok":true,"recovered":false}""");
        main.Activate(MainControls.StartLive);
        while (main.Screen == MainScreen.Story)
        {
            main.Activate(MainControls.StoryNext);
        }

        main.Activate(RunControls.Level(main.Content.pack.levels![^1].id));
        main.Activate(RunControls.Begin);
        main.Activate(RunControls.Option(0));
        return main.Screen == MainScreen.Live
            ? main
            : throw new InvalidOperationException("The run did not open a live: " + main.Screen);
    }
}

/// <summary>
/// A 1280x720 game window whose device the frames draw on, with the pages' fonts and canvas; its
/// own loop never runs.
/// </summary>
internal sealed class FrameWindow : Game
{
    private readonly PageFonts fonts = new();

    public FrameWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        RunOneFrame();
        Canvas = new PageCanvas(GraphicsDevice, fonts);
    }

    public PageCanvas Canvas { get; }

    /// <summary>The baseline: an empty MonoGame frame, cleared and presented.</summary>
    public void EmptyFrame()
    {
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
    }

    /// <summary>
    /// One frame of the main page as the game's renderer draws it: the controls placed, the page's
    /// background cleared unless the page covered every pixel itself last frame, painted, presented.
    /// </summary>
    public void PageFrame(MainPainter painter, MainInput input, double now)
    {
        input.Layout(1280, 720);
        if (!painter.Opaque)
        {
            GraphicsDevice.Clear(PageTheme.Night);
        }

        Canvas.Begin(0, 0, 1280, 720, 1f);
        painter.Draw(Canvas, now);
        Canvas.End();
        GraphicsDevice.Present();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Canvas.Dispose();
            fonts.Dispose();
        }

        base.Dispose(disposing);
    }
}
