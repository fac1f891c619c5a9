/*
 * Exercises draft validation, saving and loading through OrvelDraftStorage, and the JSON mapping
 * of the content records a draft carries. Most cases wrap a pack's JSON text in an envelope, hand
 * it to Validate and compare the refusal message exactly. The file cases call Save and Load on a
 * path under a SaveFolder, where the same refusals must leave the disk unchanged. xUnit builds a
 * new instance for each case, so each has its own SaveFolder, disposed when the case ends.
 */
using System.Text.Json;
using Orvel.Content;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Storage;

public sealed class DraftStorageTests : IDisposable
{
    /// <summary>
    /// Messages are matched by exact text, so rewording one in the storage breaks these tests. This
    /// one answers a wrong or missing version, a null envelope and null or empty json; NotAPack
    /// answers text that is present but is no readable object.
    /// </summary>
    private const string Incompatible = "草稿版本或内容不兼容，原文件保留，需迁移后再加载";
    private const string NotAPack = "草稿不是 JSON 配置包";

    private readonly SaveFolder folder = new();

    private string Draft => Path.Combine(folder.Root, "OrvelEditor", "content-v2.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Passing means Validate returns without throwing. The second pack has a text id, a fractional
    /// cost, a list where APackReadsIntoItsRecords has a shop object, and an unknown member, so
    /// none of these may cause a refusal.
    /// </summary>
    [Theory]
    [InlineData(" \n\t{}")]
    [InlineData("{\"cards\":[{\"id\":\"7\",\"cost\":1.5}],\"shop\":[],\"unknown\":{}}")]
    public void AnObjectPackIsAcceptedWhateverItsValues(string json) =>
        OrvelDraftStorage.Validate(Envelope(json));

    /// <summary>
    /// Each row breaks a single thing, so the message shows which check answered. The row with
    /// blanks before its bracket shows that leading whitespace does not hide a list.
    /// </summary>
    [Theory]
    [InlineData(2, OrvelDraftStorage.ContentVersion, "[]", NotAPack)]
    [InlineData(2, OrvelDraftStorage.ContentVersion, "  [{}]", NotAPack)]
    [InlineData(2, OrvelDraftStorage.ContentVersion, "x{}", NotAPack)]
    [InlineData(1, OrvelDraftStorage.ContentVersion, "{}", Incompatible)]
    [InlineData(2, "orvel-flow-20261012-2", "{}", Incompatible)]
    [InlineData(2, null, "{}", Incompatible)]
    [InlineData(2, OrvelDraftStorage.ContentVersion, "", Incompatible)]
    [InlineData(2, OrvelDraftStorage.ContentVersion, null, Incompatible)]
    public void VersionsAndShapeAreChecked(int schema, string? content, string? json, string message)
    {
        var envelope = new OrvelEditorEnvelope { schemaVersion = schema, contentVersion = content, json = json };

        Assert.Equal(message, Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Validate(envelope)).Message);
    }

    [Fact]
    public void AMissingEnvelopeIsIncompatible() =>
        Assert.Equal(Incompatible, Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Validate(null)).Message);

    /// <summary>
    /// Both texts start like an object, so looking at the first character is not enough: one ends
    /// after a colon, the other has a trailing comma, and only parsing finds that.
    /// </summary>
    [Theory]
    [InlineData("{\"cards\":")]
    [InlineData("{\"cards\":[1,]}")]
    public void AMalformedPackFailsInWordsWithTheMappersTextKeptInside(string json)
    {
        // The expected text is taken from the mapper at run time, so the test does not depend on
        // the JSON library's wording.
        var expected = Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<OrvelContentPack>(json)).Message;

        var refused = Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Validate(Envelope(json)));
        Assert.Equal("草稿不是 JSON 配置包", refused.Message);
        Assert.Equal(expected, refused.InnerException!.Message);
    }

    [Fact]
    public void APackReadsIntoItsRecords()
    {
        var pack = JsonMapper.FromJson<OrvelContentPack>("""
            {"cards":[{"id":3,"effects":[{"op":"draw","ref":"r","sources":[{"op":"s"}],"effects":[{"op":"e","n":1.5}]}]}],
             "characters":[{"theme":{"ink":"#000"},"profile":{"facts":[{"label":"身高","value":"160"}]},"voiceAnchor":[0.5]}],
             "stories":[{"steps":[{"at":2,"lines":[{"speaker":"a","ms":900}]}]}],
             "shop":{"cards":{"slots":[{"rarity":"R","price":5}]}},"rarityOdds":{"rows":[{"tech":1}],"formula":true}}
            """)!;

        var effect = pack.cards![0].effects![0];
        // Follows an effect into both of its nested lists; 1.5 is exact in binary, so plain
        // equality will do.
        Assert.Equal(("r", "s", 1.5f), (effect.@ref, effect.sources![0].op, effect.effects![0].n));
        Assert.Equal("身高", pack.characters![0].profile!.facts![0].label);
        Assert.Equal(900, pack.stories![0].steps![0].lines![0].ms);
        Assert.Equal(5, pack.shop!.cards!.slots![0].price);
        Assert.True(pack.rarityOdds!.formula);
    }

    [Fact]
    public void StoriesAndTheirStepsWriteTheirFieldsInDeclaredOrder()
    {
        // Unset members are written as null, 0 or false, not left out. Only the start of a story
        // is pinned, while a step is compared whole.
        Assert.StartsWith("{\"id\":null,\"hint\":null,\"on\":null,\"condition\":null,\"once\":false,\"group\":null,\"idol\":0,\"also\":null,\"delay\":0,\"cooldown\":0,\"by\":null,\"window\":0,\"steps\":null,\"kind\":null,", JsonMapper.ToJson(new OrvelStory()), StringComparison.Ordinal);
        Assert.Equal(
            "{\"at\":0,\"from\":0,\"every\":0,\"kind\":null,\"title\":null,\"en\":null,\"fx\":null,\"lines\":null,\"choices\":null,\"speaker\":null,\"text\":null,\"target\":null,\"stamp\":null,\"flag\":null,\"tone\":null,\"pool\":null,\"contact\":null,\"q\":null,\"a\":null}",
            JsonMapper.ToJson(new OrvelStoryStep()));
    }

    [Fact]
    public void ASecondSaveKeepsTheFirstAsBackupAndLeavesNoTemporaryFile()
    {
        Assert.Null(OrvelDraftStorage.Load(Draft));
        OrvelDraftStorage.Save(Draft, Envelope("{\"n\":1}"));
        // Taken before the second save replaces the file, so the backup can be compared byte for
        // byte.
        var first = File.ReadAllBytes(Draft);

        OrvelDraftStorage.Save(Draft, Envelope("{\"n\":2}"));

        Assert.Equal(first, File.ReadAllBytes(Draft + ".bak"));
        Assert.False(File.Exists(Draft + ".tmp"));
        Assert.Equal("{\"n\":2}", OrvelDraftStorage.Load(Draft)!.json);
        // The pack is stored as a string inside the envelope, so its quotes are escaped; the
        // prefix stops at the brace and leaves the form of that escaping open.
        Assert.StartsWith("{\"schemaVersion\":2,\"contentVersion\":\"orvel-flow-20261012-1\",\"json\":\"{", File.ReadAllText(Draft), StringComparison.Ordinal);
    }

    [Fact]
    public void AnInvalidDraftWritesNothing()
    {
        Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Save(Draft, Envelope("[]")));

        // A missing folder proves more than a missing file: validation has to come before Save
        // creates the directory.
        Assert.False(Directory.Exists(Path.GetDirectoryName(Draft)));
    }

    [Fact]
    public void ADraftOfAnOlderSchemaFailsToLoadAndStaysAsItWas()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Draft)!);
        // Encoded and written directly, because Save validates and would refuse schema 1.
        var old = JsonMapper.ToUtf8(new OrvelEditorEnvelope { schemaVersion = 1, contentVersion = OrvelDraftStorage.ContentVersion, json = "{}" });
        File.WriteAllBytes(Draft, old);

        Assert.Equal(Incompatible, Assert.Throws<InvalidDataException>(() => OrvelDraftStorage.Load(Draft)).Message);

        Assert.Equal(old, File.ReadAllBytes(Draft));
        // A single file means the failed load left no backup or temporary file beside the draft.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Draft)!));
    }

    private static OrvelEditorEnvelope Envelope(string json) => new()
    {
        schemaVersion = OrvelDraftStorage.SchemaVersion,
        contentVersion = OrvelDraftStorage.ContentVersion,
        json = json,
    };
}
