/*
 * Covers the page's life from Ready to leaving: opening, unusable content and logout. Ready either
 * announces the page and asks for progress, with the hub waiting for the answer, or posts a single
 * error and navigates back to the entry page.
 */
using System.Text.Json.Nodes;
using Vesperine.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainLifeTests
{
    [Fact]
    public void Opening_announces_the_main_screen_then_asks_for_progress_and_shows_the_hub_once_it_arrives()
    {
        var page = new MainFixture();
        page.Main.Ready();
        page.Main.Ready(); // a later "ready" of the same page must not open it twice

        Assert.Equal(["main-ready", "language", "main-event"], page.Channel.Types());
        Assert.Equal("progress.load", page.Channel.Posted[2].name);
        Assert.Equal(MainScreen.Loading, page.Main.Screen);
        // Revision 0 without a document stands for a new player.
        page.Loaded(0, null);
        Assert.Equal(MainScreen.Hub, page.Main.Screen);
        Assert.Equal("lobby", SceneOf(page.Channel.Events("audio.scene")[^1]));
    }

    [Theory]
    [InlineData("characters", "[]", "idol 100 is missing")]
    [InlineData("decks", "[{\"id\":1,\"cards\":[101001, 999]}]", "deck")]
    [InlineData("stories", "[{\"id\":\"opening\",\"lines\":[]}]", "opening story")]
    [InlineData("levels", "[]", "no level")]
    public void Data_it_cannot_use_sends_main_error_and_returns_to_login(string member, string value, string reason)
    {
        var content = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        // Swaps one member of the shipped content and keeps the rest, so the reported reason comes
        // from that member.
        content[member] = JsonNode.Parse(value);
        var page = new MainFixture(content.ToJsonString());

        page.Main.Ready();

        // The error is the only message, so the page must not have announced itself as ready
        // first.
        var message = Assert.Single(page.Channel.Posted);
        Assert.Equal("main-error", message.type);
        Assert.Contains(reason, message.json);
        Assert.Equal(["index.html?kesto=1&intro=0"], page.Channel.Navigations);
        Assert.Equal(MainScreen.Closed, page.Main.Screen);
    }

    [Fact]
    public void Unreadable_data_is_a_main_error_too()
    {
        var page = new MainFixture("{ not json");
        page.Main.Ready();
        Assert.Equal("main-error", Assert.Single(page.Channel.Posted).type);
    }

    [Fact]
    public void Logout_tells_the_host_and_goes_back_to_the_entry_page()
    {
        var page = new MainFixture().Open();
        string? left = null;
        page.Main.Left += reason => left = reason;

        page.Main.Activate(MainControls.Logout);

        // Main events are passed over, so the check does not depend on what else the page reports
        // while leaving.
        Assert.Equal("logout", page.Channel.Posted.Last(m => m.type != "main-event").type);
        Assert.Equal(["index.html?kesto=1&intro=0"], page.Channel.Navigations);
        Assert.Equal("logout", left);
    }

    /// <summary>
    /// Shared with the other test classes that compare music scenes.
    /// </summary>
    internal static string? SceneOf(string json) => JsonNode.Parse(json)!["scene"]!.GetValue<string>();
}
