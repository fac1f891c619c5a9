using System.Globalization;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>
/// The device around the page: the on-screen keyboard's height, the return to the foreground,
/// and through the platform the tilt and the camera behind the page.
/// </summary>
internal sealed class HostDevice(PageBridge bridge, IShellPlatform platform, IDisplay display)
{
    private const string ResumeCall = "window.Vesperine&&window.Vesperine.onResume&&window.Vesperine.onResume()";

    /// <summary>
    /// Before a new web view starts: the page hears of each keyboard height and moves itself,
    /// neither the web view nor the window moves it.
    /// </summary>
    public void Adopt(WebView created)
    {
        created.ReactsToKeyboard = false;
        created.KeyboardHeightChanged += height => created.EvaluateJavaScript(
            "window.VesperineViewport && window.VesperineViewport.setKeyboard(" + Number(height) + "," + Number(display.Height) + ")");
        platform.PrepareWindow();
    }

    /// <summary>Once the web view is set up.</summary>
    public void Guard(WebView created) => platform.GuardWebView(created);

    public void PageCoversScreen(bool covers) => platform.PageCoversScreen(covers);

    /// <summary>Each frame while the main page is on screen and no intro plays.</summary>
    public void FeedTilt() => platform.FeedTilt(bridge.View!);

    public void ResetTilt() => platform.ResetTilt();

    /// <summary>Back in the foreground: an open main page is told.</summary>
    public void NotifyResume(bool mainReady)
    {
        if (mainReady)
        {
            bridge.Evaluate(ResumeCall);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
