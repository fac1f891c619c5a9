/*
 * Checks how the page's language is chosen, by the player in the settings or by the host's reply
 * after Ready. Both ways end in the page's Texts, and a player's choice is also posted to the
 * host.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainLanguageTests
{
    [Fact]
    public void Choosing_a_language_on_the_settings_screen_changes_every_label_at_once_and_tells_the_host()
    {
        var page = new MainFixture().Open();
        // Held across the change, so the labels must switch inside this same object.
        var texts = page.Main.Texts;
        Assert.Equal("Start a run", texts["hub.live"]);
        page.Main.Activate(MainControls.OpenSettings);
        // Drops the messages from opening, leaving only those the choice causes.
        page.Channel.Posted.Clear();

        page.Main.Activate(MainControls.LanguagePrefix + PageTexts.Chinese);

        Assert.Equal("开始养成", texts["hub.live"]);
        Assert.Equal(["language zh", "presented cn"], page.Channel.Posted.Where(m => m.type != "main-event").Select(m => m.type + " " + m.json));
        page.Main.Activate(MainControls.LanguagePrefix + PageTexts.Chinese);
        Assert.Equal(2, page.Channel.Posted.Count(m => m.type != "main-event")); // the same choice again says nothing

        page.Main.Activate(MainControls.LanguagePrefix + PageTexts.English);
        Assert.Equal(["language en", "presented zor"], page.Channel.Posted.Where(m => m.type != "main-event").Skip(2).Select(m => m.type + " " + m.json));
    }

    [Theory]
    [InlineData("""{"language":"zh"}""", "zh")]
    [InlineData("""{"language":""}""", "en")]
    [InlineData("""{"language":"fr"}""", "en")]
    [InlineData("not json", "en")]
    public void The_language_the_host_keeps_is_shown_and_anything_else_leaves_the_system_language(string reply, string shown)
    {
        var page = new MainFixture(language: PageTexts.English);
        page.Main.Ready();
        // A language message without a value comes before the host's reply.
        Assert.Contains(page.Channel.Posted, m => m.type == "language" && m.json is null);

        // Empty, unknown and unparsable replies must all leave English in place without throwing.
        page.Main.Command("language", reply);

        Assert.Equal(shown, page.Main.Texts.Language);
    }
}
