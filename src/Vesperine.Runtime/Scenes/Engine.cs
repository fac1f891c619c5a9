using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Gui;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Timing;
using Vesperine.Runtime.Web;

namespace Vesperine.Runtime.Scenes;

/// <summary>
/// The running engine: its clocks, log, stores and platform devices, and the one scene it
/// drives frame by frame. <see cref="Current"/> is the ambient engine of the calling flow, for
/// the few static operations that have no scene to ask.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> Ambient = new();

    public Engine(EngineParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Clock = parts.Clock;
        Log = parts.Log;
        Preferences = parts.Preferences;
        Resources = parts.Resources;
        Application = parts.Application;
        Audio = parts.Audio;
        Graphics = parts.Graphics;
        Gui = parts.Gui ?? new ImmediateGui(() => (parts.Display.Width, parts.Display.Height));
        Cursor = parts.Cursor;
        Mouse = parts.Mouse;
        Display = parts.Display;
        Accelerometer = parts.Accelerometer;
        WebViews = parts.WebViews;
        Java = parts.Java;
        MainCamera = parts.MainCamera;
        Files = parts.Files ?? LocalFileSystem.Instance;
        Scene = new Scene(this);
        Ambient.Value = this;
    }

    /// <summary>The engine of the calling flow; set when an engine is created.</summary>
    public static Engine Current => Ambient.Value ?? throw new InvalidOperationException("No engine is running.");

    public IFrameClock Clock { get; }

    public Log Log { get; }

    public Preferences Preferences { get; }

    public IResources Resources { get; }

    public IApplication Application { get; }

    public IFileSystem Files { get; }

    public IAudioDevice Audio { get; }

    public IGraphics Graphics { get; }

    public ImmediateGui Gui { get; }

    public ICursorDevice Cursor { get; }

    public IMouse Mouse { get; }

    public IDisplay Display { get; }

    public IAccelerometer Accelerometer { get; }

    public IWebViewFactory WebViews { get; }

    /// <summary>The Java runtime on Android; null everywhere else.</summary>
    public IJavaBridge? Java { get; }

    /// <summary>The main camera, or null when the scene has none.</summary>
    public Camera? MainCamera { get; }

    public Scene Scene { get; }

    public int FrameCount { get; private set; }

    /// <summary>Makes this engine the ambient one of the calling flow (tests running several).</summary>
    public void MakeCurrent() => Ambient.Value = this;

    /// <summary>One frame: clocks, audio, starts, updates and routines, then the GUI events.</summary>
    public void Frame()
    {
        Clock.BeginFrame();
        FrameCount++;
        Audio.Update(Clock.UnscaledDeltaTime);
        Scene.Step();
        Gui.Run(Scene, GuiEvent.Layout);
        Gui.Run(Scene, GuiEvent.Repaint);
    }

    public void SetPaused(bool paused) => Scene.Broadcast(Callback.Pause, paused);

    public void SetFocused(bool focused) => Scene.Broadcast(Callback.Focus, focused);

    /// <summary>Destroys every scene object (disable, then destroy callbacks).</summary>
    public void Shutdown() => Scene.DestroyAll();
}
