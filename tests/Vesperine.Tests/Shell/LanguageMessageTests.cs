/*
 * Tests the "language" page message: the host stores a choice it accepts in the engine preferences
 * and answers with the language now in force. Each case boots a rig, posts "ready", then captures
 * the scripts sent to the page while the message is handled.
 */
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class LanguageMessageTests
{
    /// <summary>
    /// A null or empty choice only asks, so the stored value comes back, or an empty string if
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("zh", null, "zh")]
    [InlineData(null, "en", "en")]
    [InlineData("zh", "en", "en")]
    [InlineData("en", "fr", "en")] // a language the pages do not speak is not stored
    [InlineData("en", "", "en")]
    public void The_host_keeps_the_chosen_language_across_starts_and_names_it_to_any_page_that_asks(string? stored, string? chosen, string answered)
    {
        // The stored language is set before the boot, as if an earlier run had left it.
        using var rig = new ShellRig(prepare: e =>
        {
            if (stored is not null)
            {
                e.Engine.Preferences.SetString(VesperineWebView.LanguageKey, stored);
            }
        }).Boot();
        rig.Post("ready");

        var scripts = rig.ScriptsDuring(() => rig.Post("language", json: chosen));

        var reply = Assert.Single(scripts, s => s.Contains("\"language\"", StringComparison.Ordinal) && s.Contains("toMain", StringComparison.Ordinal));
        Assert.EndsWith("{\"language\":\"" + answered + "\"})", reply, StringComparison.Ordinal);
        // The preference must match the answer, so a refused "fr" leaves "en" in both.
        Assert.Equal(answered, rig.Headless.Engine.Preferences.GetString(VesperineWebView.LanguageKey, ""));
    }

    [Fact]
    public void An_unwritable_preferences_file_still_answers_the_choice_and_keeps_it_for_this_run()
    {
        // Only the preferences file fails to write; the choice can still live in memory.
        using var rig = new ShellRig(files: new FailingWrites(p => p.Contains("preferences.json", StringComparison.Ordinal))).Boot();
        rig.Post("ready");

        var scripts = rig.ScriptsDuring(() => rig.Post("language", json: "zh"));

        Assert.EndsWith("{\"language\":\"zh\"})", Assert.Single(scripts, s => s.Contains("toMain", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal("zh", rig.Headless.Engine.Preferences.GetString(VesperineWebView.LanguageKey, ""));
        // The failed save gets its own warning and must not surface as a failure of the message
        // itself.
        Assert.DoesNotContain(rig.Warnings, w => w.StartsWith("WebView message", StringComparison.Ordinal));
        Assert.Contains(rig.Warnings, w => w.StartsWith("Vesperine preferences not saved", StringComparison.Ordinal));
    }
}
