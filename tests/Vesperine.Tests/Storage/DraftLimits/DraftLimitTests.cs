using Orvel.Content;
using Vesperine.Contract;
using Vesperine.Storage;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Storage.DraftLimits;

/// <summary>A draft past what the game can show or play is refused with the field named, before any record is made of it.</summary>
/// <remarks>Its drafts take hundreds of megabytes, which would weigh on the page memory tests beside them.</remarks>
[Collection(Vesperine.Tests.Pages.MemorySoak.Name)]
public sealed class DraftLimitTests
{
    [Theory]
    [InlineData(OverLimitPacks.Damage.HugeOption, "草稿的 levels[0].rounds[0].options[0].v1 超出 -100,000 到 100,000 的范围")]
    [InlineData(OverLimitPacks.Damage.LongName, "草稿的 cards[0].name 超过 4,000 个字符")]
    [InlineData(OverLimitPacks.Damage.ManyCards, "草稿的 cards 超过 1,000 项")]
    [InlineData(OverLimitPacks.Damage.FigureText, "草稿的 nodes[0].grow.add 超出 -100,000 到 100,000 的范围")]
    [InlineData(OverLimitPacks.Damage.IdPastInt, "草稿的 decks[0].cards[0] 超出 -2,147,483,647 到 2,147,483,647 的范围")]
    [InlineData(OverLimitPacks.Damage.LongEscapedLine, "草稿的 stories[0].lines[0].text 超过 4,000 个字符")]
    public void A_draft_past_a_bound_is_refused_naming_the_field(OverLimitPacks.Damage damage, string reason)
    {
        var draft = Envelope(OverLimitPacks.Text(damage));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Validate(draft));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(reason, refused.Message);
        // The check reads the text as it stands: a copy of its bytes at most, never records or a document of it.
        Assert.True(allocated < 2L * draft.json!.Length + (1 << 20), $"{allocated:N0} bytes for {draft.json.Length:N0} characters");
    }

    [Fact]
    public void The_shipped_pack_keeps_to_every_bound()
    {
        Assert.Null(OrvelPackLimits.FirstBreach(MainFixture.ShippedContent));
        OrvelDraftStorage.Validate(Envelope(MainFixture.ShippedContent));
    }

    [Fact]
    public void A_pack_longer_than_its_bound_is_refused_as_a_whole()
    {
        var pack = OverLimitPacks.Shipped();
        pack["pad"] = new string(' ', OrvelPackLimits.MaxPackLength);

        Assert.Equal("草稿配置包超过 4,194,304 个字符", Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Validate(Envelope(pack.ToJsonString()))).Message);
    }

    private static OrvelEditorEnvelope Envelope(string json) => new()
    {
        schemaVersion = OrvelDraftStorage.SchemaVersion,
        contentVersion = OrvelDraftStorage.ContentVersion,
        json = json,
    };
}
