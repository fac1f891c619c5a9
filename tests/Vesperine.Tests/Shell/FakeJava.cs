/*
 * Builds a fixed graph of named fake objects in its constructor and hands them out through the
 * bridge members. A caller can reach a web view by two routes: the plug-in's "webView" field, or
 * the children of the static layout. FakeJavaObject reports back here, adding to Calls on each
 * invocation and passing the handles it returns to Obtained. Runnable bodies wait in a queue until
 * RunUiThread.
 */
using Vesperine.Runtime.Platform;

namespace Vesperine.Tests.Shell;

/// <summary>
/// A small Android object model behind the Java bridge: an activity with a window, the web view
/// plug-in with its web view field and static layout, and the layout's children. Records every
/// call as "object.method(args)", runs posted runnables when the test says the UI thread runs,
/// and knows which obtained handles were never released.
/// </summary>
internal sealed class FakeJava : IJavaBridge
{
    private readonly List<Action> uiThread = [];
    private readonly List<FakeJavaObject> obtained = [];

    /// <summary>
    /// With pluginFieldFindsWebView false the field's "get" answers null, which leaves the layout's
    /// children as the only route to a web view.
    /// </summary>
    public FakeJava(int sdk, bool pluginFieldFindsWebView)
    {
        Sdk = sdk;
        Settings = Object("settings");
        PluginWebView = Object("pluginWebView");
        PluginWebView.On("getSettings", _ => Settings);
        LayoutWebView = Object("layoutWebView");
        // Answers an object named differently from Settings, so the entries in Calls show which
        // web view's settings were touched.
        LayoutWebView.On("getSettings", _ => Object("layoutSettings"));
        var label = Object("label");
        Layout = Object("layout");
        // Child 0 is a plain label and any other index gives the web view, so a search that takes
        // the first child without asking isInstance finds the wrong object. The index must arrive
        // as a boxed int, since unboxing another number type throws.
        Layout.On("getChildCount", _ => 2).On("getChildAt", a => (int)a[0]! == 0 ? label : LayoutWebView);

        var window = Object("window");
        window.On("getDecorView", _ => Object("decor"));
        Activity = Object("activity");
        Activity.On("getWindow", _ => window);

        var webViewField = Object("webViewField");
        webViewField.On("get", _ => pluginFieldFindsWebView ? PluginWebView : null);
        var pluginClass = Object("pluginClass");
        pluginClass.On("getDeclaredField", a => (string)a[0]! == "webView" ? webViewField : null);
        Plugin = Object("plugin");
        Plugin.On("getClass", _ => pluginClass);

        var layoutField = Object("layoutField");
        layoutField.On("get", _ => Layout);
        Classes["org.vesperine.webview.PageViewPlugin"] = () => Object("pluginStatics").On("getDeclaredField", a => (string)a[0]! == "layout" ? layoutField : null);
        // Comparing references works on copied handles too, because FakeJavaObject.Invoke swaps
        // each copy for its first object before the answer runs.
        Classes["android.webkit.WebView"] = () => Object("webViewClass").On("isInstance", a => ReferenceEquals(a[0], LayoutWebView) || ReferenceEquals(a[0], PluginWebView));
    }

    public int Sdk { get; set; }

    public bool SdkUnreadable { get; set; }

    public List<string> Calls { get; } = [];

    public FakeJavaObject Activity { get; }

    public FakeJavaObject Plugin { get; }

    public FakeJavaObject PluginWebView { get; }

    public FakeJavaObject LayoutWebView { get; }

    public FakeJavaObject Layout { get; }

    public FakeJavaObject Settings { get; }

    public Dictionary<string, Func<FakeJavaObject>> Classes { get; } = new(StringComparer.Ordinal);

    /// <summary>Handles the host obtained and never released.</summary>
    public IEnumerable<string> Unreleased => obtained.Where(o => !o.Released).Select(o => o.Name);

    /// <summary>
    /// Hands out a copy, so disposing it leaves Activity itself unreleased. Any other class or
    /// field gives null, which is not recorded as obtained.
    /// </summary>
    public IJavaObject? GetStaticObject(string className, string fieldName) =>
        Obtained(className == "org.vesperine.runtime.VesperinePlayer" && fieldName == "currentActivity" ? Activity.Copy() : null);

    public int GetStaticInt(string className, string fieldName) =>
        className == "android.os.Build$VERSION" && fieldName == "SDK_INT" && !SdkUnreadable ? Sdk : throw new InvalidOperationException("no field " + fieldName);

    /// <summary>
    /// The call is logged before the lookup, so a failed forName still appears in Calls.
    /// </summary>
    public IJavaObject? CallStaticObject(string className, string method, params object?[] args)
    {
        Calls.Add($"{className}.{method}({string.Join(",", args)})");
        return method == "forName" && Classes.TryGetValue((string)args[0]!, out var make) ? Obtained(make()) : throw new InvalidOperationException("ClassNotFoundException");
    }

    /// <summary>
    /// Posting the runnable only queues the body. Posting it twice queues it twice.
    /// </summary>
    public IJavaObject CreateRunnable(Action body) => Obtained(new FakeJavaObject(this, "runnable") { Body = () => uiThread.Add(body) })!;

    /// <summary>Runs what was posted to the UI thread so far.</summary>
    public void RunUiThread()
    {
        // Copying and clearing first lets a body post more work without disturbing the loop; that
        // work waits for the next RunUiThread.
        var posted = uiThread.ToArray();
        uiThread.Clear();
        foreach (var body in posted)
        {
            body();
        }
    }

    internal FakeJavaObject? Obtained(FakeJavaObject? handle)
    {
        if (handle is not null)
        {
            obtained.Add(handle);
        }

        return handle;
    }

    private FakeJavaObject Object(string name) => new(this, name);
}
