/*
 * Tests how the host relays progress and draft saves between the page and the files in the data
 * folder. Each test opens the main page on a ShellRig, sends a page message and reads the matching
 * reply through Reply, then compares it with the log or the disk. Progress lives in OrvelSave and
 * the editor draft in OrvelEditor. A draft is also offered whenever "main-ready" arrives, so some
 * tests write the file before they post that message.
 */
using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Shell;
using Vesperine.Storage;
using Vesperine.Tests.Storage;
using Xunit;

namespace Vesperine.Tests.Shell;

/// <summary>The save relay with the real storage in the rig's temporary data folder.</summary>
public sealed class SaveRelayTests
{
    /// <summary>
    /// Its json field is a string that itself holds JSON, so the inner quotes are escaped in the
    /// serialised text. One test below relies on that form.
    /// </summary>
    private static readonly string ValidDraft = JsonMapper.ToJson(new OrvelEditorEnvelope
    {
        schemaVersion = OrvelDraftStorage.SchemaVersion,
        contentVersion = OrvelDraftStorage.ContentVersion,
        json = """{"title":"draft"}""",
    });

    [Fact]
    public void A_fresh_install_loads_an_empty_slot()
    {
        using var rig = new ShellRig().OpenMain();
        var reply = Reply(rig, "progress.loaded", () => rig.MainEvent("progress.load"));
        // The whole text is compared, so a renamed, added or reordered field fails here. An empty
        // slot is a success without an envelope, not an error.
        Assert.Equal("""{"envelope":null,"requestId":null,"error":null,"errorCode":null,"revision":0,"ok":true,"recovered":false}""", reply.ToJsonString());
    }

    [Fact]
    public void A_save_stores_a_revision_a_repeat_gets_the_same_one_and_a_load_returns_it()
    {
        using var rig = new ShellRig().OpenMain();
        var request = JsonMapper.ToJson(ProgressDocuments.Request(0, "r-1"));
        var first = Reply(rig, "progress.saved", () => rig.MainEvent("progress.save", request));
        // The same request id with the same content must be recognised. Treated as a new save, it
        // would still name revision 0 and be refused as a conflict.
        var repeat = Reply(rig, "progress.saved", () => rig.MainEvent("progress.save", request));
        Assert.Equal((true, "r-1", 1), ((bool)first["ok"]!, (string?)first["requestId"], (int)first["revision"]!));
        Assert.Equal(first.ToJsonString(), repeat.ToJsonString());
        Assert.Null(first["envelope"]);

        var loaded = Reply(rig, "progress.loaded", () => rig.MainEvent("progress.load"));
        Assert.Equal(1, (int)loaded["envelope"]!["revision"]!);
        // On a load the stored revision is inside the envelope, here 1, while the reply's own
        // revision stays 0.
        Assert.Equal(0, (int)loaded["revision"]!);
        Assert.True(File.Exists(Path.Combine(rig.Headless.DataFolder, "OrvelSave", "progress-main-v1.json")));
    }

    /// <summary>
    /// Columns are the json, the echoed request id, the exact error and whether it is a conflict.
    /// Unparsable json yields an empty id, while "{}" yields null. A null error leaves the text
    /// open, since it comes from the parser.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> RefusedSaves => new()
    {
        { "not json", "", null, false },
        { "{}", null, "保存请求编号为空", false },
        { JsonMapper.ToJson(ProgressDocuments.Request(0, "stale")), "stale", "存档版本已变化，请重新读取，未覆盖磁盘进度", true },
    };

    [Theory]
    [MemberData(nameof(RefusedSaves))]
    public void A_refused_save_is_answered_with_its_reason_and_logged(string json, string? requestId, string? error, bool conflict)
    {
        using var rig = new ShellRig().OpenMain();
        // Takes the disk to revision 1, so the "stale" request, which still builds on revision 0,
        // must be refused.
        Reply(rig, "progress.saved", () => rig.MainEvent("progress.save", JsonMapper.ToJson(ProgressDocuments.Request(0, "base"))));
        rig.MainEvent("progress.save", JsonMapper.ToJson(ProgressDocuments.Request(1, "newer")));

        var reply = Reply(rig, "progress.saved", () => rig.MainEvent("progress.save", json));
        Assert.False((bool)reply["ok"]!);
        Assert.Equal(0, (int)reply["revision"]!);
        Assert.Equal(requestId, (string?)reply["requestId"]);
        Assert.Equal(conflict ? "revision_conflict" : null, (string?)reply["errorCode"]);
        var message = (string)reply["error"]!;
        if (error is not null)
        {
            Assert.Equal(error, message);
        }

        // The log has to carry the same reason that the page was given.
        Assert.Contains("ORVEL progress save: " + message, rig.Warnings);
    }

    [Fact]
    public void An_unreadable_progress_file_is_answered_with_the_failure()
    {
        // Writes succeed and only reads of the progress file fail, so the save below can create
        // the file that the load then trips over.
        using var rig = new ShellRig(files: new FailingWrites(_ => false, p => p.EndsWith("progress-main-v1.json", StringComparison.Ordinal))).OpenMain();
        rig.MainEvent("progress.save", JsonMapper.ToJson(ProgressDocuments.Request(0, "r-1")));
        var reply = Reply(rig, "progress.loaded", () => rig.MainEvent("progress.load"));
        Assert.False((bool)reply["ok"]!);
        Assert.Null(reply["envelope"]);
        // The exception's own message reaches the page unchanged.
        Assert.Equal("read error: progress-main-v1.json", (string?)reply["error"]);
        Assert.Contains("ORVEL progress restore: read error: progress-main-v1.json", rig.Warnings);
    }

    /// <summary>
    /// Revision 7 is echoed even though the draft is refused. "{}" has no revision and gives 0, as
    /// does "[]", which does not parse into the expected shape; its null error means the text is
    /// not fixed.
    /// </summary>
    [Theory]
    [InlineData("""{"revision":7,"envelope":{"schemaVersion":1,"contentVersion":"orvel-flow-20261012-1","json":"{}"}}""", 7, "草稿版本或内容不兼容，原文件保留，需迁移后再加载")]
    [InlineData("{}", 0, "草稿版本或内容不兼容，原文件保留，需迁移后再加载")]
    [InlineData("[]", 0, null)]
    public void A_refused_draft_save_echoes_the_revision_with_the_reason(string json, int revision, string? error)
    {
        using var rig = new ShellRig().OpenMain();
        var reply = Reply(rig, "editor.saved", () => rig.MainEvent("editor.save", json));
        Assert.Equal(revision, (int)reply["revision"]!);
        Assert.False((bool)reply["ok"]!);
        var message = (string)reply["error"]!;
        // With no expected text the message is compared with itself and passes; the log check
        // below still applies to it.
        Assert.Equal(error ?? message, message);
        Assert.Contains("ORVEL editor save: " + message, rig.Warnings);
    }

    /// <summary>
    /// The last row has no event, because "main-ready" alone triggers the restore that fails.
    /// </summary>
    [Theory]
    [InlineData("progress.load", null, "progress.loaded", "ORVEL progress restore: ")]
    [InlineData("progress.save", "not json", "progress.saved", "ORVEL progress save: ")]
    [InlineData("editor.save", "[]", "editor.saved", "ORVEL editor save: ")]
    [InlineData(null, null, "editor.restore-error", "ORVEL editor restore: ")]
    public void Each_failure_is_answered_before_it_is_logged(string? mainEvent, string? json, string answer, string warning)
    {
        using var rig = new ShellRig(files: new FailingWrites(_ => false, p => p.EndsWith("progress-main-v1.json", StringComparison.Ordinal) || p.EndsWith("content-v2.json", StringComparison.Ordinal)));
        // The files must exist, or the restore would find nothing to read and report no failure.
        // Their content does not matter as both reads throw.
        foreach (var stored in new[] { Path.Combine("OrvelSave", "progress-main-v1.json"), Path.Combine("OrvelEditor", "content-v2.json") })
        {
            var path = Path.Combine(rig.Headless.DataFolder, stored);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, ValidDraft);
        }

        rig.Boot();
        rig.Post("ready");
        var answeredAtLog = new List<bool>();
        // Added before "main-ready", since the draft restore already logs during that message.
        rig.Headless.Engine.Log.AddSink(new CallbackSink(line =>
        {
            if (line.StartsWith(warning, StringComparison.Ordinal))
            {
                // Runs at the moment of logging, so it records whether the answer had been sent by
                // then and not merely by the end of the test.
                answeredAtLog.Add(rig.Scripts.Any(s => s.Contains("\"name\":\"" + answer + "\"", StringComparison.Ordinal)));
            }
        }));
        rig.Post("main-ready");
        if (mainEvent is not null)
        {
            rig.MainEvent(mainEvent, json);
        }

        // A single true means that the warning was logged once and the answer was already out. An
        // empty list would mean it was never logged.
        Assert.Equal([true], answeredAtLog);
    }

    private sealed class CallbackSink(Action<string> written) : global::Vesperine.Runtime.Logging.ILogSink
    {
        public void Write(global::Vesperine.Runtime.Logging.LogLevel level, string message) => written(message);
    }

    [Fact]
    public void A_stored_draft_is_offered_each_time_the_main_page_opens()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var none = rig.ScriptsDuring(() => rig.Post("main-ready"));
        // With no draft on disk the page hears nothing about the editor, not even an empty
        // restore.
        Assert.DoesNotContain(none, s => s.Contains("editor.", StringComparison.Ordinal));

        var saved = Reply(rig, "editor.saved", () => rig.MainEvent("editor.save", $$"""{"revision":4,"envelope":{{ValidDraft}}}"""));
        Assert.Equal("""{"revision":4,"ok":true,"error":null}""", saved.ToJsonString());
        // Logging out closes the main page, so the next "main-ready" counts as a new opening and
        // offers the draft again.
        rig.Post("logout");
        var restore = Reply(rig, "editor.restore", () => rig.Post("main-ready"));
        Assert.Equal("{\"envelope\":" + ValidDraft + "}", restore.ToJsonString());
    }

    [Fact]
    public void A_stored_draft_that_is_not_a_pack_is_reported_and_left_on_disk()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(rig.Headless.DataFolder, "OrvelEditor")).FullName, "content-v2.json");
        var stored = ValidDraft.Replace("""{\u0022title\u0022:\u0022draft\u0022}""", "  [1]", StringComparison.Ordinal);
        File.WriteAllText(path, stored);

        var reply = Reply(rig, "editor.restore-error", () => rig.Post("main-ready"));
        Assert.Equal("""{"revision":0,"ok":false,"error":"\u8349\u7A3F\u4E0D\u662F JSON \u914D\u7F6E\u5305"}""", reply.ToJsonString(new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Default }));
        Assert.Contains("ORVEL editor restore: 草稿不是 JSON 配置包", rig.Warnings);
        // The rejected draft must stay byte for byte readable for its owner, and the main page
        // opens in spite of it.
        Assert.Equal(stored, File.ReadAllText(path));
        Assert.True(rig.Host.IsMainReady);
    }

    /// <summary>The payload of the one <paramref name="command"/> sent while <paramref name="act"/> runs.</summary>
    internal static JsonNode Reply(ShellRig rig, string command, Action act)
    {
        // The command name is serialised by the same mapper that the prefix must match, so its
        // quoting agrees with the script.
        var prefix = "window.Vesperine.toMain((" + JsonMapper.ToJson(new NamePayload { name = command }) + ").name,";
        // Fails on no reply and also on two, so each use checks that the command was sent exactly
        // once.
        var call = Assert.Single(rig.ScriptsDuring(act), s => s.StartsWith(prefix, StringComparison.Ordinal));
        // Cuts the prefix and the closing bracket: a call ending in ".name,{"ok":true})" leaves
        // {"ok":true} to parse.
        return JsonNode.Parse(call[prefix.Length..^1])!;
    }
}
