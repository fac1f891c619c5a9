/*
 * Gives the shell web views for the Android tests that answer on two sides. Page calls go to a
 * RecordingWebView, where a test can read them, and Java calls go to the plug-in object of the
 * FakeJava. Code that treats the backend as a Java object thus ends up in the same fake as the
 * rest of the Java calls.
 */
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Web;

namespace Vesperine.Tests.Shell;

/// <summary>Web views whose backend is also the plug-in's Java object, as on Android.</summary>
internal sealed class AndroidWebViews(FakeJava java) : IWebViewFactory
{
    public IWebViewBackend Create() => new View(new RecordingWebView(), java.Plugin);

    internal sealed class View(RecordingWebView page, IJavaObject plugin) : IWebViewBackend, IJavaObject
    {
        public RecordingWebView Page => page;

        public bool Visible { get => page.Visible; set => page.Visible = value; }

        public bool ReactsToKeyboard { get => page.ReactsToKeyboard; set => page.ReactsToKeyboard = value; }

        /// <summary>
        /// Subscribers are attached to the recorder's event itself, so a keyboard height raised on
        /// Page reaches them with nothing kept here.
        /// </summary>
        public event Action<int>? KeyboardHeightChanged
        {
            add => page.KeyboardHeightChanged += value;
            remove => page.KeyboardHeightChanged -= value;
        }

        public void Init(WebViewOptions options) => page.Init(options);

        public void Load(string url) => page.Load(url);

        public void EvaluateJavaScript(string script) => page.EvaluateJavaScript(script);

        public void SetMargins(int left, int top, int right, int bottom, bool relative) => page.SetMargins(left, top, right, bottom, relative);

        public void SetTextZoom(int percent) => page.SetTextZoom(percent);

        public void Pump() => page.Pump();

        public IJavaObject? CallObject(string method, params object?[] args) => plugin.CallObject(method, args);

        public void Call(string method, params object?[] args) => plugin.Call(method, args);

        public T Call<T>(string method, params object?[] args) => plugin.Call<T>(method, args);

        /// <summary>
        /// Ends only the recorder. The plug-in object came from the FakeJava and is not released
        /// here.
        /// </summary>
        public void Dispose() => page.Dispose();
    }
}
