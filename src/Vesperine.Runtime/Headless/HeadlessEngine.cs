using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Web;

namespace Vesperine.Runtime.Headless;

/// <summary>
/// An engine on headless devices with a manual clock, recording log, in-memory resources and
/// preferences in a fresh temporary data folder (deleted on dispose). Web views are recorded unless
/// <c>webViews</c> supplies real ones; there is no Java runtime unless <c>java</c> stands in for one.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    public HeadlessEngine(
        string? dataFolder = null,
        IResources? resources = null,
        IFileSystem? files = null,
        IWebViewFactory? webViews = null,
        IJavaBridge? java = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "vesperine-test-" + Guid.NewGuid().ToString("N"));
        ownsFolder = dataFolder is null;
        Directory.CreateDirectory(DataFolder);
        Log.AddSink(Recorded);
        Application = new HeadlessApplication(DataFolder, Path.Combine(DataFolder, "Packaged"));
        Resources = resources ?? new MemoryResources();
        Engine = new Engine(new EngineParts
        {
            Clock = Clock,
            Log = Log,
            Preferences = new Preferences(Path.Combine(DataFolder, "preferences.json"), Log, files),
            Resources = Resources,
            Application = Application,
            Audio = Audio,
            Graphics = Graphics,
            Cursor = Cursor,
            Mouse = Mouse,
            Display = Display,
            Accelerometer = Accelerometer,
            WebViews = webViews ?? WebViews,
            Java = java,
            MainCamera = Camera,
            Files = files,
        });
    }

    private readonly bool ownsFolder;

    public string DataFolder { get; }

    public Engine Engine { get; }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new();

    public RecordingLogSink Recorded { get; } = new();

    public IResources Resources { get; }

    public HeadlessApplication Application { get; }

    public HeadlessAudioDevice Audio { get; } = new();

    public SoftwareGraphics Graphics { get; } = new();

    public HeadlessCursor Cursor { get; } = new();

    public ScriptedMouse Mouse { get; } = new();

    public HeadlessDisplay Display { get; } = new();

    public ScriptedAccelerometer Accelerometer { get; } = new();

    public RecordingWebViewFactory WebViews { get; } = new();

    public Camera Camera { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Clock.FrameDuration);
        Frames(frames);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open by a background task; the temp folder is cleaned by the OS.
            }
        }
    }
}
