using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vesperine.Desktop.Autoplay;
using Vesperine.Desktop.Backend;
using Vesperine.Desktop.Backend.Pages;
using Vesperine.Pages;
using Vesperine.Pages.Web;
using Vesperine.Desktop.Backend.Cursor;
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
/// step, vsync), then camera clear and the immediate-mode GUI; the OS draws the cursor.
/// </summary>
public sealed class DesktopGame : Game
{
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
    private ScreenshotWriter? screenshots;
    private PageRenderer? pageRenderer;
    private PageInput? pageInput;
    private DesktopCursor? cursor;
    private bool wasActive;
    private bool wasMinimized;
    private KeyboardState lastKeys;

    public DesktopGame(DesktopOptions options)
    {
        this.options = options;
        autoplay = options.Autoplay ? new DesktopAutoplay(log) : null;
        pages = new(StandardPages.Catalog(autoplay?.MainOptions));
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Vesperine";
        Window.AllowUserResizing = true;
        ApplyWindowMode(options.Windowed);
        log.AddSink(new ConsoleLogSink());
    }

    public int ExitCode { get; private set; }

    public Engine Engine => engine ?? throw new InvalidOperationException("The game has not started.");

    protected override void Initialize()
    {
        base.Initialize();
        var dataPath = options.DataDirectory ?? DefaultDataPath();
        Directory.CreateDirectory(dataPath);
        fileLog = new FileLogSink(Path.Combine(dataPath, "vesperine.log"));
        log.AddSink(fileLog);

        var assets = AppContext.BaseDirectory;
        cursor = new DesktopCursor(this, GraphicsDevice, log);
        engine = new Engine(new EngineParts
        {
            Clock = clock,
            Log = log,
            Preferences = new Preferences(Path.Combine(dataPath, "preferences.json"), log),
            Resources = new FolderResources(Path.Combine(assets, "Resources")),
            Application = new DesktopApplication(this, dataPath, options.PackagedAssetsRoot(assets)),
            Audio = Backend.Audio.MonoGameAudioDevice.Open(log),
            Graphics = graphicsPresented,
            Cursor = cursor,
            Mouse = new DesktopMouse(Window),
            Display = new DesktopDisplay(graphics, Window, options.Windowed is not null, log),
            Accelerometer = new NoAccelerometer(),
            WebViews = pages,
            MainCamera = new Camera { Clear = CameraClear.SolidColor, Background = Runtime.Graphics.Color.Black },
        });
        pages.Follow(engine);
        HostScene.Compose(engine, options);
        gui = new GuiRenderer(GraphicsDevice);
        pageRenderer = new PageRenderer(GraphicsDevice);
        pageInput = new PageInput(Window);
        screenshots = options.ScreenshotDirectory is { } shots ? new ScreenshotWriter(shots, log) : null;
        wasActive = IsActive;
        if (!WindowMinimized.Available)
        {
            log.Warning("Vesperine window: cannot tell when the window is minimised; the game keeps running in the background.");
        }

        log.Info($"Vesperine window open: {Window.ClientBounds.Width}x{Window.ClientBounds.Height} on {GraphicsDevice.Adapter.Description}, data in {dataPath}");
    }

    protected override void Update(GameTime gameTime)
    {
        HandleWindowKeys();
        if (IsActive != wasActive)
        {
            wasActive = IsActive;
            Engine.SetFocused(IsActive);
        }

        var minimized = WindowMinimized.Of(Window);
        if (minimized != wasMinimized)
        {
            wasMinimized = minimized;
            Engine.SetPaused(minimized);
        }

        pageInput!.Route(pages.Views, IsActive);
        Engine.Frame();
        screenshots?.Update(pages.Views, Engine.Clock.RealtimeSinceStartup);
        if (autoplay?.Update(pages.Last, Engine.Clock.RealtimeSinceStartup) is { } code)
        {
            ExitCode = code;
            Exit();
        }
        if (options.QuitAfterFrames is { } frames && Engine.FrameCount >= frames)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (Engine.MainCamera is { Enabled: true, Clear: CameraClear.SolidColor, Background: var c })
        {
            GraphicsDevice.Clear(new XnaColor(c.R, c.G, c.B, c.A));
        }

        pageRenderer!.Draw(pages.Views);
        gui!.Draw(Engine.Gui.Draws);
        screenshots?.AfterDraw(GraphicsDevice, Engine.Clock.RealtimeSinceStartup);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        graphicsPresented.Presented();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        engine?.Shutdown();
        cursor?.Dispose();
        log.Info("Vesperine closed cleanly.");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            pageRenderer?.Dispose();
            fileLog?.Dispose();
        }
    }

    private static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Vesperine");

    private void ApplyWindowMode((int Width, int Height)? windowed)
    {
        if (windowed is var (width, height))
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = width;
            graphics.PreferredBackBufferHeight = height;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.IsFullScreen = true;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
    }

    // F11 and Alt+Enter switch between full screen and a window, as players expect.
    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        var altEnter = keys.IsKeyDown(Keys.Enter) && !lastKeys.IsKeyDown(Keys.Enter) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt));
        var f11 = keys.IsKeyDown(Keys.F11) && !lastKeys.IsKeyDown(Keys.F11);
        lastKeys = keys;
        if (altEnter || f11)
        {
            ApplyWindowMode(graphics.IsFullScreen ? (1280, 720) : null);
            graphics.ApplyChanges();
        }
    }
}
