/*
 * Checks the art shipped with the page against the shipped content pack. The first two tests walk
 * the pack's characters, levels and cards, ask the shared catalog for each path, and hand it to
 * Picture, which opens the file and returns the path so its name can be checked too. The frame
 * theory looks at names alone, and the last test goes to the source folder for licence and size.
 */
using Orvel.Content;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Art;

/// <summary>The shipped content has every picture it needs: a new idol, level, rarity or effect without art fails here.</summary>
public sealed class ShippedArtTests
{
    private static readonly ArtCatalog Art = ArtScreensTests.ShippedArt();
    private static readonly OrvelContentPack Pack = MainContentLoader.Parse(ShippedContent).pack;

    [Fact]
    public void Every_idol_has_a_bust_and_a_portrait_and_every_level_a_stage()
    {
        Assert.All(Pack.characters!, c =>
        {
            Picture(Art.Bust(c!.id));
            Picture(Art.Portrait(c.id));
        });
        Assert.All(Pack.levels!, level => Assert.EndsWith($"level-{level.id}.jpg", Picture(Art.Stage(level.id)), StringComparison.Ordinal));
    }

    [Fact]
    public void Every_card_type_and_rarity_has_its_own_frame_and_every_effect_its_badge()
    {
        foreach (var card in Pack.cards!)
        {
            var frame = Picture(Art.CardFrame(card!.type, card.rarity));
            // The content and the file names differ for one rarity: an "action" card of rarity
            // "alt" must resolve to action-variant.png.
            var rarity = card.rarity == "alt" ? "variant" : card.rarity;
            Assert.EndsWith($"{card.type}-{rarity}.png", frame, StringComparison.Ordinal);
            // A card with null effects counts as having none.
            Assert.All(card.effects ?? [], e => Picture(Art.OpIcon(e!.op)));
        }
    }

    [Theory]
    [InlineData("Action", "Rainbow", "action-rainbow.png")]
    [InlineData("action", "alt", "action-variant.png")]
    [InlineData("Effect", "unheard-of", "effect-normal.png")]
    [InlineData(null, null, "preparation-normal.png")]
    public void Frames_are_found_in_either_spelling_and_fall_back_to_normal(string? type, string? rarity, string file) =>
        Assert.EndsWith(file, Art.CardFrame(type, rarity), StringComparison.Ordinal);

    [Fact]
    public void The_pictures_are_small_and_carry_their_licence_note()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder", "assets", "art");
        Assert.True(File.Exists(Path.Combine(folder, "LICENSE.txt")));
        Assert.All(ArtCatalog.FirstPictures, name => Picture(Path.Combine(PageFolder, name)));
        // The pattern takes in the licence note and subfolders as well, so each file there must
        // stay under 160,000 bytes; the path is the failure message.
        Assert.All(Directory.GetFiles(folder, "*.*", SearchOption.AllDirectories), f => Assert.True(new FileInfo(f).Length < 160_000, f));
    }

    private static string Picture(string? path)
    {
        Assert.NotNull(path);
        Assert.True(File.Exists(path), path);
        // Four bytes are enough to tell the formats apart; ReadExactly throws on a shorter file,
        // which fails the test.
        var head = new byte[4];
        using (var file = File.OpenRead(path))
        {
            file.ReadExactly(head);
        }

        // PNG or JPEG, as the canvas reads them.
        Assert.True(head is [0x89, 0x50, 0x4E, 0x47] or [0xFF, 0xD8, 0xFF, _], path);
        return path;
    }
}
