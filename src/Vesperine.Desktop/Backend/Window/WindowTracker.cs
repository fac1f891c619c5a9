using Microsoft.Xna.Framework;
using Vesperine.Desktop.Backend.Sdl;

namespace Vesperine.Desktop.Backend.Window;

/// <summary>
/// Follows the window as the player moves, resizes, maximises or switches it to full screen, and
/// stores the placement once it has stayed the same for a moment, and again at exit.
/// </summary>
/// <param name="start">The placement the window opened with.</param>
/// <param name="placed">Whether its position is one the window had (false: not known yet).</param>
internal sealed class WindowTracker(WindowMemory memory, WindowPlacement start, bool placed)
{
    /// <summary>Seconds a placement must hold before it is stored, so a drag is not written at every step.</summary>
    public const double SaveAfter = 1.0;

    private WindowPlacement current = start;

    /// <summary>Follows a window opened as chosen; a full-screen start keeps the stored window to leave it for.</summary>
    public static WindowTracker Opened(WindowMemory memory, WindowStart start, WindowPlacement? saved) => start.FullScreen
        ? new WindowTracker(memory, (saved ?? new WindowPlacement { width = WindowStart.DefaultWidth, height = WindowStart.DefaultHeight }) with { fullScreen = true }, placed: saved is not null)
        : new WindowTracker(
            memory,
            new WindowPlacement { x = start.Position?.X ?? 0, y = start.Position?.Y ?? 0, width = start.Width, height = start.Height, maximized = start.Maximize },
            placed: start.Position is not null);

    private WindowPlacement stored = start;
    private double changedAt;

    /// <summary>The ordinary window size, to go back to when leaving full screen.</summary>
    public (int Width, int Height) WindowedSize => (current.width, current.height);

    /// <summary>Where the ordinary window was last, if it has been seen or was stored.</summary>
    public (int X, int Y)? WindowedPosition => placed ? (current.x, current.y) : null;

    /// <summary>Once per frame.</summary>
    public void Observe(GameWindow window, bool fullScreen, bool minimized, double now)
    {
        if (minimized)
        {
            return; // a minimised window keeps the placement it will come back to
        }

        var maximized = SdlLibrary.GetWindowFlags is { } flags && (flags(window.Handle) & SdlLibrary.WindowMaximized) != 0;
        var next = current with { maximized = maximized, fullScreen = fullScreen };
        if (!maximized && !fullScreen && window.ClientBounds is { Width: > 0, Height: > 0 } bounds)
        {
            next = next with { x = window.Position.X, y = window.Position.Y, width = bounds.Width, height = bounds.Height };
            placed = true;
        }

        if (next != current)
        {
            current = next;
            changedAt = now;
        }

        if (current != stored && now - changedAt >= SaveAfter)
        {
            Store();
        }
    }

    /// <summary>At exit: whatever has not been stored yet.</summary>
    public void Flush()
    {
        if (current != stored)
        {
            Store();
        }
    }

    private void Store()
    {
        memory.Save(current);
        stored = current;
    }
}
