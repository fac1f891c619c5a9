/*
 * Pins down the two-way bridge between the native host and its web page. The tests post page
 * messages through a ShellRig, or call the host directly, and then compare the scripts sent to the
 * page, the recorded log lines and the host state. The `ready` message is the turning point:
 * commands sent through SendToMain wait for it, page operations called earlier are lost, and
 * settings, background and producer go out on every `ready` these tests post. Later tests follow
 * main events, the presented and intro messages that drive the title voice, and malformed or
 * failing input.
 */
using Vesperine.Contract;
using Vesperine.Runtime.Audio;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class BridgeTests
{
    /// <summary>
    /// Opening of the apply script, up to the place where the age value begins. It contains no
    /// comma, so the first comma in a full script is the one that ends the age.
    /// </summary>
    private const string ApplyStart = "window.VesperineNativeBoot={age:";

    /// <summary>
    /// One command is sent before the boot and one after it, yet both must wait for `ready`,
    /// because the page can't take scripts until it has reported itself. The flush order matters:
    /// the page gets its settings, background and producer before any queued command runs. A null
    /// payload reaches the page as `{}`.
    /// </summary>
    [Fact]
    public void Ready_sends_configuration_background_producer_then_the_queue_in_order_and_a_second_ready_finds_it_empty()
    {
        using var rig = new ShellRig(prepare: e => e.Engine.Preferences.SetString(VesperineWebView.ProducerKey, """{"name":"Aki","gender":"f","id":"VE-0000-0001","registeredAt":"x"}"""));
        rig.Host.SendToMain("first", "{\"n\":1}");
        rig.Boot();
        rig.Host.SendToMain("second", null);
        Assert.DoesNotContain(rig.Scripts, s => s.Contains("toMain", StringComparison.Ordinal));

        var first = rig.ScriptsDuring(() => rig.Post("ready"));
        Assert.Collection(
            first,
            s => Assert.StartsWith(ApplyStart, s),
            s => Assert.Equal("""window.Vesperine.setBackground(({"name":""}).name)""", s),
            s => Assert.Equal("""window.Vesperine.setProducer({"name":"Aki","gender":"f","id":"VE-0000-0001","registeredAt":"x"})""", s),
            s => Assert.Equal("""window.Vesperine.toMain(({"name":"first"}).name,{"n":1})""", s),
            s => Assert.Equal("""window.Vesperine.toMain(({"name":"second"}).name,{})""", s));

        // Flushing empties the queue, so a repeated `ready`, as after a page reload, repeats the
        // three state scripts but replays no command.
        var second = rig.ScriptsDuring(() => rig.Post("ready"));
        Assert.Equal(3, second.Count);
        Assert.DoesNotContain(second, s => s.Contains("toMain", StringComparison.Ordinal));
    }

    [Fact]
    public void After_ready_commands_go_out_at_once_even_when_the_main_page_is_not_ready()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        // The cast gives the null the static type object, which selects an overload accepting
        // objects; the page still gets `{}`. IsMainReady stays false throughout, which shows that
        // only `ready`, not `main-ready`, opens this channel.
        var sent = rig.ScriptsDuring(() => rig.Host.SendToMain("ui.toast", (object?)null));
        Assert.Equal(["""window.Vesperine.toMain(({"name":"ui.toast"}).name,{})"""], sent);
        Assert.False(rig.Host.IsMainReady);
    }

    /// <summary>
    /// Unlike SendToMain, page operations have no queue. A caller that needs ShowLogin or FillName
    /// to take effect must wait for `ready`, since nothing replays the call later.
    /// </summary>
    [Fact]
    public void Page_operations_before_ready_are_dropped_not_queued()
    {
        using var rig = new ShellRig().Boot();
        rig.Host.ShowLogin();
        rig.Host.FillName();
        var atReady = rig.ScriptsDuring(() => rig.Post("ready"));
        Assert.DoesNotContain(atReady, s => s.Contains("showLogin", StringComparison.Ordinal) || s.Contains("setName", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> Operations => new()
    {
        { nameof(VesperineWebView.Preview), "window.Vesperine.preview()" },
        { nameof(VesperineWebView.ResetView), "window.Vesperine.reset()" },
        { nameof(VesperineWebView.ShowTheme), "window.Vesperine.showTheme()" },
        { nameof(VesperineWebView.ShowLogin), "window.Vesperine.showLogin()" },
        { nameof(VesperineWebView.EnterCity), "window.Vesperine.enterCity()" },
        { nameof(VesperineWebView.PreviewIdleFlight), "window.Vesperine.previewIdleFlight()" },
        { nameof(VesperineWebView.LeaveMain), "window.Vesperine.leaveMain()" },
        { nameof(VesperineWebView.FillName), """window.Vesperine.setName(({"name":"A\u0022B\\\u003C/script\u003E"}).name)""" },
        { nameof(VesperineWebView.PlayDrama), """window.Vesperine.toMain(({"name":"drama.play"}).name,{"id":"d7","only":true})""" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Page_operations_evaluate_their_expression_once_ready(string operation, string expected)
    {
        using var rig = new ShellRig(h => h.previewName = "A\"B\\</script>").Boot();
        rig.Post("ready");
        var sent = rig.ScriptsDuring(() =>
        {
            // PlayDrama takes arguments and is called directly; the other rows have none and go
            // through reflection by name, so they must stay public and parameterless.
            if (operation == nameof(VesperineWebView.PlayDrama))
            {
                rig.Host.PlayDrama("d7", only: true);
            }
            else
            {
                typeof(VesperineWebView).GetMethod(operation)!.Invoke(rig.Host, null);
            }
        });
        Assert.Equal([expected], sent);
    }

    /// <summary>
    /// Compares the literal JSON, so reordering, renaming or adding a settings field breaks this
    /// test at the start or the end of the string. Enum values travel as numbers: Cinematic is
    /// written as `"entryFlight":1`.
    /// </summary>
    [Fact]
    public void Apply_sends_the_settle_age_with_four_decimals_and_every_setting_in_declaration_order()
    {
        using var rig = new ShellRig(h => h.settings.city.entryFlight = EntryFlight.Cinematic).Boot();
        var early = rig.ScriptsDuring(() => rig.Post("ready"))[0];
        Assert.StartsWith("window.VesperineNativeBoot={age:0.0000,at:performance.now()};window.Vesperine.apply({\"city\":{\"playing\":true,\"logoVisible\":true,\"backgroundContain\":false,\"size\":37.5,", early);
        Assert.EndsWith("\"entryFlight\":1},\"playing\":true,\"speed\":0.6,\"mechanical\":40,\"themeDuration\":900,\"close\":750,\"open\":650,\"hold\":3000,\"enterMainUi\":true})", early);

        // After one second of headless time the age has grown, but only to somewhere between 0.3
        // and 0.6, so it doesn't simply count from the boot.
        rig.Headless.RunFor(1);
        var late = rig.ScriptsDuring(rig.Host.Apply)[0];
        // Cuts out the text between the known prefix and the first comma; `{age:0.4321,at:` yields
        // `0.4321`. The format is checked before parsing so that a missing decimal or a
        // culture-specific separator fails clearly.
        var age = late[ApplyStart.Length..late.IndexOf(',', StringComparison.Ordinal)];
        Assert.Matches(@"^0\.\d{4}$", age);
        Assert.InRange(double.Parse(age, System.Globalization.CultureInfo.InvariantCulture), 0.3, 0.6);
    }

    /// <summary>
    /// Each row spoils one field and names the path expected in the error. JSON has no notation for
    /// NaN or infinity, so such values can't be passed on to the page.
    /// </summary>
    public static TheoryData<Action<MotionSettings>, string> NonFiniteSettings => new()
    {
        { s => s.speed = float.PositiveInfinity, "speed" },
        { s => s.city.size = float.NaN, "city.size" },
        { s => s.city.entryPeriod = float.NegativeInfinity, "city.entryPeriod" },
    };

    /// <summary>
    /// Refused settings must not stop the rest of the `ready` sequence. No settings have been
    /// accepted yet at this point, so the page receives the defaults of a new MotionSettings,
    /// followed by background, producer and the queued command: four scripts. The producer posted
    /// before `ready` is remembered and delivered with them.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonFiniteSettings))]
    public void A_non_finite_setting_is_refused_by_name_and_ready_still_delivers_everything(Action<MotionSettings> spoil, string field)
    {
        using var rig = new ShellRig(h => spoil(h.settings)).Boot();
        rig.Host.SendToMain("queued", """{"n":1}""");
        Message producer = new() { type = "producer", name = "Aki", gender = "f" };
        rig.PostRaw(global::Vesperine.Runtime.Json.JsonMapper.ToJson(producer));
        var sent = rig.ScriptsDuring(() => rig.Post("ready"));

        Assert.Equal(4, sent.Count);
        Assert.Equal(ApplyStart + "0.0000,at:performance.now()};window.Vesperine.apply(" + global::Vesperine.Runtime.Json.JsonMapper.ToJson(new MotionSettings()) + ")", sent[0]);
        Assert.StartsWith("window.Vesperine.setBackground(", sent[1], StringComparison.Ordinal);
        Assert.StartsWith("window.Vesperine.setProducer(", sent[2], StringComparison.Ordinal);
        Assert.StartsWith("window.Vesperine.toMain(({\"name\":\"queued\"})", sent[3], StringComparison.Ordinal);
        Assert.Equal(["Vesperine settings refused: " + field + " is not a finite number; the page gets the last accepted settings"], rig.Errors);
        // An exception inside message handling would surface as a warning with this prefix, so its
        // absence shows that the refusal is handled without throwing.
        Assert.DoesNotContain(rig.Warnings, w => w.StartsWith("WebView message", StringComparison.Ordinal));

        // A refusal isn't permanent: once finite settings are assigned, the next Apply sends them.
        rig.Host.settings = new MotionSettings { hold = 42 };
        Assert.Contains("\"hold\":42", Assert.Single(rig.ScriptsDuring(rig.Host.Apply)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Routes by which page text can end up in the log, each with the start of the line it
    /// produces. The last two put the huge text inside a resource path, not after a message.
    /// </summary>
    public static TheoryData<string, string> HugeTexts => new()
    {
        { "page.error", "Nyxora 主界面脚本错误：" },
        { "api.error", "Nyxora 接口拒绝：" },
        { "story.start", "Nyxora story.start " },
        { "main-error", "Nyxora 主界面（orvel.html）进入失败，已返回登录页：" },
        { "intro-end", "Vesperine boot intro finished at " },
        { "web view error", "\"" },
        { "audio.voice", "Vesperine voice missing: VesperineVoice/100/" },
        { "audio.sfx", "Vesperine sfx missing: VesperineSfx/" },
    };

    [Theory]
    [MemberData(nameof(HugeTexts))]
    public void A_huge_page_text_is_logged_as_its_first_2048_characters_with_its_full_length(string kind, string linePrefix)
    {
        using var rig = new ShellRig().OpenMain();
        rig.Host.Sound.sfxVolume = 1f;
        // A valid JSON string literal of 1,048,578 characters, quotes included. It can therefore
        // be embedded unchanged as the id or key value in the audio payloads below.
        var huge = "\"" + new string('x', 1 << 20) + "\"";
        var before = rig.Headless.Recorded.Entries.Count;
        // The kinds enter by different doors: two are message types of their own, one is an error
        // raised by the web view itself, and the rest are names carried by a main event.
        switch (kind)
        {
            case "main-error":
            case "intro-end":
                rig.Post(kind, json: huge);
                break;
            case "web view error":
                rig.Page.RaiseError(huge);
                rig.Headless.Frames();
                break;
            case "audio.voice":
                rig.MainEvent(kind, "{\"idol\":100,\"id\":" + huge + "}");
                break;
            case "audio.sfx":
                rig.MainEvent(kind, "{\"key\":" + huge + "}");
                break;
            default:
                rig.MainEvent(kind, huge);
                break;
        }

        var lines = rig.Headless.Recorded.Entries.Skip(before).Select(e => e.Message).ToList();
        var line = Assert.Single(lines, l => l.StartsWith(linePrefix, StringComparison.Ordinal));
        // Applies to every line logged since the snapshot, not just the matching one, so a second,
        // uncut copy of the text would fail too. The extra 200 characters leave room for the
        // prefix and the length note.
        Assert.All(lines, l => Assert.True(l.Length < PageText.LogLimit + 200, $"a log line of {l.Length} characters"));
        // The note must give the full length, not the cut one: `10` and five more digits covers
        // 1,000,000 to 1,099,999, whether or not quotes or a small wrapper are counted.
        Assert.Matches(@"… \[10\d{5} characters in all\]", line);
    }

    /// <summary>
    /// Missing and empty json are both turned into `{}`, so observers can parse the payload without
    /// a null check. The name gets no such treatment: an observer must expect null there.
    /// </summary>
    [Fact]
    public void Main_event_without_json_reaches_every_handler_as_an_empty_object_and_one_without_a_name_still_reaches_the_observers()
    {
        using var rig = new ShellRig().OpenMain();
        var seen = new List<(string?, string)>();
        rig.Host.onMainEvent += (name, json) => seen.Add((name, json));
        rig.MainEvent("story.start");
        rig.MainEvent("story.end", "");
        rig.PostRaw("""{"type":"main-event"}""");
        Assert.Equal([("story.start", "{}"), ("story.end", "{}"), (null, "{}")], seen);
        Assert.DoesNotContain(rig.Warnings, w => w.StartsWith("WebView message", StringComparison.Ordinal));
        Assert.Contains("Nyxora story.start {}", rig.Infos);
        Assert.Contains("Nyxora story.end {}", rig.Infos);
    }

    /// <summary>
    /// Columns are the event name, the logStoryEvents switch and the expected line, prefixed with
    /// the first letter of its level; null means nothing is logged. The switch silences
    /// `archive.story`, while `story.beat` stays out of the log even when it is on.
    /// </summary>
    public static TheoryData<string, bool, string?> PageEventLogs => new()
    {
        { "page.error", true, "E:Nyxora 主界面脚本错误：{\"m\":1}" },
        { "api.error", true, "W:Nyxora 接口拒绝：{\"m\":1}" },
        { "story.unlock", true, "I:Nyxora story.unlock {\"m\":1}" },
        { "archive.story", true, "I:Nyxora archive.story {\"m\":1}" },
        { "archive.story", false, null },
        { "story.beat", true, null },
        { "ui.toast", true, null },
    };

    [Theory]
    [MemberData(nameof(PageEventLogs))]
    public void Main_events_are_logged_by_name(string name, bool logStories, string? expected)
    {
        using var rig = new ShellRig(h => h.logStoryEvents = logStories).OpenMain();
        var raised = 0;
        rig.Host.onMainEvent += (_, _) => raised++;
        // Drops the lines written while opening the main page, so the comparison sees just what
        // this event logs. The observer must be raised once whether or not a line is written.
        rig.Headless.Recorded.Clear();
        rig.MainEvent(name, "{\"m\":1}");
        var logged = rig.Headless.Recorded.Entries.Select(e => e.Level.ToString()[0] + ":" + e.Message).ToList();
        Assert.Equal(expected is null ? [] : [expected], logged);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The message carries `gender` and a `json` of `cn`, which mean something in other messages.
    /// TitleVersion staying `zor` shows that they are not read here; the name `none` hides the
    /// cursor.
    /// </summary>
    [Fact]
    public void Cursor_message_only_sets_the_cursor_whatever_its_other_fields_hold()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var events = 0;
        rig.Host.onMainEvent += (_, _) => events++;
        rig.Host.onEnter += _ => events++;
        var sent = rig.ScriptsDuring(() =>
        {
            rig.PostRaw("""{"type":"cursor","name":"none","gender":"f","json":"cn"}""");
            rig.Headless.Frames();
        });
        Assert.Empty(sent);
        Assert.Equal(0, events);
        Assert.Equal("zor", rig.Host.TitleVersion);
        Assert.False(rig.Headless.Cursor.Visible);
    }

    [Fact]
    public void Presented_with_cn_reveals_sets_the_login_scene_and_plays_the_cn_voice_and_a_second_one_only_changes_the_version()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Post("presented", json: "cn");
        Assert.True(rig.Page.Visible);
        Assert.Equal("login", rig.Host.Sound.CurrentScene);
        Assert.StartsWith("cn-", PlayedVoice(rig));
        // Gives the startup cover time to fade to zero after the page is revealed.
        rig.Headless.RunFor(0.3);
        Assert.Equal(0f, rig.Host.StartupCover);

        // Hides the page by hand, so a second reveal would be noticed. The repeated message must
        // update the version and leave visibility and the hand-off log line alone.
        rig.Page.Visible = false;
        rig.Post("presented", json: "zor");
        Assert.Equal("zor", rig.Host.TitleVersion);
        Assert.False(rig.Page.Visible);
        Assert.Single(rig.Infos, l => l.StartsWith("Vesperine live frame handed off: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// An `intro-cue` names the version in its json, and anything unknown falls back to `zor`. The
    /// json of `intro-end` is not a version, so `cn` there still plays the `zor` voice.
    /// </summary>
    [Theory]
    [InlineData("intro-cue", "title", "cn", "cn-")]
    [InlineData("intro-cue", "title", "other", "zor-")]
    [InlineData("intro-end", null, "cn", "zor-")]
    public void Title_call_follows_the_version_named_before_it(string type, string? name, string json, string voice)
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Post(type, name, json);
        Assert.StartsWith(voice, PlayedVoice(rig));
    }

    [Fact]
    public void Title_call_plays_once_in_the_hosts_life()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Post("intro-cue", "title", "cn");
        // Stops the voice so that a replay would show up as playing. Both messages that follow can
        // start the title call on a fresh host, but here it has already been used.
        rig.Host.Sound.StopVoice();
        rig.Post("intro-end", json: "done");
        rig.Post("presented", json: "zor");
        Assert.False(VoiceSource(rig).IsPlaying);
        Assert.Contains(rig.Infos, l => l.StartsWith("Vesperine boot intro finished at ", StringComparison.Ordinal) && l.EndsWith("s: done", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks ordering as well as delivery: IsMainReady is already true when onMainReady runs and
    /// already false when onLogout runs. A blank name is passed to onEnter untrimmed. `main-error`
    /// also clears the flag and returns to the login scene, but raises no logout.
    /// </summary>
    [Fact]
    public void Observers_are_raised_for_enter_main_ready_and_logout_and_main_ready_tracks_the_main_page()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var log = new List<string>();
        rig.Host.onEnter += name => log.Add("enter:" + name);
        rig.Host.onMainReady += () => log.Add("main-ready:" + rig.Host.IsMainReady);
        rig.Host.onLogout += () => log.Add("logout:" + rig.Host.IsMainReady);

        rig.Post("enter", "   ", gender: "m");
        var atMainReady = rig.ScriptsDuring(() => rig.Post("main-ready"));
        rig.Post("logout");
        rig.Post("main-ready");
        rig.PostRaw("""{"type":"main-error","json":"boom"}""");

        Assert.Equal(["enter:   ", "main-ready:True", "logout:False", "main-ready:True"], log);
        Assert.Equal("""window.Vesperine.toMain(({"name":"audio.settings"}).name,""" + rig.Host.Sound.SettingsJson() + ")", Assert.Single(atMainReady));
        Assert.False(rig.Host.IsMainReady);
        Assert.Contains("""Nyxora 主界面（orvel.html）进入失败，已返回登录页：{"type":"main-error","json":"boom"}""", rig.Errors);
        Assert.Equal("login", rig.Host.Sound.CurrentScene);
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, an object where the json field must be a
    /// string, and an array at the top level. Each gives one warning, and LastMessage keeps the raw
    /// text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"type":"main-event","json":{"nested":true}}""")]
    [InlineData("[1,2]")]
    public void Unreadable_text_only_warns_and_is_kept_for_inspection(string text)
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var sent = rig.ScriptsDuring(() => rig.PostRaw(text));
        Assert.Empty(sent);
        Assert.Single(rig.Warnings, w => w.StartsWith("WebView message: ", StringComparison.Ordinal));
        Assert.Equal(text, rig.Host.LastMessage);
    }

    /// <summary>
    /// Readable messages without a known type are dropped silently. Types are case-sensitive, and
    /// an event name such as `ui.toast` is not a message type by itself.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"x"}""")]
    [InlineData("""{"type":"READY"}""")]
    [InlineData("""{"type":"ui.toast"}""")]
    [InlineData("null")]
    public void Unknown_or_missing_types_are_ignored_without_a_log(string text)
    {
        using var rig = new ShellRig().Boot();
        rig.Headless.Recorded.Clear();
        var sent = rig.ScriptsDuring(() => rig.PostRaw(text));
        Assert.Empty(sent);
        Assert.Empty(rig.Headless.Recorded.Entries);
    }

    /// <summary>
    /// Exceptions from observers are caught at the message boundary and logged as warnings. State
    /// set before the observers ran is not rolled back, so IsMainReady remains true.
    /// </summary>
    [Fact]
    public void A_failing_observer_is_reported_and_earlier_steps_stay()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Host.onMainReady += () => throw new InvalidOperationException("observer broke");
        rig.Post("main-ready");
        Assert.True(rig.Host.IsMainReady);
        Assert.Contains("WebView message: observer broke", rig.Warnings);
    }

    /// <summary>
    /// Finds the source by its child object's name; Single throws if that child is missing or
    /// duplicated, so renaming it breaks the voice tests.
    /// </summary>
    private static AudioSource VoiceSource(ShellRig rig) =>
        rig.Host.SceneObject.Children.Single(c => c.Name == "Vesperine Voice").GetComponent<AudioSource>()!;

    /// <summary>
    /// Requires a voice to be playing, then returns the clip name, whose `cn-` or `zor-` prefix
    /// tells which version was chosen.
    /// </summary>
    private static string PlayedVoice(ShellRig rig)
    {
        var voice = VoiceSource(rig);
        Assert.True(voice.IsPlaying);
        return voice.Clip!.Name;
    }
}
