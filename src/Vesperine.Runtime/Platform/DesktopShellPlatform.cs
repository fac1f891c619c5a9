using Vesperine.Runtime.Web;

namespace Vesperine.Runtime.Platform;

/// <summary>A desktop window: the page gets the keyboard and colours as they are, the camera keeps clearing, nothing tilts.</summary>
public sealed class DesktopShellPlatform : IShellPlatform
{
    public static readonly DesktopShellPlatform Instance = new();

    private DesktopShellPlatform()
    {
    }

    public void PrepareWindow()
    {
    }

    public void GuardWebView(WebView view)
    {
    }

    public void PageCoversScreen(bool covers)
    {
    }

    public void FeedTilt(WebView page)
    {
    }

    public void ResetTilt()
    {
    }
}
