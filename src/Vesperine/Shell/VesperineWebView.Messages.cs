/*
 * Binds each page message type to its handler and keeps the page's lifecycle state in step with
 * what the page reports. The bridge calls the handlers registered here; main events go through a
 * second table, bridge.MainEvents, which the save relay and the event log fill. The presented flag
 * lets either "intro" or "presented" reveal the page once, and IsMainReady follows the main page
 * from ready to logout or error.
 */
using Vesperine.Contract;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    // Each page message type and each main event the host answers, in one place.
    private void RegisterHandlers()
    {
        // Awake calls this last, since language, saves and the bridge are used during registration
        // itself.
        bridge.On(PageMessageTypes.Cursor, m => pointer.Set(m.name))
            .On(PageMessageTypes.Ready, _ => OnReady())
            .On(PageMessageTypes.Intro, _ => OnIntro())
            .On(PageMessageTypes.IntroCue, OnIntroCue)
            .On(PageMessageTypes.IntroEnd, OnIntroEnd)
            .On(PageMessageTypes.Presented, OnPresented)
            .On(PageMessageTypes.Enter, OnEnter)
            .On(PageMessageTypes.Producer, m => producer.Save(m.name, m.gender))
            .On(PageMessageTypes.MainReady, _ => OnMainReady())
            .On(PageMessageTypes.Logout, _ => OnLogout())
            .On(PageMessageTypes.MainEvent, OnMainEvent)
            .OnText(PageMessageTypes.MainError, OnMainError);
        language.Register(bridge);
        saves.Register(bridge.MainEvents);
        // Passed as a function, not a value, so a later change of logStoryEvents can be seen.
        PageEventLog.Register(bridge.MainEvents, Engine.Log, () => logStoryEvents);
    }

    private void OnReady()
    {
        // Marked ready before anything is sent and flushed at the end, so configuration, picture
        // and profile go out ahead of the queued commands.
        bridge.MarkReady();
        Apply();
        RefreshBackground();
        if (rememberProducer && producer.Profile.name.Length > 0)
        {
            producer.Push();
        }

        bridge.FlushQueued();
    }

    private void OnIntro()
    {
        if (presented)
        {
            return;
        }

        presented = true;
        // While this is true, Update feeds no tilt to the page; OnIntroEnd clears it.
        introPlaying = true;
        bridge.View!.Visible = true;
        StartRoutine(RevealRenderedPage(intro: true));
    }

    // The version comes first, so a cue naming one switches the voice before its own title call.
    private void OnIntroCue(Message message)
    {
        title.TakeVersion(message.json);
        if (message.name == "title")
        {
            title.Play();
        }
    }

    private void OnIntroEnd(Message message)
    {
        introPlaying = false;
        sound.SetScene("login");
        title.Play();
        Engine.Log.Info("Vesperine boot intro finished at " + boot.SinceStart + "s: " + PageText.ForLog(message.json));
    }

    private void OnPresented(Message message)
    {
        // Read before the early return, so a version arriving after the intro still counts.
        title.TakeVersion(message.json);
        if (presented)
        {
            return;
        }

        presented = true;
        bridge.View!.Visible = true;
        StartRoutine(RevealRenderedPage(intro: false));
        sound.SetScene("login");
        title.Play();
    }

    private void OnEnter(Message message)
    {
        // Saved before subscribers run, so they find the updated profile. They receive the name as
        // sent, not the stored form.
        producer.Save(message.name, message.gender);
        onEnter?.Invoke(message.name!);
    }

    private void OnMainReady()
    {
        IsMainReady = true;
        SendToMain(OrvelCommands.AudioSettings, sound.SettingsJson());
        saves.RestoreEditorDraft();
        onMainReady?.Invoke();
    }

    private void OnLogout()
    {
        // Cleared first, so a subscriber to onLogout already sees the main page as not ready.
        IsMainReady = false;
        device.ResetTilt();
        sound.ResetPage();
        sound.SetScene("login");
        onLogout?.Invoke();
    }

    // The host's own handler first (storage, logging), then audio, then every subscriber.
    private void OnMainEvent(Message message)
    {
        var name = message.name;
        // Gives handlers an object to parse when the page sends no payload.
        var payload = string.IsNullOrEmpty(message.json) ? "{}" : message.json;
        if (name is not null)
        {
            bridge.MainEvents.Dispatch(name, payload);
        }

        sound.OnPageEvent(name, payload);
        onMainEvent?.Invoke(name!, payload);
    }

    // The whole message is logged, its type included: the page sends nothing else about it.
    private void OnMainError(string text)
    {
        IsMainReady = false;
        Engine.Log.Error("Nyxora 主界面（orvel.html）进入失败，已返回登录页：" + PageText.ForLog(text));
    }
}
