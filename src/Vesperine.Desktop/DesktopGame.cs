/*
 * Runs the game in a MonoGame window. The constructor picks the window mode and starts slow reads
 * on workers, and Initialize builds the engine from the desktop parts and composes the scene.
 * Update then takes the input once, passes it to the window keys, the start-up failure screen and
 * the topmost page, and steps the engine. BeginDraw records the pages and compares the result with
 * the picture on screen; Draw and EndDraw run when it says a new one is due. Closing stores the
 * window placement, settles the exit code and shuts the engine down before the log file is closed.
 */
using Microsoft.Xna.Framework;
using Vesperine.Shell;
using Vesperine.Desktop.Autoplay;
using Vesperine.Desktop.Backend;
using Vesperine.Desktop.Backend.Pages;
using Vesperine.Pages;
using Vesperine.Pages.Main.Replay;
using Vesperine.Pages.Web;
using Vesperine.Desktop.Tools;
using Vesperine.Desktop.Backend.Cursor;
using Vesperine.Desktop.Backend.Frames;
using Vesperine.Desktop.Backend.Input;
using Vesperine.Desktop.Backend.Sdl;
using Vesperine.Desktop.Backend.Window;
using Vesperine.Desktop.Startup;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Timing;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Desktop;

/// <summary>
/// The MonoGame window that drives the engine: one engine frame per game tick (variable time
/// step, vsync, at most the display's refresh rate), then camera clear and the immediate-mode GUI
/// when the picture changed; the OS draws the cursor.
/// </summary>
public sealed class DesktopGame : Game
{
    /// <summary>
    /// Seconds an unchanged picture stays without being drawn again: a window uncovered without a
    /// compositor gets its picture back by then.
    /// </summary>
    private const double StillPictureRefresh = 1.0;

    // First, so the scene's pictures and sounds decode while the window is being created.
    private readonly ReadAheadResources resources = HostScene.ReadAhead(ShippedResources());
    /// <summary>
    /// Reading starts with the field initialisers, ahead of the constructor body; the unfinished
    /// task is handed to HostScene.Compose in Initialize.
    /// </summary>
    private readonly Task<Vesperine.Battle.CardDatabaseAsset> cards = HostScene.ReadCards(ShippedResources());
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Log log = new();
    private readonly StopwatchClock clock = new();
    private readonly Runtime.Graphics.SoftwareGraphics graphicsPresented = new(presentedByBackend: true);
    private FileLogSink? fileLog;
    private Engine? engine;
    private GuiRenderer? gui;
    private readonly PageWebViewFactory pages;
    private readonly DesktopAutoplay? autoplay;
    private readonly ReplayPlayback? replay;
    private ScreenshotWriter? screenshots;
    /// <summary>
    /// Null until Initialize, because the renderer needs the graphics device. The result is taken
    /// through PagesRenderer, which waits for the worker if it must.
    /// </summary>
    private Task<PageRenderer>? pageRendererMade;
    private PageRenderer? pageRenderer;
    private readonly Task soundOutputOpened;
    private readonly PageInput pageInput = new();
    private readonly DesktopInput? input;
    private readonly TextInputArea? textInputArea = TextInputArea.ForSdl();
    private DesktopCursor? cursor;
    private readonly StartupFailureScreen startupFailure = new();
    private VesperineWebView? shell;
    private readonly string dataPath;
    /// <summary>
    /// Decided in the constructor. Size and mode go to the graphics manager there, while position
    /// and maximising wait for RestorePlacement.
    /// </summary>
    private readonly WindowStart start;
    private readonly WindowTracker windowTracker;
    private bool wasActive;
    private bool wasMinimized;
    private readonly FramePacer pacer;
    private readonly PresentedFrames presentedFrames = new();
    private (int Width, int Height) drawnSize;
    /// <summary>
    /// Negative infinity makes the first frame due: the time since the last drawing is then
    /// infinite, which is past StillPictureRefresh.
    /// </summary>
    private double drawnAt = double.NegativeInfinity;
    /// <summary>
    /// The clear colour of a frame without pages. It is null while pages are recorded, since their
    /// renderer then does the clearing.
    /// </summary>
    private XnaColor? coverClear;
    private bool pagesRecorded;
    /// <summary>
    /// What the last drawn frame did, whereas pagesRecorded is what the current one wants. A
    /// difference between them forces a drawing.
    /// </summary>
    private bool pagesDrawn;
    private bool presentedOnce;

    /// <param name="replay">A replay to watch instead of playing; the game then boots to the watch page.</param>
    public DesktopGame(DesktopOptions options, ReplayPlayback? replay = null)
    {
        this.options = options;
        this.replay = replay;
        // A replay rules autoplay out, so the two cannot compete for the exit code.
        autoplay = options.Autoplay && replay is null ? new DesktopAutoplay(log, options.Seed) : null;
        pages = new(replay is null ? StandardPages.Catalog(autoplay?.MainOptions) : ReplayPages.Catalog());
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        // With a variable step MonoGame runs one Update per tick, which keeps one engine frame to
        // one possible drawing.
        IsFixedTimeStep = false;
        // The pacer holds the loop to the display's rate; an unfocused window keeps it, so battle time and audio stay smooth.
        InactiveSleepTime = TimeSpan.Zero;
        var refresh = new DisplayRefresh(Window.Handle);
        pacer = new FramePacer(refresh.FramesPerSecond);
        IsMouseVisible = true;
        Window.Title = "Vesperine";
        Window.AllowUserResizing = true;
        log.AddSink(new ConsoleLogSink());
        dataPath = options.DataPath;
        // Must come before the log, the preferences and the window placement, which live in this
        // folder.
        Directory.CreateDirectory(dataPath);
        if (replay is null)
        {
            HostScene.ReadAheadEntryPictures(options.PagesRoot is { } pagesRoot ? Path.Combine(pagesRoot, DesktopOptions.PageFolder) : Path.Combine(dataPath, VesperineWebView.PrivatePageFolder));
        }

        var memory = new WindowMemory(Path.Combine(dataPath, WindowMemory.FileName), log);
        // A size asked for on the command line wins in Choose, so the stored placement is not even
        // read then.
        var saved = options.Windowed is null ? memory.Load() : null;
        start = WindowStart.Choose(options.Windowed, saved, SdlLibrary.Displays());
        windowTracker = WindowTracker.Opened(memory, start, saved);
        // Setting the preferences is enough here: the device is not created yet and takes them
        // when it is. Later switches need ApplyChanges.
        ApplyWindowMode(start.FullScreen, start.Width, start.Height);
        input = DesktopInput.Start();
        // Opened on a worker while the graphics device is created; a failure is reported when the engine takes the device.
        soundOutputOpened = Task.Run(SoundEffect.Initialize);
    }

    /// <summary>
    /// Stays 0 unless autoplay, a replay or a stopped start-up sets it; quitting after a number of
    /// frames leaves it alone.
    /// </summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Blocks until the worker is done and rethrows its own exception if it failed. Not usable
    /// before Initialize has started the task.
    /// </summary>
    private PageRenderer PagesRenderer => pageRenderer ??= pageRendererMade!.GetAwaiter().GetResult();

    public Engine Engine => engine ?? throw new InvalidOperationException("The game has not started.");

    protected override void Initialize()
    {
        base.Initialize();
        var device = GraphicsDevice;
        // Its fonts are read on a worker; the first frame that draws pages takes it.
        pageRendererMade = Task.Run(() => new PageRenderer(device));
        fileLog = new FileLogSink(Path.Combine(dataPath, "vesperine.log"));
        log.AddSink(fileLog);

        var assets = AppContext.BaseDirectory;
        cursor = new DesktopCursor(this, GraphicsDevice, log);
        engine = new Engine(new EngineParts
        {
            Clock = clock,
            Log = log,
            Preferences = new Preferences(Path.Combine(dataPath, "preferences.json"), log),
            Resources = resources,
            Application = new DesktopApplication(this, dataPath, options.PackagedAssetsRoot(assets)),
            Audio = Backend.Audio.MonoGameAudioDevice.Open(log, () => soundOutputOpened.GetAwaiter().GetResult()),
            Graphics = graphicsPresented,
            Cursor = cursor,
            Mouse = new DesktopMouse(Window, input),
            Display = new DesktopDisplay(graphics, Window, !start.FullScreen, log),
            Accelerometer = new NoAccelerometer(),
            WebViews = pages,
            MainCamera = new Camera { Clear = CameraClear.SolidColor, Background = Runtime.Graphics.Color.Black },
        });
        pages.Follow(engine);
        shell = HostScene.Compose(engine, options, replay, cards);
        shell.onBootFailed += OnBootFailed;
        gui = new GuiRenderer(GraphicsDevice);
        screenshots = options.ScreenshotDirectory is { } shots ? new ScreenshotWriter(shots, log) : null;
        // Starts from the present state, so the first Update tells the engine about focus only if
        // it has changed since.
        wasActive = IsActive;
        if (input is null)
        {
            log.Warning("Vesperine window: SDL offers no event watch, so the pages get no mouse or keyboard input.");
        }

        if (!WindowMinimized.Available)
        {
            log.Warning("Vesperine window: cannot tell when the window is minimised; the game keeps running in the background.");
        }

        RestorePlacement();
        log.Info($"Vesperine window open: {Window.ClientBounds.Width}x{Window.ClientBounds.Height} on {GraphicsDevice.Adapter.Description}, data in {dataPath}");
    }

    protected override void Update(GameTime gameTime)
    {
        // The start-up under the cover steps once a frame (page files copied, the page loaded and
        // answering): it runs as fast as it can, and frames are held to the display's rate from the first page on.
        if (PageShown() || startupFailure.Reason is not null)
        {
            pacer.Wait();
        }

        // The frame's events are taken once and the same list serves all the readers below.
        // Without an event watch the list is empty.
        var events = input?.TakeFrame() ?? [];
        // Before Observe, so the tracker sees the new mode in the same frame. The pages skip these
        // keys themselves, so Alt+Enter does not also press Enter there.
        HandleWindowKeys(events);
        if (IsActive != wasActive)
        {
            wasActive = IsActive;
            Engine.SetFocused(IsActive);
        }

        // False when SDL cannot tell, so the engine is then not paused from here.
        var minimized = WindowMinimized.Of(Window);
        if (minimized != wasMinimized)
        {
            wasMinimized = minimized;
            Engine.SetPaused(minimized);
        }

        windowTracker.Observe(Window, graphics.IsFullScreen, minimized, Engine.Clock.RealtimeSinceStartup);

        if (startupFailure.Reason is not null)
        {
            HandleStartupFailure(events);
        }

        // Before the engine's frame, so that what the player just did is already with the page
        // when the engine steps.
        pageInput.Route(pages.Views, events, IsActive);
        Engine.Frame();
        screenshots?.Update(pages.Views, Engine.Clock.RealtimeSinceStartup);
        // The entry page's steps wait for the picture of the screen they would leave.
        if (screenshots is not { Pending: true } && autoplay?.Update(pages.Last, Engine.Clock.RealtimeSinceStartup) is { } code)
        {
            // Exit asks the loop to end; the rest of this Update still runs.
            ExitCode = code;
            Exit();
        }

        if (replay?.ExitCode is { } verdict)
        {
            ExitCode = verdict;
            Exit();
        }

        if (options.QuitAfterFrames is { } frames && Engine.FrameCount >= frames)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    // The frame is painted into a recording first; one that would show the picture already on screen is not drawn.
    protected override bool BeginDraw()
    {
        // Null when there is no enabled camera with a solid colour, which means the screen is not
        // cleared for it.
        var under = Engine.MainCamera is { Enabled: true, Clear: CameraClear.SolidColor, Background: var c } ? new XnaColor(c.R, c.G, c.B, c.A) : (XnaColor?)null;
        // Kept before the next lines overwrite it, for the comparison below.
        var lastCoverClear = coverClear;
        pagesRecorded = PagesWanted();
        coverClear = pagesRecorded ? null : under;
        if (pagesRecorded)
        {
            PagesRenderer.Record(pages.Views, under);
            textInputArea?.Follow(PagesRenderer.Canvas.TakeTextCaret());
            if (startupFailure.Reason is not null)
            {
                // Painted after Record has marked the end of the pages, so it belongs to
                // DrawAfterPages and lands above the GUI.
                startupFailure.Draw(PagesRenderer.Canvas, Window.ClientBounds.Width, Window.ClientBounds.Height);
            }
        }

        var size = (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        var now = Engine.Clock.RealtimeSinceStartup;
        // The renderer is asked for changes only when pages were recorded; otherwise this line
        // could make the cover wait for the fonts. A still picture drawn at 10.0 s is due again at
        // 11.0 s.
        var due = pagesRecorded != pagesDrawn || coverClear != lastCoverClear || (pagesRecorded && PagesRenderer.Changed)
            || gui!.Differs(Engine.Gui.Draws) || size != drawnSize
            || graphicsPresented.AwaitingPresent || screenshots is { Pending: true } || now - drawnAt >= StillPictureRefresh;
        if (!due)
        {
            // MonoGame then skips Draw and EndDraw, so nothing is presented and the old picture
            // stays.
            return false;
        }

        drawnSize = size;
        drawnAt = now;
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        pagesDrawn = pagesRecorded;
        if (pagesRecorded)
        {
            PagesRenderer.DrawPages();
        }
        else if (coverClear is { } clear)
        {
            GraphicsDevice.Clear(clear);
        }

        // Between the two halves of the page recording: over the pages, under what was painted on
        // the canvas after them.
        gui!.Draw(Engine.Gui.Draws);
        if (pagesRecorded)
        {
            PagesRenderer.DrawAfterPages();
        }

        // The picture is complete here and not yet presented.
        screenshots?.AfterDraw(GraphicsDevice, Engine.Clock.RealtimeSinceStartup);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // Presents the picture, so the notes below must follow it.
        base.EndDraw();
        graphicsPresented.Presented();
        presentedOnce = true;
        presentedFrames.Presented(PageShown(), Engine.Clock.RealtimeSinceStartup);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Stores a change younger than SaveAfter: a window moved 0.4 s before closing has not been
        // written by Observe yet.
        windowTracker.Flush();
        if (replay is not null)
        {
            // Replaces a code set during Update; the replay has the last word.
            ExitCode = replay.Stop();
        }

        engine?.Shutdown();
        cursor?.Dispose();
        input?.Dispose();
        if (engine is not null && presentedFrames.Summary(engine.Clock.RealtimeSinceStartup) is { } frames)
        {
            log.Info(frames);
        }

        log.Info("Vesperine closed cleanly.");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            // An unfinished or failed task is passed over, as PagesRenderer would wait for it or
            // throw. A finished renderer that no frame used is still disposed.
            if (pageRendererMade?.IsCompletedSuccessfully == true)
            {
                PagesRenderer.Dispose();
            }
            fileLog?.Dispose();
        }
    }

    private static FolderResources ShippedResources() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    private void OnBootFailed(string reason)
    {
        // Autoplay has no player to choose between retry and quit, so the run ends with code 1.
        if (options.Autoplay)
        {
            log.Error("Vesperine autoplay failed: the start-up stopped: " + reason);
            ExitCode = 1;
            Exit();
            return;
        }

        log.Info("Vesperine start-up stopped; asking the player to retry or quit: " + reason);
        startupFailure.Show(reason);
    }

    private void HandleStartupFailure(IReadOnlyList<InputEvent> events)
    {
        startupFailure.Layout(Window.ClientBounds.Width, Window.ClientBounds.Height);
        foreach (var e in events)
        {
            switch (startupFailure.Handle(e))
            {
                case StartupChoice.Retry:
                    shell!.RetryBoot();
                    // The first choice ends the loop, so two presses in one frame cannot retry
                    // twice.
                    return;
                case StartupChoice.Quit:
                    log.Info("Vesperine start-up given up by the player");
                    ExitCode = 1;
                    Exit();
                    return;
            }
        }
    }

    // The cover's first frames do not wait for the pages' fonts: until a page or the start-up
    // failure is shown, the pages are painted only once their renderer is ready and the cover's
    // first frame is on screen (making the pages' canvas would hold that frame back).
    private bool PagesWanted()
    {
        // Once the renderer has been taken this stays true, so the pages are not dropped again. A
        // shown page or a failure counts even if the worker is still busy; the frame then waits
        // for it.
        return pageRenderer is not null || (pageRendererMade!.IsCompleted && presentedOnce) || startupFailure.Reason is not null || PageShown();
    }

    private bool PageShown()
    {
        foreach (var view in pages.Views)
        {
            if (view.Visible)
            {
                return true;
            }
        }

        return false;
    }

    private void ApplyWindowMode(bool fullScreen, int width, int height)
    {
        if (fullScreen)
        {
            // Full screen takes the display's own size and ignores the one passed in, which is 0
            // by 0 for a full-screen start.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (width, height) = (mode.Width, mode.Height);
        }

        graphics.IsFullScreen = fullScreen;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
    }

    private void RestorePlacement()
    {
        if (start.Position is var (x, y))
        {
            Window.Position = new Point(x, y);
        }

        if (start.Maximize)
        {
            SdlLibrary.MaximizeWindow?.Invoke(Window.Handle);
        }

        var where = start.Position is var (px, py) ? $" at {px},{py}" : "";
        log.Info(start.FullScreen ? "Vesperine window: full screen" : $"Vesperine window: {start.Width}x{start.Height}{where}{(start.Maximize ? ", maximised" : "")}");
    }

    // F11 and Alt+Enter switch between full screen and a window, as players expect.
    private void HandleWindowKeys(IReadOnlyList<InputEvent> events)
    {
        foreach (var e in events)
        {
            // Repeats are left out, or holding F11 would flip the window back and forth.
            if (PageInput.IsWindowKey(e) && !e.Repeat)
            {
                var leaving = graphics.IsFullScreen;
                var (width, height) = windowTracker.WindowedSize;
                ApplyWindowMode(!leaving, width, height);
                graphics.ApplyChanges();
                // After ApplyChanges, when the window is an ordinary one again. With no known
                // position it stays where the system puts it.
                if (leaving && windowTracker.WindowedPosition is var (x, y))
                {
                    Window.Position = new Point(x, y);
                }
            }
        }
    }
}
