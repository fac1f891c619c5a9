using Vesperine.Runtime.Web;

namespace Vesperine.Runtime.Platform;

/// <summary>
/// What a phone does around the host's full-screen web view: the window leaves the on-screen
/// keyboard to the page, forced darkening is kept off the page, the camera behind the page rests
/// once the page covers it, and the device's tilt reaches the page. A desktop does none of it
/// (<see cref="DesktopShellPlatform"/>).
/// </summary>
public interface IShellPlatform
{
    /// <summary>Before a new web view starts.</summary>
    void PrepareWindow();

    /// <summary>Once a new web view is set up.</summary>
    void GuardWebView(WebView view);

    /// <summary>Every frame, and with false when the host goes: whether the page covers the screen.</summary>
    void PageCoversScreen(bool covers);

    /// <summary>Every frame while the main page is on screen and no intro plays.</summary>
    void FeedTilt(WebView page);

    /// <summary>The next tilt reading starts afresh, as from a device just picked up.</summary>
    void ResetTilt();
}
