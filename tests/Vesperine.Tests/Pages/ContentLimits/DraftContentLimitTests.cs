/*
 * Feeds damaged drafts to MainContentLoader.ParseDraft and checks how they are turned down.
 * Oversized drafts must fail with the exact field and bound, and cheaply, so the theory also
 * measures what the refusal allocates. Malformed JSON must give a plain message while the reader's
 * own error stays underneath as the inner exception.
 */
using Orvel.Rules;
using Vesperine.Pages.Main.Content;
using Vesperine.Tests.Pages.Main;
using Vesperine.Tests.Storage.DraftLimits;
using Xunit;

namespace Vesperine.Tests.Pages.ContentLimits;

/// <summary>The page holds a draft to the same bounds as the host, before it makes a record of it.</summary>
[Collection(MemorySoak.Name)]
public sealed class DraftContentLimitTests
{
    private static readonly MainContent Shipped = MainContentLoader.Parse(MainFixture.ShippedContent);

    [Theory]
    [InlineData(OverLimitPacks.Damage.HugeOption, "orvel-content.json: levels[0].rounds[0].options[0].v1 is outside -100,000 to 100,000")]
    [InlineData(OverLimitPacks.Damage.LongName, "orvel-content.json: cards[0].name is longer than 4,000 characters")]
    [InlineData(OverLimitPacks.Damage.ManyCards, "orvel-content.json: cards has more than 1,000 entries")]
    [InlineData(OverLimitPacks.Damage.FigureText, "orvel-content.json: nodes[0].grow.add is outside -100,000 to 100,000")]
    public void A_draft_past_a_bound_never_reaches_a_run(OverLimitPacks.Damage damage, string reason)
    {
        // Built before the first reading of the counter, so the draft's own memory is not charged
        // to the parser.
        var draft = OverLimitPacks.Text(damage);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<InvalidDataException>(() => MainContentLoader.ParseDraft(draft, Shipped));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(reason, refused.Message);
        // The allowance is two bytes per character plus 1 MiB: a draft of 1,000,000 characters
        // must stay under 3,048,576 bytes. Raising it would let a refusal that first builds the
        // whole pack pass.
        Assert.True(allocated < 2L * draft.Length + (1 << 20), $"{allocated:N0} bytes for {draft.Length:N0} characters");
    }

    [Fact]
    public void A_pack_that_is_not_json_is_refused_in_words_without_the_readers_positions()
    {
        // The comma before the closing bracket is what makes this text invalid JSON.
        var refused = Assert.Throws<InvalidDataException>(() => MainContentLoader.ParseDraft("{\"cards\":[1,]}", Shipped));

        Assert.Equal("orvel-content.json is not valid JSON", refused.Message);
        // The reader's positions stay with the cause, for the log, under the refusal the player is told.
        var refusal = ContentRefusal.Find(refused)!;
        Assert.Equal("editor.refusal.file.json", refusal.Key);
        Assert.Contains("BytePositionInLine", refusal.InnerException!.Message, StringComparison.Ordinal);
    }
}
