using Vesperine.Audio;
using Vesperine.Contract;
using Vesperine.Cursor;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Gui;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>
/// The host of the whole interface: prepares the page files, boots the full-screen web view
/// hidden behind a native cover, carries messages between the page and the native services and
/// reveals the page once it reports that it shows something. Each concern is a part it owns;
/// the component keeps the page's lifecycle and passes each part what it needs.
/// </summary>
public sealed partial class VesperineWebView : Component
{
    public const string ProducerKey = "Vesperine.Producer";

    public const string TitleVoiceLastKey = "Vesperine.TitleVoice.Last";

    public const int MaxConcurrentExtracts = 6;

    public static readonly int[] TitleVoices = [100, 101, 102];

    /// <summary>The page files copied when the package carries no usable manifest.</summary>
    public static readonly string[] LegacyRequiredFiles = HostPageFiles.LegacyRequired;

    /// <summary>Configurable: play the page's boot intro; false tells the page to skip it.</summary>
    public bool bootIntro = true;

    /// <summary>Configurable: replacement city picture, may change at run time.</summary>
    public Texture? cityBackground;

    /// <summary>Configurable: cover picture when no city picture is set.</summary>
    public Texture? startupBackground;

    /// <summary>Configurable: what <see cref="Apply"/> sends to the page.</summary>
    public MotionSettings settings = new();

    /// <summary>Configurable: the name <see cref="FillName"/> puts into the login form.</summary>
    public string previewName = "111";

    /// <summary>Configurable: hand the saved producer back to the login page.</summary>
    public bool rememberProducer = true;

    /// <summary>Configurable: also log the page's story events.</summary>
    public bool logStoryEvents = true;

    /// <summary>Configurable before the host wakes: where and within which limits page files are copied.</summary>
    internal readonly HostPageFiles pageFiles = new();

    private BootClock boot = null!;
    private PageBridge bridge = null!;
    private NativeCover cover = null!;
    private CityBackground background = null!;
    private ProducerKeeper producer = null!;
    private TitleCall title = null!;
    private SaveRelay saves = null!;
    private LanguageChoice language = null!;
    private HostDevice device = null!;
    private VesperineAudio sound = null!;
    private VesperineCursor pointer = null!;
    private bool presented;
    private bool introPlaying;

    /// <summary>Handlers of a main event: (event name, JSON payload).</summary>
    public delegate void MainEvent(string name, string json);

    /// <summary>The player entered the game from the login page, with the name as sent.</summary>
    public event Action<string>? onEnter;

    /// <summary>The stored producer name changed.</summary>
    public event Action<string>? onProducerChanged;

    public event Action? onMainReady;

    public event Action? onLogout;

    /// <summary>Every main event, after the host's own handlers.</summary>
    public event MainEvent? onMainEvent;

    /// <summary>The main page has reported ready and has not since logged out or failed.</summary>
    public bool IsMainReady { get; private set; }

    public VesperineAudio Sound => sound;

    /// <summary>The start-up cover's opacity, 1 until the page is revealed.</summary>
    internal float StartupCover => cover.Opacity;

    internal string TitleVersion => title.Version;

    internal WebView? View => bridge.View;

    internal string? LastMessage => bridge.LastMessage;

    /// <summary>The page message types the host handles.</summary>
    internal IReadOnlyCollection<string> MessageTypes => bridge.MessageTypes;

    /// <summary>The main-event names the host itself handles; every one also reaches <see cref="onMainEvent"/>.</summary>
    internal IReadOnlyCollection<string> MainEventNames => bridge.MainEvents.Names;

    protected override void Awake()
    {
        boot = new BootClock(Clock);
        if (Engine.MainCamera is { } camera)
        {
            camera.Clear = CameraClear.SolidColor;
            camera.Background = Color.Black;
        }

        bridge = new PageBridge(Engine.Log);
        sound = GetComponent<VesperineAudio>() ?? AddComponent<VesperineAudio>();
        sound.toPage += SendToMain;
        title = new TitleCall(Engine, sound);
        title.Pick();
        pointer = GetComponent<VesperineCursor>() ?? AddComponent<VesperineCursor>();
        producer = new ProducerKeeper(Engine, bridge, name => onProducerChanged?.Invoke(name));
        cover = new NativeCover(Engine, boot);
        background = new CityBackground(Engine, bridge);
        saves = new SaveRelay(Engine, bridge);
        language = new LanguageChoice(Engine.Preferences, bridge);
        device = new HostDevice(bridge, Engine.Java is { } java ? new AndroidShellPlatform(Engine, java) : DesktopShellPlatform.Instance, Engine.Display);
        RegisterHandlers();
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void Update()
    {
        UpdateIdleSleep();
        if (!bridge.Reaches)
        {
            return;
        }

        if (IsMainReady && cover.Gone && !introPlaying)
        {
            device.FeedTilt();
        }

        background.Follow(cityBackground, pageFiles.Folder);
    }

    protected override void OnGui(GuiEvent guiEvent) =>
        cover.Paint(guiEvent, bootIntro ? null : cityBackground ?? startupBackground, settings.city.startupDuration);

    protected override void OnApplicationPause(bool paused)
    {
        device.ResetTilt();
        if (!paused)
        {
            device.NotifyResume(IsMainReady);
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        device.ResetTilt();
        if (focused)
        {
            device.NotifyResume(IsMainReady);
        }
    }

    protected override void OnDestroy()
    {
        pageFiles.Abandon();
        sound.toPage -= SendToMain;
        device.PageCoversScreen(false);
        if (bridge.HasView)
        {
            bridge.View!.SceneObject.Destroy();
        }
    }

    // The camera behind the page may rest once the page is shown and the cover is gone.
    private void UpdateIdleSleep() => device.PageCoversScreen(presented && bridge.HasView && cover.Gone);
}
