using Vesperine.Audio;
using Vesperine.Contract;
using Vesperine.Cursor;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>
/// The host of the whole interface: prepares the page files, boots the full-screen web view
/// hidden behind a native cover, carries messages between the page and the native services and
/// reveals the page once it reports that it shows something.
/// </summary>
public sealed partial class VesperineWebView : Component
{
    public const string ProducerKey = "Vesperine.Producer";

    public const string TitleVoiceLastKey = "Vesperine.TitleVoice.Last";

    public const int MaxConcurrentExtracts = 6;

    public static readonly int[] TitleVoices = [100, 101, 102];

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

    private readonly List<string> pendingMain = [];
    private bool introPlaying;
    private VesperineAudio sound = null!;
    private VesperineCursor pointer = null!;
    private Texture? appliedBackground;
    private string? htmlFolder;
    private ProducerProfile? producer;
    private string? lastMessage;
    private WebView? view;
    private bool ready;
    private bool presented;
    private float startupCover = 1f;
    private string? lastConfig;
    private float bootStarted;
    private float zoomStarted = -1f;
    private Camera? mainCamera;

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
    internal float StartupCover => startupCover;

    internal string TitleVersion => titleVersion;

    internal WebView? View => view;

    internal string? LastMessage => lastMessage;

    /// <summary>Where packaged page files are read from; tests put slow or failing reads here.</summary>
    internal Func<string, FileRequest> requestFile = FileRequest.Get;

    private bool HasView => view is { IsDestroyed: false };

    private float Now => Clock.RealtimeSinceStartup;

    protected override void Awake()
    {
        bootStarted = Now;
        mainCamera = Engine.MainCamera;
        if (mainCamera is not null)
        {
            mainCamera.Clear = CameraClear.SolidColor;
            mainCamera.Background = Color.Black;
        }

        sound = GetComponent<VesperineAudio>() ?? AddComponent<VesperineAudio>();
        sound.toPage += SendToMain;
        PickTitleCall();
        pointer = GetComponent<VesperineCursor>() ?? AddComponent<VesperineCursor>();
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void Update()
    {
        UpdateAndroidIdleSleep();
        if (!ready || !HasView)
        {
            return;
        }

        UpdateMobileTiltParallax();
        if (!ReferenceEquals(cityBackground, appliedBackground))
        {
            RefreshBackground();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        ResetMobileTilt();
        if (!paused)
        {
            NotifyWebResume();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        ResetMobileTilt();
        if (focused)
        {
            NotifyWebResume();
        }
    }

    protected override void OnDestroy()
    {
        extraction?.Abandon();
        sound.toPage -= SendToMain;
        SetAndroidIdleSleep(false);
        if (HasView)
        {
            view!.SceneObject.Destroy();
        }
    }

    private static void IgnoringFailure(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // Callers say why their step may fail unseen.
        }
    }
}
