namespace Vesperine.Desktop.Backend.Window;

/// <summary>
/// How the player left the window: its last ordinary (neither maximised nor full-screen) client
/// area on the desktop, and whether it was maximised or full screen. Stored as "window.json".
/// </summary>
public sealed record WindowPlacement
{
    public int x;
    public int y;
    public int width;
    public int height;
    public bool maximized;
    public bool fullScreen;
}
