using Vesperine.Contract;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>The producer profile, read from the preferences on first use.</summary>
    public ProducerProfile Producer => producer.Profile;

    /// <summary>Delivers a command to the main page, queued until the page has reported ready.</summary>
    public void SendToMain(string command, string? json) => bridge.SendToMain(command, json);

    /// <summary>Writes the payload with the object mapper and delivers it; a null payload sends "{}".</summary>
    public void SendToMain(string command, object? payload) => bridge.SendToMain(command, payload);

    /// <summary>Sends the boot configuration; call again to push changed settings.</summary>
    public void Apply() => bridge.Apply(settings, boot.ZoomAge);

    /// <summary>Exports the city picture into the page folder and hands its URL to the page.</summary>
    public void RefreshBackground() => background.Refresh(cityBackground, pageFiles.Folder);

    public void Preview() => bridge.Run("preview()");

    public void ResetView() => bridge.Run("reset()");

    public void ShowTheme() => bridge.Run("showTheme()");

    public void ShowLogin() => bridge.Run("showLogin()");

    public void EnterCity() => bridge.Run("enterCity()");

    public void PreviewIdleFlight() => bridge.Run("previewIdleFlight()");

    public void LeaveMain() => bridge.Run("leaveMain()");

    public void FillName() => bridge.Run("setName((" + PageBridge.NameJson(previewName) + ").name)");

    public void PlayDrama(string id, bool only) =>
        SendToMain(OrvelCommands.DramaPlay, new OrvelDramaPlay { id = id, only = only });

    /// <summary>The stored profile; never fails, an unreadable one gives the empty profile.</summary>
    public static ProducerProfile LoadProducer() => ProducerKeeper.Load(Engine.Current);

    public static void ClearSavedProducer() => ProducerKeeper.ClearSaved(Engine.Current);

    /// <summary>Forgets the profile here and in storage; the page is not told.</summary>
    public void ClearProducer() => producer.Clear();

    /// <summary>Every title voice that creation may load, whichever idol it picks.</summary>
    public static IEnumerable<string> TitleVoiceResources() => TitleCall.Resources();

    /// <summary>Switches off forced darkening of the platform web view, its layout and window.</summary>
    public static void DisableAndroidWebViewDarkening(WebView? target)
    {
        if (target is { IsDestroyed: false } && target.Engine.Java is { } java)
        {
            DarkModeGuard.Schedule(java, target.Engine.Log, target);
        }
    }
}
