/*
 * Checks which progress documents OrvelProgressStorage.Validate accepts, and with which exception
 * and message it refuses the rest. Most cases start from the valid document in ProgressDocuments:
 * With applies a row's edits to it, Envelope wraps the result, and Validate either returns quietly
 * or throws. Three kinds of refusal are told apart: NotSupportedException for the envelope's
 * version or revision, InvalidDataException for the length or content, and JsonException for text
 * that is no JSON object. The tests share no mutable state, so their order does not matter.
 */
using System.Text.Json;
using Vesperine.Contract;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

public sealed class ProgressValidationTests
{
    /// <summary>
    /// These texts are compared with the exception message in full, so a change of wording in the
    /// validator must be repeated here.
    /// </summary>
    private const string Economy = "存档经济数据无效";
    private const string Collection = "存档图鉴记录无效";
    private const string Career = "存档生涯数据无效";
    private const string Producer = "制作人生涯记录无效";
    /// <summary>
    /// Only an absent activeRun key gives this message; the key holding null passes, as a save with
    /// no run in progress.
    /// </summary>
    private const string NoCheckpoint = "存档缺少养成检查点字段";
    private const string Checkpoint = "养成检查点无效";
    /// <summary>
    /// Covers two rules: hp may equal hpMax but not exceed it (10.5 of 10.5 passes, 12 of 10
    /// fails), and activeRun.pt must equal ruleState.pt.
    /// </summary>
    private const string Mismatch = "养成生命或 PT 不一致";
    private const string Flow = "养成流程无效";
    /// <summary>
    /// Means the value is absent or no JSON number, such as "3" or true. A number that is negative,
    /// too large (1e400) or fractional where a whole one is needed gives NumberValue instead.
    /// </summary>
    private const string NumberType = "存档数值类型无效";
    private const string NumberValue = "存档数值无效";
    private const string NotAList = "存档库存必须为列表";
    /// <summary>
    /// Zero alone gives this message: [1,0] fails here, while [-2] and [1.5] already fail as
    /// NumberValue.
    /// </summary>
    private const string ZeroId = "存档库存编号无效";

    /// <summary>Each row edits the valid document; null means it must still pass.</summary>
    [Theory]
    // economy
    [InlineData(Economy, "meta=[]")]
    [InlineData(Economy, "meta.upgrades=null")]
    [InlineData(null, "meta.star=2.5")]
    [InlineData(null, "meta.star=-0.0")]
    [InlineData(NumberType, "-meta.star")]
    [InlineData(NumberType, "meta.star=\"3\"")]
    [InlineData(NumberValue, "meta.star=-1")]
    [InlineData(NumberValue, "meta.star=1e400")]
    [InlineData(NumberValue, "meta.upgrades.hp=2.5")]
    [InlineData(NumberType, "meta.upgrades.hp=\"3\"")]
    [InlineData(NumberType, "meta.upgrades.hp=true")]
    [InlineData(null, "meta.cards=[]")]
    [InlineData(ZeroId, "meta.cards=[1,0]")]
    [InlineData(NumberValue, "meta.cards=[-2]")]
    [InlineData(NumberValue, "meta.cards=[1.5]")]
    [InlineData(NumberType, "meta.cards=[\"1\"]")]
    [InlineData(NotAList, "-meta.cards")]
    [InlineData(NotAList, "meta.skills={}")]
    [InlineData(ZeroId, "meta.relics=[0]")]
    // collection
    [InlineData(Collection, "meta.fresh={}")]
    [InlineData(Collection, "-meta.first")]
    [InlineData(Collection, "meta.got=[]")]
    [InlineData(NumberValue, "meta.got.1=1.5")]
    [InlineData(null, "meta.first.1=\"anything\"", "meta.fresh=[\"anything\", null]")]
    // career
    [InlineData(Career, "career=[]")]
    [InlineData(Career, "-state")]
    [InlineData(NumberType, "-career.runs")]
    [InlineData(Producer, "producerCareer=null")]
    [InlineData(Producer, "producerCareer.clears=3", "producerCareer.runs=2")]
    [InlineData(null, "producerCareer.clears=2", "producerCareer.runs=2")]
    [InlineData(NumberValue, "producerCareer.clears=0.5")]
    [InlineData(NumberType, "-state.best")]
    [InlineData(NumberValue, "state.charId=1.5")]
    // run checkpoint
    [InlineData(NoCheckpoint, "-activeRun")]
    [InlineData(null, "activeRun=null")]
    [InlineData(Checkpoint, "activeRun=[]")]
    [InlineData(Checkpoint, "activeRun.id=\"\"")]
    [InlineData(Checkpoint, "activeRun.id=null")]
    [InlineData(Checkpoint, "activeRun.id={}")]
    [InlineData(Checkpoint, "-activeRun.id")]
    [InlineData(null, "activeRun.id=7")]
    [InlineData(null, "activeRun.id=false")]
    [InlineData(Checkpoint, "activeRun.flow=\"battle\"")]
    [InlineData(Checkpoint, "-activeRun.ruleState")]
    [InlineData(NumberValue, "activeRun.round=1.5")]
    [InlineData(NumberValue, "activeRun.fans=-1")]
    [InlineData(NumberType, "-activeRun.durationMs")]
    [InlineData(Mismatch, "activeRun.hp=12", "activeRun.hpMax=10")]
    [InlineData(null, "activeRun.hp=10.5", "activeRun.hpMax=10.5")]
    [InlineData(Mismatch, "activeRun.pt=5", "activeRun.ruleState.pt=4")]
    [InlineData(NumberType, "activeRun.ruleState.pt=\"5\"")]
    [InlineData(ZeroId, "activeRun.deck=[0]")]
    [InlineData(NotAList, "-activeRun.relics")]
    [InlineData(Flow, "activeRun.flow.kind=\"Battle\"")]
    [InlineData(Flow, "activeRun.flow.kind=5")]
    [InlineData(Flow, "activeRun.flow.kind=[]")]
    [InlineData(Flow, "-activeRun.flow.kind")]
    [InlineData(null, "activeRun.flow.kind=\"nodes\"")]
    [InlineData(null, "activeRun.flow.kind=\"advance\"")]
    [InlineData(null, "activeRun.flow.kind=\"rewards\"")]
    [InlineData(null, "activeRun.flow.kind=\"shop\"")]
    [InlineData(null, "activeRun.flow.kind=\"finish\"")]
    [InlineData(Flow, "activeRun.ruleState.pending={}")]
    // the first failing check wins
    [InlineData(NumberType, "meta.star=\"x\"", "career=[]")]
    [InlineData(Career, "career=[]", "-activeRun")]
    [InlineData(Mismatch, "activeRun.hp=12", "activeRun.deck=[0]", "activeRun.flow.kind=\"?\"")]
    [InlineData(ZeroId, "activeRun.deck=[0]", "activeRun.flow.kind=\"?\"")]
    public void DocumentChecks(string? message, params string[] edits)
    {
        // An edit "path=json" sets a value and "-path" removes the key. With several faults the
        // earliest check decides: hp=12 together with deck=[0] and an unknown flow kind reports
        // Mismatch, and without the hp edit it reports ZeroId.
        var envelope = Envelope(With(edits));

        if (message is null)
        {
            // No assertion is needed, as an exception thrown here fails the row.
            OrvelProgressStorage.Validate(envelope);
        }
        else
        {
            Assert.Equal(message, Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Validate(envelope)).Message);
        }
    }

    /// <summary>
    /// "{}" parses as an object, so the parser has no complaint; every section is missing and the
    /// economy is the first to be checked.
    /// </summary>
    [Fact]
    public void AnEmptyRootFailsAtTheEconomy() =>
        Assert.Equal(Economy, Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Validate(Envelope("{}"))).Message);

    /// <summary>
    /// Each row breaks one of three conditions and keeps the other two: schema 1, the current
    /// ContentVersion, and a revision of zero or more.
    /// </summary>
    [Theory]
    [InlineData(2, OrvelProgressStorage.ContentVersion, 0)]
    [InlineData(0, OrvelProgressStorage.ContentVersion, 0)]
    [InlineData(1, "orvel-flow-20261012-1:MAIN-progress-v1", 0)]
    [InlineData(1, null, 0)]
    [InlineData(1, OrvelProgressStorage.ContentVersion, -1)]
    public void UnknownVersionsAndNegativeRevisionsAreNotSupported(int schema, string? content, int revision)
    {
        // The document inside is valid, so the refusal can only come from the envelope's own
        // fields.
        var envelope = new OrvelProgressEnvelope { schemaVersion = schema, contentVersion = content, revision = revision, json = Valid };

        Assert.Equal("存档版本不兼容，原文件保留", Assert.Throws<NotSupportedException>(() => OrvelProgressStorage.Validate(envelope)).Message);
    }

    [Fact]
    public void AMissingEnvelopeIsNotSupported() =>
        Assert.Throws<NotSupportedException>(() => OrvelProgressStorage.Validate(null));

    [Fact]
    public void TheDocumentLengthLimitIsInclusive()
    {
        // 4194304 is 4 × 1024 × 1024; a document of exactly that length passes and one more is
        // refused.
        OrvelProgressStorage.Validate(Envelope(OfLength(4194304)));

        // Empty and null documents share the message of the oversized one, so they never reach the
        // parser.
        foreach (var refused in new[] { OfLength(4194305), "", null })
        {
            var failure = Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Validate(Envelope(refused!)));
            Assert.Equal("存档内容为空或过大", failure.Message);
        }
    }

    /// <summary>
    /// ThrowsAny is needed because System.Text.Json reports malformed text with a subclass of
    /// JsonException. "[]" is well-formed JSON but still has to fail, since the root must be an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"meta\":")]
    [InlineData("not json")]
    public void ADocumentThatIsNotAnObjectFailsWithTheParser(string json) =>
        Assert.ThrowsAny<JsonException>(() => OrvelProgressStorage.Validate(Envelope(json)));
}
