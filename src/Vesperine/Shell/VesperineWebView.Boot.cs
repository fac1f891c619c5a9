using System.Collections;
using Vesperine.Contract;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    private const string WebViewObjectName = "Vesperine HTML WebView";
    private const string ReadyCall = "window.Vesperine && window.Vesperine.ready()";
    private const string BootStartCall = "window.VesperineBoot&&window.VesperineBoot.start()";
    private const float CalmSeconds = 0.5f;
    private const float CalmLimitSeconds = 3f;
    private const float SlowFrameSeconds = 0.05f;
    private const float FadeSeconds = 0.22f;

    // Android's adjust-nothing soft input mode: the page moves itself for the keyboard.
    private const int SoftInputAdjustNothing = 48;

    // Why the last start-up stopped before a web view existed; null while booting or booted.
    private string? bootFailure;

    /// <summary>
    /// The start-up stopped before the page could load (the page package is damaged, truncated
    /// or missing, or a page file could not be copied), with the reason for the player. Raised
    /// once per start-up run, on the main thread; the cover stays up until <see cref="RetryBoot"/>.
    /// </summary>
    public event Action<string>? onBootFailed;

    /// <summary>Seconds since the start-up settled; 0 before.</summary>
    public float ZoomAge() => zoomStarted < 0f ? 0f : Now - zoomStarted;

    /// <summary>Runs the start-up again from the start after it failed; ignored otherwise.</summary>
    public void RetryBoot()
    {
        if (bootFailure is null || HasView)
        {
            return;
        }

        bootFailure = null;
        Engine.Log.Info("Vesperine start-up retried");
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return null;
        var folder = Path.Combine(Engine.Application.PersistentDataPath, "VesperineHtml");
        htmlFolder = folder;
        try
        {
            Engine.Files.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Engine.Log.Error("Vesperine page folder failed: " + e.Message);
            BootFailed("The page folder could not be created: " + e.Message);
            yield break;
        }

        var loadFolder = folder;
        var root = Engine.Application.PackagedAssetsRoot;
        if (root.Contains("://", StringComparison.Ordinal))
        {
            var extracted = false;
            yield return ExtractPackagedAssets(folder, ok => extracted = ok);
            if (!extracted)
            {
                BootFailed(extraction?.FailureReason ?? "The page files could not be copied.");
                yield break;
            }
        }
        else
        {
            loadFolder = Path.Combine(root, "Vesperine");
        }

        view = CreateWebView();
        view.SetMargins(0, 0, 0, 0, relative: false);
        view.Visible = false;
        view.Load(PackagedFiles.FileUrl(Path.Combine(loadFolder, PageFiles.Entry)) + (bootIntro ? PageFiles.EntryQuery : PageFiles.EntryWithoutIntroQuery));

        var waitStart = Now;
        var calmSince = waitStart;
        while (Now - calmSince < CalmSeconds && Now - waitStart < CalmLimitSeconds)
        {
            yield return null;
            if (Clock.UnscaledDeltaTime >= SlowFrameSeconds)
            {
                calmSince = Now;
            }
        }

        zoomStarted = Now;
    }

    // The cover stays up; whoever draws it shows the reason and may offer a retry.
    private void BootFailed(string reason)
    {
        bootFailure = reason;
        try
        {
            onBootFailed?.Invoke(reason);
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Vesperine start-up failure handler: " + e.Message);
        }
    }

    private WebView CreateWebView()
    {
        var created = SceneObject.CreateChild(WebViewObjectName).AddComponent<WebView>();
        created.ReactsToKeyboard = false;
        created.KeyboardHeightChanged += height => created.EvaluateJavaScript(
            "window.VesperineViewport && window.VesperineViewport.setKeyboard(" + Number(height) + "," + Number(Engine.Display.Height) + ")");
        SetAndroidSoftInputMode();
        created.Init(new WebViewOptions
        {
            OnMessage = Receive,
            OnError = text => Engine.Log.Error(PageText.ForLog(text)),
            OnLoaded = _ => created.EvaluateJavaScript(ReadyCall),
            Transparent = false,
            Zoom = false,
            UserAgent = null,
            Radius = 0,
            ForceDarkMode = 1,
        });
        created.SetTextZoom(100);
        DisableAndroidWebViewDarkening(created);
        return created;
    }

    private void SetAndroidSoftInputMode()
    {
        if (Engine.Java is not { } java)
        {
            return;
        }

        AndroidGuarded("soft input mode", () =>
        {
            using var activity = java.GetStaticObject(PlayerClass, ActivityField);
            using var runnable = java.CreateRunnable(() => AndroidGuarded("soft input mode", () =>
            {
                // Read again on the UI thread: the main thread's handle is released by then.
                using var current = java.GetStaticObject(PlayerClass, ActivityField);
                using var window = current?.CallObject("getWindow");
                window?.Call("setSoftInputMode", SoftInputAdjustNothing);
            }));
            activity?.Call("runOnUiThread", runnable);
        });
    }

    // A failed window tweak leaves the page usable; it is not worth the web view or the app.
    private void AndroidGuarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Vesperine Android " + what + " failed: " + e.Message);
        }
    }

    private IEnumerator RevealRenderedPage(bool intro)
    {
        yield return null;
        yield return null;
        if (intro)
        {
            startupCover = 0f;
            UpdateAndroidIdleSleep();
            if (HasView)
            {
                view!.EvaluateJavaScript(BootStartCall);
            }

            Engine.Log.Info("Vesperine boot intro on screen: " + Seconds(Now - bootStarted) + "s");
            yield break;
        }

        var start = Now;
        while (Now - start < FadeSeconds)
        {
            var t = Math.Clamp((Now - start) / FadeSeconds, 0f, 1f);
            startupCover = 1f - ((3f * t * t) - (2f * t * t * t));
            yield return null;
        }

        startupCover = 0f;
        UpdateAndroidIdleSleep();
        Engine.Log.Info("Vesperine live frame handed off: " + Seconds(Now - bootStarted) + "s (native city shown during warmup)");
    }
}
