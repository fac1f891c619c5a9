using System.Collections;
using Vesperine.Contract;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>The private page folder's name in the application's data folder.</summary>
    public const string PrivatePageFolder = "VesperineHtml";

    private const string WebViewObjectName = "Vesperine HTML WebView";
    private const string ReadyCall = "window.Vesperine && window.Vesperine.ready()";
    private const string BootStartCall = "window.VesperineBoot&&window.VesperineBoot.start()";
    private const float CalmSeconds = 0.5f;
    private const float CalmLimitSeconds = 3f;
    private const float SlowFrameSeconds = 0.05f;
    private const float FadeSeconds = 0.22f;

    // Why the last start-up stopped before a web view existed; null while booting or booted.
    private string? bootFailure;

    /// <summary>
    /// The start-up stopped before the page could load (the page package is damaged, truncated
    /// or missing, or a page file could not be copied), with the reason for the player. Raised
    /// once per start-up run, on the main thread; the cover stays up until <see cref="RetryBoot"/>.
    /// </summary>
    public event Action<string>? onBootFailed;

    /// <summary>Seconds since the start-up settled; 0 before.</summary>
    public float ZoomAge() => boot.ZoomAge;

    /// <summary>Runs the start-up again from the start after it failed; ignored otherwise.</summary>
    public void RetryBoot()
    {
        if (bootFailure is null || bridge.HasView)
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
        yield return pageFiles.Prepare(Engine, boot);
        if (pageFiles.Failure is { } reason)
        {
            BootFailed(reason);
            yield break;
        }

        var view = CreateWebView();
        bridge.Attach(view);
        view.SetMargins(0, 0, 0, 0, relative: false);
        view.Visible = false;
        view.Load(PackagedFiles.FileUrl(Path.Combine(pageFiles.LoadFolder!, PageFiles.Entry)) + (bootIntro ? PageFiles.EntryQuery : PageFiles.EntryWithoutIntroQuery));

        var waitStart = boot.Now;
        var calmSince = waitStart;
        while (boot.Now - calmSince < CalmSeconds && boot.Now - waitStart < CalmLimitSeconds)
        {
            yield return null;
            if (Clock.UnscaledDeltaTime >= SlowFrameSeconds)
            {
                calmSince = boot.Now;
            }
        }

        boot.Settle();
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
        device.Adopt(created);
        created.Init(new WebViewOptions
        {
            OnMessage = bridge.Receive,
            OnError = text => Engine.Log.Error(PageText.ForLog(text)),
            OnLoaded = _ => created.EvaluateJavaScript(ReadyCall),
            Transparent = false,
            Zoom = false,
            UserAgent = null,
            Radius = 0,
            ForceDarkMode = 1,
        });
        created.SetTextZoom(100);
        device.Guard(created);
        return created;
    }

    private IEnumerator RevealRenderedPage(bool intro)
    {
        yield return null;
        yield return null;
        if (intro)
        {
            cover.Lift();
            UpdateIdleSleep();
            if (bridge.HasView)
            {
                bridge.View!.EvaluateJavaScript(BootStartCall);
            }

            Engine.Log.Info("Vesperine boot intro on screen: " + boot.SinceStart + "s");
            yield break;
        }

        var start = boot.Now;
        while (boot.Now - start < FadeSeconds)
        {
            cover.Fade(Math.Clamp((boot.Now - start) / FadeSeconds, 0f, 1f));
            yield return null;
        }

        cover.Lift();
        UpdateIdleSleep();
        Engine.Log.Info("Vesperine live frame handed off: " + boot.SinceStart + "s (native city shown during warmup)");
    }
}
