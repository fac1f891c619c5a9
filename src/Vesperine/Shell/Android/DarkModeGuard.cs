/*
 * Schedule posts a one-shot instance to Android's UI thread, where Run reads the SDK level before
 * any stage uses it. The stages share that level and the applied flag, so their order matters:
 * WebViewStage tries the plug-in's own field first, and LayoutStage searches the layout's children
 * only when that reached no web view. Both routes end in ApplyToWebView, which picks the settings
 * calls by SDK level. Java methods are called by name, so a misspelt one shows up only at run
 * time.
 */
using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>
/// Runs on Android's UI thread: turns forced darkening off on the activity window, the
/// plug-in's web view and its layout. Each stage gives up silently on its own failure.
/// </summary>
internal sealed class DarkModeGuard(IJavaBridge java, Log log, IJavaObject? plugin)
{
    private const int ForceDarkOff = 0;
    private int sdkInt;
    /// <summary>
    /// Set once a web view has been through ApplyToWebView, even if a setter in there failed
    /// quietly; it ends the search in LayoutStage and lets Run log its info line.
    /// </summary>
    private bool applied;

    /// <summary>Posts the guard for <paramref name="target"/> to Android's UI thread.</summary>
    public static void Schedule(IJavaBridge java, Log log, WebView target)
    {
        // On Android the plug-in's backend is itself the Java-side object.
        var plugin = target.Backend as IJavaObject;
        try
        {
            // Both handles are released when this method returns, so the posted guard fetches the
            // activity again for itself. Without a running activity nothing is posted or logged.
            using var activity = java.GetStaticObject(AndroidClasses.Player, AndroidClasses.ActivityField);
            using var runnable = java.CreateRunnable(() => new DarkModeGuard(java, log, plugin).Run());
            activity?.Call("runOnUiThread", runnable);
        }
        catch (Exception e)
        {
            log.Warning("Vesperine Android WebView dark-mode guard schedule failed: " + e.Message);
        }
    }

    public void Run()
    {
        try
        {
            sdkInt = java.GetStaticInt("android.os.Build$VERSION", "SDK_INT");
            // The force-dark calls exist from API 29 on; on 28, for example, Run ends here without
            // a log line.
            if (sdkInt < 29)
            {
                return;
            }

            // A stage that cannot reach its view leaves the others to do their part.
            Quietly.Run(WindowStage);
            Quietly.Run(WebViewStage);
            Quietly.Run(LayoutStage);
            if (applied)
            {
                log.Info("Vesperine Android WebView dark-mode darkening disabled (SDK " + sdkInt.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
        catch (Exception e)
        {
            log.Warning("Vesperine Android WebView dark-mode guard skipped: " + e.Message);
        }
    }

    private void WindowStage()
    {
        using var activity = java.GetStaticObject(AndroidClasses.Player, AndroidClasses.ActivityField);
        using var window = activity?.CallObject("getWindow");
        using var decor = window?.CallObject("getDecorView");
        decor?.Call("setForceDarkAllowed", false);
    }

    private void WebViewStage()
    {
        if (plugin is null)
        {
            return;
        }

        using var type = plugin.CallObject("getClass");
        // getDeclaredField also finds non-public fields, but only those declared by the plug-in's
        // runtime class itself, not inherited ones; setAccessible then permits the read.
        using var field = type?.CallObject("getDeclaredField", AndroidClasses.PluginWebViewField);
        if (field is null)
        {
            return;
        }

        field.Call("setAccessible", true);
        using var webView = field.CallObject("get", plugin);
        if (webView is not null)
        {
            ApplyToWebView(webView);
            applied = true;
        }
    }

    private void LayoutStage()
    {
        using var pluginType = java.CallStaticObject("java.lang.Class", "forName", AndroidClasses.Plugin);
        using var field = pluginType?.CallObject("getDeclaredField", AndroidClasses.PluginLayoutField);
        if (field is null)
        {
            return;
        }

        field.Call("setAccessible", true);
        // A static field is read with a null instance; the brackets pass one null argument instead
        // of a null argument list.
        using var layout = field.CallObject("get", [null]);
        if (layout is null)
        {
            return;
        }

        Quietly.Run(() => layout.Call("setForceDarkAllowed", false));
        if (applied)
        {
            // The plug-in's own field already led to its web view.
            return;
        }

        using var webViewType = java.CallStaticObject("java.lang.Class", "forName", "android.webkit.WebView");
        var count = layout.Call<int>("getChildCount");
        // Only direct children are checked, and the loop does not stop at the first WebView, so
        // several would all be treated.
        for (var i = 0; i < count; i++)
        {
            using var child = layout.CallObject("getChildAt", i);
            if (child is not null && webViewType is not null && webViewType.Call<bool>("isInstance", child))
            {
                ApplyToWebView(child);
                applied = true;
            }
        }
    }

    private void ApplyToWebView(IJavaObject webView)
    {
        Quietly.Run(() => webView.Call("setForceDarkAllowed", false));
        using var settings = webView.CallObject("getSettings");
        if (settings is null)
        {
            return;
        }

        // API 33 added this setter; levels 29 to 32 get only the setForceDark call below.
        if (sdkInt >= 33)
        {
            Quietly.Run(() => settings.Call("setAlgorithmicDarkeningAllowed", false));
        }

        Quietly.Run(() => settings.Call("setForceDark", ForceDarkOff));
    }
}
