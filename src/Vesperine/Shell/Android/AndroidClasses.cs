namespace Vesperine.Shell;

/// <summary>The Java classes and fields the host reaches on Android.</summary>
internal static class AndroidClasses
{
    // Our engine's Android player class and the static field holding the running activity.
    public const string Player = "org.vesperine.runtime.VesperinePlayer";
    public const string ActivityField = "currentActivity";

    // The Android side of the web view plug-in: its web view field and its static layout field.
    public const string Plugin = "org.vesperine.webview.PageViewPlugin";
    public const string PluginWebViewField = "webView";
    public const string PluginLayoutField = "layout";
}
