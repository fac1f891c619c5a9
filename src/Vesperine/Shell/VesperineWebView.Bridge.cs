/*
 * Turns host calls into JavaScript on window.Vesperine and routes the messages the page posts
 * back. Commands for the main page wait in pendingMain until "ready" arrives, while calls made
 * through Run are dropped before then. Incoming text enters at Receive, which parses it and hands
 * it to Dispatch; a "main-event" goes on to OnMainEvent, which stores, logs and then informs audio
 * and subscribers. The ready and presented flags tie the steps together: OnReady opens the
 * outgoing path, and the first "intro" or "presented" message reveals the page.
 */
using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Json;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    private const string PagePrefix = "window.Vesperine.";

    /// <summary>
    /// Decides which clip TitleCall plays. It stays "zor" unless the page names a version that
    /// TakeTitleVersion accepts.
    /// </summary>
    private string titleVersion = "zor";

    /// <summary>Delivers a command to the main page, queued until the page has reported ready.</summary>
    public void SendToMain(string command, string? json)
    {
        // The name travels inside a JSON object, so no character of it can end the string early.
        var expression = string.Concat("toMain((", NameJson(command), ").name,", string.IsNullOrEmpty(json) ? "{}" : json, ")");
        // Both conditions must hold, so a command sent while there is no view is queued too and
        // waits for the next OnReady.
        if (ready && HasView)
        {
            Run(expression);
        }
        else
        {
            pendingMain.Add(expression);
        }
    }

    /// <summary>Writes the payload with the object mapper and delivers it; a null payload sends "{}".</summary>
    public void SendToMain(string command, object? payload) =>
        SendToMain(command, payload is null ? null : JsonMapper.ToJson(payload, payload.GetType()));

    /// <summary>Sends the boot configuration; call again to push changed settings.</summary>
    public void Apply()
    {
        // Settings changed before the page is ready are not lost, because OnReady calls Apply
        // again.
        if (!ready || !HasView)
        {
            return;
        }

        // A NaN has no JSON form, and the page must start all the same: it keeps what it had.
        if (settings.NonFiniteField() is { } field)
        {
            Engine.Log.Error("Vesperine settings refused: " + field + " is not a finite number; the page gets the last accepted settings");
            // If no settings were accepted earlier, the defaults go out, so the page still
            // receives a full configuration.
            lastConfig ??= JsonMapper.ToJson(new MotionSettings());
        }
        else
        {
            lastConfig = JsonMapper.ToJson(settings);
        }

        // The invariant culture keeps the decimal point: an age of 1.5 becomes 1.5000, whereas a
        // culture that writes 1,5000 would break the object literal.
        var age = ZoomAge().ToString("F4", CultureInfo.InvariantCulture);
        // The boot object is assigned before apply runs, so apply can read it. The page's own
        // clock is sampled in the same script, which lets the page relate the age to its own time.
        view!.EvaluateJavaScript("window.VesperineNativeBoot={age:" + age + ",at:performance.now()};window.Vesperine.apply(" + lastConfig + ")");
    }

    public void Preview() => Run("preview()");

    public void ResetView() => Run("reset()");

    public void ShowTheme() => Run("showTheme()");

    public void ShowLogin() => Run("showLogin()");

    public void EnterCity() => Run("enterCity()");

    public void PreviewIdleFlight() => Run("previewIdleFlight()");

    public void LeaveMain() => Run("leaveMain()");

    public void FillName() => Run("setName((" + NameJson(previewName) + ").name)");

    public void PlayDrama(string id, bool only) =>
        SendToMain(OrvelCommands.DramaPlay, new OrvelDramaPlay { id = id, only = only });

    /// <summary>
    /// Lets the serializer escape quotes and backslashes. Callers read .name from the object
    /// instead of quoting the text themselves.
    /// </summary>
    private static string NameJson(string? text) => JsonMapper.ToJson(new NamePayload { name = text });

    /// <summary>Calls a function of the page's global object; dropped, not queued, before "ready".</summary>
    private void Run(string expression)
    {
        if (ready && HasView)
        {
            view!.EvaluateJavaScript(PagePrefix + expression);
        }
    }

    /// <summary>The page-message callback: one call per text the page posts.</summary>
    private void Receive(string text)
    {
        // Stored before parsing, so a malformed message can still be inspected.
        lastMessage = text;
        try
        {
            var message = JsonMapper.FromJson<Message>(text);
            if (message?.type is not { } type)
            {
                return;
            }

            if (type == "cursor")
            {
                pointer.Set(message.name);
                return;
            }

            Dispatch(type, message, text);
        }
        catch (Exception e)
        {
            // This also catches what handlers and event subscribers throw while Dispatch runs. The
            // remaining steps of that case are then skipped, but later messages are still handled.
            Engine.Log.Warning("WebView message: " + PageText.ForLog(e.Message));
        }
    }

    private void Dispatch(string type, Message message, string text)
    {
        switch (type)
        {
            case "ready":
                OnReady();
                break;
            // Once the page is presented, the guard fails and a repeated "intro" matches no case,
            // so the reveal routine is not started twice.
            case "intro" when !presented:
                presented = true;
                introPlaying = true;
                view!.Visible = true;
                StartRoutine(RevealRenderedPage(intro: true));
                break;
            case "intro-cue":
                // The version is taken before the title call because it selects the clip: a
                // "title" cue carrying "cn" plays titleClip.
                TakeTitleVersion(message.json);
                if (message.name == "title")
                {
                    TitleCall();
                }

                break;
            case "intro-end":
                introPlaying = false;
                sound.SetScene("login");
                // Covers an intro that ended without a title cue. If the voice has already played,
                // titleCalled turns this into a no-op.
                TitleCall();
                Engine.Log.Info("Vesperine boot intro finished at " + Seconds(Now - bootStarted) + "s: " + PageText.ForLog(message.json));
                break;
            case "presented":
                // Taken even when the page is already presented, so after an intro this message
                // can still change the version.
                TakeTitleVersion(message.json);
                if (!presented)
                {
                    presented = true;
                    view!.Visible = true;
                    StartRoutine(RevealRenderedPage(intro: false));
                    sound.SetScene("login");
                    TitleCall();
                }

                break;
            case "enter":
                SaveProducer(message.name, message.gender);
                // Subscribers get the name as sent, while SaveProducer stores a trimmed and
                // possibly shortened one.
                onEnter?.Invoke(message.name!);
                break;
            case "producer":
                SaveProducer(message.name, message.gender);
                break;
            case "main-ready":
                // By the time subscribers run, the flag is set and the audio settings and any
                // stored draft have been handed to SendToMain.
                IsMainReady = true;
                SendToMain(OrvelCommands.AudioSettings, sound.SettingsJson());
                RestoreEditorDraft();
                onMainReady?.Invoke();
                break;
            case "logout":
                IsMainReady = false;
                ResetMobileTilt();
                sound.ResetPage();
                sound.SetScene("login");
                onLogout?.Invoke();
                break;
            case "main-event":
                OnMainEvent(message.name, string.IsNullOrEmpty(message.json) ? "{}" : message.json);
                break;
            case "language":
                OnLanguage(message.json);
                break;
            case "main-error":
                IsMainReady = false;
                Engine.Log.Error("Nyxora 主界面（orvel.html）进入失败，已返回登录页：" + PageText.ForLog(text));
                break;
        }
    }

    private void OnReady()
    {
        // Must come first, because Apply and Run both do nothing while it is false. The queue goes
        // last, so configuration and profile reach the page before any waiting command.
        ready = true;
        Apply();
        RefreshBackground();
        if (rememberProducer && Producer.name.Length > 0)
        {
            PushProducer();
        }

        // Copied first: a handler of the page may queue more while the queue is being sent.
        var queued = pendingMain.ToArray();
        pendingMain.Clear();
        foreach (var expression in queued)
        {
            Run(expression);
        }
    }

    private void OnMainEvent(string? name, string payload)
    {
        // Names without a case here are not rejected; they still reach the log, the audio and the
        // subscribers.
        switch (name)
        {
            case "editor.save":
                SaveEditorDraft(payload);
                break;
            case OrvelEvents.ProgressLoad:
                RestoreProgress();
                break;
            case OrvelEvents.ProgressSave:
                SaveProgress(payload);
                break;
        }

        LogPageEvent(name, payload);
        sound.OnPageEvent(name, payload);
        onMainEvent?.Invoke(name!, payload);
    }

    private void TakeTitleVersion(string? version)
    {
        // Null or any other text, "CN" included, leaves the current version in place.
        if (version is "zor" or "cn")
        {
            titleVersion = version;
        }
    }

    private void LogPageEvent(string? name, string json)
    {
        switch (name)
        {
            case OrvelEvents.PageError:
                Engine.Log.Error("Nyxora 主界面脚本错误：" + PageText.ForLog(json));
                break;
            case OrvelEvents.Error:
                Engine.Log.Warning("Nyxora 接口拒绝：" + PageText.ForLog(json));
                break;
            // The guard covers all four names, so switching logStoryEvents off silences every one
            // of them.
            case OrvelEvents.StoryStart or OrvelEvents.StoryEnd or OrvelEvents.StoryUnlock or OrvelEvents.ArchiveStory when logStoryEvents:
                Engine.Log.Info("Nyxora " + name + " " + PageText.ForLog(json));
                break;
        }
    }

    private static string Seconds(float seconds) => seconds.ToString("F3", CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
