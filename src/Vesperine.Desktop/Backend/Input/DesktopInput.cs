using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Vesperine.Desktop.Backend.Sdl;

namespace Vesperine.Desktop.Backend.Input;

/// <summary>
/// Every mouse, wheel, key and text event of the window, taken from SDL as it arrives (an event
/// watch) rather than sampled once a frame, so a press and its release inside one frame are both
/// seen, in order. Also the pointer as those events leave it, including whether it left the window.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private readonly ConcurrentQueue<InputEvent> arriving = new();
    private readonly List<InputEvent> frame = [];

    // Kept in a field: native code holds a pointer to it for as long as the watch is installed.
    private readonly SdlLibrary.EventFilter watch;
    private readonly IntPtr watchPointer;
    private bool disposed;

    private DesktopInput()
    {
        watch = OnEvent;
        watchPointer = Marshal.GetFunctionPointerForDelegate(watch);
        SdlLibrary.AddEventWatch!(watchPointer, IntPtr.Zero);
    }

    /// <summary>Where the last event put the pointer, in window pixels; null before any pointer event.</summary>
    public (int X, int Y)? Pointer { get; private set; }

    /// <summary>The window reported the pointer leaving, and it has not come back.</summary>
    public bool PointerOutside { get; private set; }

    /// <summary>Starts watching SDL's events; null when the SDL library offers no event watch.</summary>
    public static DesktopInput? Start() => SdlLibrary.AddEventWatch is null || SdlLibrary.DelEventWatch is null ? null : new DesktopInput();

    /// <summary>The events that arrived since the last call, oldest first; the list is reused.</summary>
    public IReadOnlyList<InputEvent> TakeFrame()
    {
        frame.Clear();
        while (arriving.TryDequeue(out var e))
        {
            frame.Add(e);
            Track(e);
        }

        return frame;
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            SdlLibrary.DelEventWatch!(watchPointer, IntPtr.Zero);
        }
    }

    private void Track(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Move or InputKind.Press or InputKind.Release:
                Pointer = (e.X, e.Y);
                PointerOutside = false;
                break;
            case InputKind.Left:
                PointerOutside = true;
                break;
            case InputKind.Entered:
                PointerOutside = false;
                break;
        }
    }

    // Called by SDL as each event is queued, on whichever thread queued it; nothing may escape.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            if (SdlEventReader.Read(sdlEvent) is { } e)
            {
                arriving.Enqueue(e);
            }
        }
        catch (Exception)
        {
            // A malformed event is dropped; the next one is read as usual.
        }

        return 1;
    }
}
