/*
 * Checks the "language" message in both its uses: with a value it chooses a language, and without
 * one it only asks. Either way the reply to the main page and the stored preference must agree
 * afterwards, so an unsupported choice such as "fr" over a stored "en" answers "en" and leaves
 * "en" stored.
 */
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class LanguageMessageTests
{
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("zh", null, "zh")]
    [InlineData(null, "en", "en")]
    [InlineData("zh", "en", "en")]
    [InlineData("en", "fr", "en")] // a language the pages do not speak is not stored
    [InlineData("en", "", "en")]
    public void The_host_keeps_the_chosen_language_across_starts_and_names_it_to_any_page_that_asks(string? stored, string? chosen, string answered)
    {
        // The preference is seeded in prepare so that it is there when the host starts.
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
        Assert.Equal(answered, rig.Headless.Engine.Preferences.GetString(VesperineWebView.LanguageKey, ""));
    }
}
