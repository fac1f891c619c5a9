using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Story;

/// <summary>The idol's chapter as a run plays it: a scene over the map, its choice saved, a later scene reading the flag it set.</summary>
public sealed class StoryPlayTests
{
    [Fact]
    public void A_run_opens_the_idols_chapter_whose_choice_is_saved_in_a_valid_document_and_read_by_the_scene_after_a_won_live()
    {
        var page = new MainFixture().Open();
        page.BeginRun();
        page.Main.Update(1);
        Assert.Equal(MainScreen.Story, page.Main.Screen);
        Assert.Equal("sumine-1", page.Main.Story.Story!.id);

        ReadTo(page, choosing: true);
        Assert.DoesNotContain(MainControls.StoryNext, page.Controls().Take(2)); // the answers come first
        page.Main.Activate(StoryScreen.Choice(0));
        Assert.Equal("Okay! I'll be bold, then!", page.Main.Story.Current!.text); // her answer to it
        page.Main.Activate(MainControls.StoryNext);
        Assert.Equal(MainScreen.RunMap, page.Main.Screen);

        // Not yet acknowledged by the host, the choice already counts: its flag picks the scene after the first won live.
        Assert.Null(page.Main.Progress!.Document.StoryChoice("sumine-1"));
        Assert.Equal("bold", page.Main.Progress.Latest.StoryChoice("sumine-1"));
        var charm = page.Main.Runs!.Run!.State.charm;
        page.Main.Activate(RunControls.Option(0));
        page.Complete(page.Main.Live!.BattleId!, "Won", 900);
        page.Main.Update(2);
        Assert.Equal(("sumine-2a", MainScreen.Story), (page.Main.Story.Story!.id, page.Main.Screen));
        ReadTo(page, choosing: false);
        Assert.Equal(MainScreen.Result, page.Main.Screen);

        var saved = Stored(page);
        Assert.Equal("bold", saved["story"]!["choices"]!["sumine-1"]!.GetValue<string>());
        Assert.Contains("sumine.bold", saved["story"]!["flags"]!.AsArray().Select(f => f!.GetValue<string>()));
        Assert.Equal(["sumine-2a"], saved["story"]!["stamps"]!.AsArray().Select(s => s!.GetValue<string>()));
        Assert.Equal(charm + 1, saved["activeRun"]!["charm"]!.GetValue<double>()); // what the scene does to the run, in the same save
        page.Main.Update(3);
        Assert.Equal(MainScreen.Result, page.Main.Screen); // one story an event
    }

    [Theory]
    [InlineData(PageTexts.English, "the story \"sumine-1\" uses \"fx\", which this game does not play")]
    [InlineData(PageTexts.Chinese, "剧情“sumine-1”使用了本游戏不支持的字段“fx”")]
    public void A_draft_whose_story_uses_a_field_the_game_does_not_play_is_refused_by_name_in_the_players_language_and_logged_once(string language, string reason)
    {
        var page = new MainFixture(language: language).Open();
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        pack["stories"]!.AsArray().First(s => s!["id"]!.GetValue<string>() == "sumine-1")!["fx"] = "flash";
        var restore = JsonMapper.ToJson(new EditorDraftRestore { envelope = new OrvelEditorEnvelope { schemaVersion = OrvelContentVersions.DraftSchema, contentVersion = OrvelContentVersions.Pack, json = pack.ToJsonString() } });

        page.Main.Command("editor.restore", restore);
        page.Main.Command("editor.restore", restore);

        Assert.Contains(reason, page.Main.DraftRefusal, StringComparison.Ordinal);
        Assert.False(page.Main.Runs!.Content.fromDraft);
        Assert.Contains("\"fx\"", JsonMapper.FromJson<string>(Assert.Single(page.Channel.Events("page.error"))), StringComparison.Ordinal);
    }

    // Reads on until the story waits for an answer, or until it has ended.
    private static void ReadTo(MainFixture page, bool choosing)
    {
        for (var i = 0; i < 20 && page.Main.Screen == MainScreen.Story && !(choosing && page.Main.Story.Choosing); i++)
        {
            page.Main.Activate(MainControls.StoryNext);
        }

        Assert.Equal(choosing, page.Main.Story.Choosing);
    }

    // The host acknowledges each save as it comes, and the document that ends up stored is checked as the host checks it.
    private static JsonNode Stored(MainFixture page)
    {
        for (var sent = 0; sent != page.Channel.Events("progress.save").Count;)
        {
            sent = page.Channel.Events("progress.save").Count;
            page.Saved(page.LastSave().requestId!, sent);
        }

        var save = page.LastSave();
        OrvelProgressStorage.Validate(new OrvelProgressEnvelope
        {
            schemaVersion = save.schemaVersion, contentVersion = save.contentVersion, revision = 1, requestId = save.requestId, json = save.json,
        });
        return JsonNode.Parse(save.json!)!;
    }
}
