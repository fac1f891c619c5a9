/*
 * Follows a content draft from the editor, or from the host's restore, to the run that plays it.
 * The command editor.restore brings a whole pack, while editor.saved confirms one saved on the
 * page; after either, Runs.Content.fromDraft tells whether the draft is in use. A draft that
 * cannot be played leaves the shipped content in place and sets DraftRefusal, and a run already
 * going keeps the pack it began with.
 */
using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class RunDraftTests
{
    [Fact]
    public void A_restored_draft_that_changes_the_map_is_what_the_next_run_plays()
    {
        var page = new MainFixture().Open();
        // This live asks for 700 in the shipped pack, so a 70 can come only from the draft.
        page.Main.Command("editor.restore", Restore(pack => pack["levels"]![2]!["rounds"]![0]!["options"]![0]!["v1"] = 70));

        Assert.True(page.Main.Runs!.Content.fromDraft);
        Assert.Equal(70, page.StartLive().finishScore);
    }

    [Fact]
    public void A_draft_the_editor_saves_is_what_the_next_run_plays_once_the_host_stored_it()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.OpenEditor);
        var editor = page.Main.Editor!;
        editor.ShowSection(EditorSection.Idols);
        Assert.True(editor.Set(editor.Fields.Single(f => f.Path == "characters[0].fans"), "200"));
        page.Main.Activate(MainControls.SaveDraft);
        page.Main.Activate(MainControls.Back);
        Assert.False(page.Main.Runs!.Content.fromDraft); // not before the host has it

        // Answers the save as the host would. Only this confirmation puts the draft into use, so
        // the live has to be started after it.
        page.Main.Command("editor.saved", """{"revision":1,"ok":true,"error":null}""");

        Assert.True(page.Main.Runs.Content.fromDraft);
        Assert.Equal(200, page.StartLive().fans);
    }

    [Theory]
    [InlineData("cost", "card 101001 no longer plays as the shipped card does", "draft's card 101001 does not play as the card database does")]
    [InlineData("levels", "there is no level", "there is no level")]
    public void A_draft_the_run_cannot_play_says_why_on_the_hub_and_the_run_setup_until_dismissed_and_is_logged_once(string change, string shown, string logged)
    {
        var page = new MainFixture().Open();
        page.Main.Command("editor.restore", Restore(pack =>
        {
            if (change == "cost")
            {
                // One changed effect value is enough to make the first card, 101001, differ from
                // the card database. The other case leaves the run no level to play.
                pack["cards"]![0]!["effects"]![0]!["n"] = 9;
            }
            else
            {
                pack["levels"] = new JsonArray();
            }
        }));

        Assert.Contains(shown, page.Main.DraftRefusal, StringComparison.Ordinal);
        Assert.False(page.Main.Runs!.Content.fromDraft);

        // It outlives screen changes and a second save of the same draft, and is logged once.
        page.Main.Activate(MainControls.OpenSettings);
        page.Main.Activate(MainControls.Back);
        Assert.Contains(MainControls.DismissDraft, page.Controls()); // on the hub
        // Confirms the same draft again under the editor's current revision. If this logged the
        // refusal a second time, the Assert.Single below would fail.
        page.Main.Command("editor.saved", $$"""{"revision":{{page.Main.Editor!.Revision}},"ok":true,"error":null}""");
        page.OpenRunSetup();
        Assert.Contains(MainControls.DismissDraft, page.Controls());
        Assert.Contains(logged, JsonMapper.FromJson<string>(Assert.Single(page.Channel.Events("page.error"))), StringComparison.Ordinal);

        page.Main.Activate(MainControls.DismissDraft);
        Assert.Null(page.Main.DraftRefusal);
        Assert.DoesNotContain(MainControls.DismissDraft, page.Controls());
        // Dismissing takes away the message only; the shipped pack was in use all along, hence
        // 700.
        Assert.Equal(700, page.StartLive().finishScore);
    }

    [Fact]
    public void A_draft_saved_during_a_run_waits_for_the_next_run()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        page.Main.Command("editor.restore", Restore(pack => pack["levels"]![2]!["rounds"]![0]!["options"]![0]!["v1"] = 70));
        Assert.Equal(700, page.Main.Runs!.Run!.BattleRequest()!.finishScore); // the run in play keeps its pack

        page.EndRun();
        Assert.Equal(70, page.StartLive().finishScore);
    }

    /// <summary>
    /// Changes a newly parsed copy of the shipped pack, so one test's edit cannot reach another.
    /// The pack travels as JSON text inside the envelope, which is why it is serialised once by
    /// itself and once more with the command's payload.
    /// </summary>
    private static string Restore(Action<JsonObject> change)
    {
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        change(pack);
        return JsonMapper.ToJson(new EditorDraftRestore { envelope = new OrvelEditorEnvelope { schemaVersion = OrvelContentVersions.DraftSchema, contentVersion = OrvelContentVersions.Pack, json = pack.ToJsonString() } });
    }
}
