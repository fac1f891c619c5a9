using Vesperine.Desktop.Backend.Sdl;

namespace Vesperine.Desktop.Backend.Window;

/// <summary>How the window opens: full screen, or a window of a size, maybe placed and maximised.</summary>
/// <param name="Position">The client area's top-left corner on the desktop; null to let it be centred.</param>
internal sealed record WindowStart(bool FullScreen, int Width, int Height, (int X, int Y)? Position = null, bool Maximize = false)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 200;

    // Enough of the window's top (where its title bar is) must lie on one display to grab it.
    private const int GrabWidth = 64;
    private const int GrabHeight = 32;

    /// <summary>
    /// A size asked for on the command line wins; otherwise the placement the player left, with
    /// its position only when it is still on a connected display; otherwise full screen.
    /// </summary>
    public static WindowStart Choose((int Width, int Height)? asked, WindowPlacement? saved, IReadOnlyList<SdlLibrary.SdlRect> displays)
    {
        if (asked is var (width, height))
        {
            return new WindowStart(false, width, height);
        }

        if (saved is null || saved.fullScreen)
        {
            return new WindowStart(true, 0, 0);
        }

        var w = Math.Max(MinimumWidth, saved.width);
        var h = Math.Max(MinimumHeight, saved.height);
        var visible = displays.Any(d => Overlap(saved.x, d.X, d.W, Math.Min(w, GrabWidth)) && Overlap(saved.y, d.Y, d.H, GrabHeight));
        return new WindowStart(false, w, h, visible ? (saved.x, saved.y) : null, saved.maximized);
    }

    private static bool Overlap(int start, int displayStart, int displayLength, int needed) =>
        start >= displayStart && start + needed <= displayStart + displayLength;
}
