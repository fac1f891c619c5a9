/*
 * Runs the host against a page whose script really executes, so that quoting and call order are
 * checked from the page's side. Each test boots a ShellRig with a ScriptedPage, may post messages
 * as the page would, and reads the calls the page received. A received call is a JSON array with
 * the function name first and its arguments after it.
 */
using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

/// <summary>The host against the real page web view and a test page run by the JavaScript interpreter.</summary>
public sealed class PageScriptTests
{
    /// <summary>
    /// Holds characters that end or break a JavaScript string or a script block when left
    /// unescaped: both quotes, a backslash, line breaks, the separators U+2028 and U+2029, and a
    /// closing script tag.
    /// </summary>
    private const string Nasty = "a\"b\\c\nd\re\u2028f\u2029g</script>h'i";

    [Fact]
    public void Awkward_command_names_producer_names_preview_names_and_urls_arrive_unchanged()
    {
        // The awkward part is the data folder's own name, so it reaches the page through the
        // background URL. The unique parent above it is what the cleanup deletes.
        var nastyFolder = Path.Combine(Path.GetTempPath(), "vesperine-" + Guid.NewGuid().ToString("N"), "q\"b\\s l\u2028\u2029<\\script>");
        var page = new ScriptedPage();
        using var rig = new ShellRig(h => h.previewName = Nasty, e => ScriptedPage.WriteEntry(e.Application.PackagedAssetsRoot), page, nastyFolder);
        try
        {
            // Sent before the boot, so the command has to wait for the page and keep its text on
            // the way.
            rig.Host.SendToMain(Nasty, """{"k":"v"}""");
            // A custom background makes the host hand the page a file URL inside the awkward
            // folder.
            rig.Host.cityBackground = new global::Vesperine.Runtime.Graphics.Texture(2, 2);
            rig.Boot();
            var view = page.Last!;
            view.Post(new Message { type = "producer", name = Nasty, gender = "\"" });
            rig.Headless.Frames();
            rig.Host.FillName();

            var calls = view.Received;
            Assert.Contains(calls, c => Is(c, "toMain", Nasty) && c![2]!["k"]!.GetValue<string>() == "v");
            Assert.Contains(calls, c => Is(c, "setName", Nasty));
            var producer = calls.Last(c => Is(c, "setProducer"))![1]!;
            Assert.Equal(Nasty, producer["name"]!.GetValue<string>());
            Assert.Equal("\"", producer["gender"]!.GetValue<string>());
            var url = calls.Single(c => Is(c, "setBackground"))![1]!.GetValue<string>();
            // AbsoluteUri gives the escaped form of the path, and the prefix check leaves the
            // value after "?v=" open.
            Assert.StartsWith(new Uri(Path.Combine(nastyFolder, "VesperineHtml", "city-custom.png")).AbsoluteUri + "?v=", url);
            Assert.Empty(rig.Errors);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(nastyFolder)!, recursive: true);
        }
    }

    /// <summary>
    /// Each row holds a message type, its name and json, and the exact calls it must cause. An
    /// empty list means that the page must hear nothing back.
    /// </summary>
    public static TheoryData<string, string?, string?, string[]> Rows => new()
    {
        { "ready", null, null, ["apply", "setBackground"] },
        { "main-ready", null, null, ["toMain audio.settings"] },
        { "main-event", "progress.load", null, ["toMain progress.loaded"] },
        { "main-event", "progress.save", "{}", ["toMain progress.saved"] },
        { "main-event", "editor.save", "{\"revision\":3}", ["toMain editor.saved"] },
        { "main-event", "audio.voice", "{\"idol\":100,\"id\":\"none\"}", ["toMain audio.voiceEnd"] },
        { "main-event", "ui.toast", "{}", [] },
        { "intro", null, null, ["boot.start"] },
        { "logout", null, null, [] },
        { "cursor", "pointer", "cn", [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_page_message_causes_its_calls_back_into_the_page(string type, string? name, string? json, string[] expected)
    {
        var page = new ScriptedPage();
        using var rig = new ShellRig(prepare: e => ScriptedPage.WriteEntry(e.Application.PackagedAssetsRoot), webViews: page);
        rig.Boot();
        var view = page.Last!;
        // Other rows let the start-up calls arrive first, so that they fall before the count taken
        // below. The "ready" row skips this because those calls are what it expects.
        if (type != "ready")
        {
            rig.Headless.Frames(2);
        }

        var before = view.Received.Count;
        view.Post(new Message { type = type, name = name, json = json });
        rig.Headless.Frames(4);

        // A toMain call is labelled with its command as well, as in "toMain audio.settings";
        // others keep the bare function name.
        var calls = view.Received.Skip(before).Select(c => c![0]!.GetValue<string>() + (Is(c, "toMain") ? " " + c![1]!.GetValue<string>() : "")).ToList();
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void The_page_hears_its_configuration_with_the_settle_age_then_the_commands_queued_before_ready()
    {
        var page = new ScriptedPage();
        using var rig = new ShellRig(h => h.settings.city.startupDuration = 1234, e => ScriptedPage.WriteEntry(e.Application.PackagedAssetsRoot), page);
        // Queued before the page is ready, so it must come last, after the configuration and the
        // background.
        rig.Host.SendToMain("early", """{"n":1}""");
        rig.Boot();
        rig.Headless.Frames(2);
        var calls = page.Last!.Received;
        Assert.Equal(["ready", "apply", "setBackground", "toMain"], calls.Select(c => c![0]!.GetValue<string>()));
        Assert.Equal("early", calls[3]![1]!.GetValue<string>());
        Assert.Equal("apply", calls[1]![0]!.GetValue<string>());
        Assert.Equal(0d, calls[1]![1]!.GetValue<double>());
        Assert.Equal(1234, calls[1]![2]!.GetValue<int>());
    }

    /// <summary>
    /// The function name is tested first, so the first argument is read as a string only for a
    /// matching call. Pass a value for it only with functions whose first argument is a string.
    /// </summary>
    private static bool Is(JsonNode? call, string function, string? first = null) =>
        call![0]!.GetValue<string>() == function && (first is null || call[1]?.GetValue<string>() == first);
}
