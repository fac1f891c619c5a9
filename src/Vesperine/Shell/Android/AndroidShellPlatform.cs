using Vesperine.Contract;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>The host's web view on an Android phone or tablet, reached through the Java bridge.</summary>
internal sealed class AndroidShellPlatform(Engine engine, IJavaBridge java) : IShellPlatform
{
    // Android's adjust-nothing soft input mode: the page moves itself for the keyboard.
    private const int SoftInputAdjustNothing = 48;

    private readonly Log log = engine.Log;
    private readonly TiltParallax tilt = new(engine.Accelerometer, engine.Clock);
    private Camera? camera = engine.MainCamera;
    private bool cameraAsleep;

    public void PrepareWindow() => Guarded("soft input mode", () =>
    {
        using var activity = java.GetStaticObject(AndroidClasses.Player, AndroidClasses.ActivityField);
        using var runnable = java.CreateRunnable(() => Guarded("soft input mode", () =>
        {
            // Read again on the UI thread: the main thread's handle is released by then.
            using var current = java.GetStaticObject(AndroidClasses.Player, AndroidClasses.ActivityField);
            using var window = current?.CallObject("getWindow");
            window?.Call("setSoftInputMode", SoftInputAdjustNothing);
        }));
        activity?.Call("runOnUiThread", runnable);
    });

    public void GuardWebView(WebView view) => DarkModeGuard.Schedule(java, log, view);

    // Behind a full-screen page the engine's own camera would only clear what nobody sees.
    public void PageCoversScreen(bool covers)
    {
        if (covers == cameraAsleep)
        {
            return;
        }

        var held = camera;
        cameraAsleep = covers;
        if (covers)
        {
            if (held is null)
            {
                camera = engine.MainCamera;
            }
            else
            {
                held.Enabled = false;
            }

            log.Info("Vesperine Android background camera disabled (native refresh rate preserved)");
        }
        else if (held is not null)
        {
            held.Enabled = true;
        }
    }

    public void FeedTilt(WebView page) => tilt.Update(page);

    public void ResetTilt() => tilt.Reset();

    // A failed window tweak leaves the page usable; it is not worth the web view or the app.
    private void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            log.Warning("Vesperine Android " + what + " failed: " + e.Message);
        }
    }
}
