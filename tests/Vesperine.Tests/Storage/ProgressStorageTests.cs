/*
 * Exercises OrvelProgressStorage.Save and Load against real files in a slot: the main file, its
 * backup, the temporary file and quarantined copies. Save takes a request with the revision it is
 * based on, and the tests fix the order in which it judges version, repeated id, conflict and
 * document. Load returns the main file or falls back to the backup, reporting which through its
 * out flag. Where a refusal must leave the disk alone, Snapshot is taken before and after and
 * compared. WriteFile plants damaged, foreign or oversized files that Save would not produce.
 */
using System.Text;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

public sealed class ProgressStorageTests : IDisposable
{
    private const string Conflict = "存档版本已变化，请重新读取，未覆盖磁盘进度";

    private readonly SaveFolder slot = new();

    public void Dispose() => slot.Dispose();

    [Fact]
    public void AnEmptySlotLoadsAsNothing()
    {
        Assert.Null(OrvelProgressStorage.Load(slot.Main, out var recovered));
        Assert.False(recovered);
    }

    [Fact]
    public void SavesCountRevisionsAndKeepThePreviousEnvelopeAsBackup()
    {
        var first = OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        Assert.Equal(1, first.revision);
        // The first save has no predecessor to keep, so the backup appears only with the second.
        Assert.False(File.Exists(slot.Backup));

        var second = OrvelProgressStorage.Save(slot.Main, Request(1, "b"));

        Assert.Equal(2, second.revision);
        Assert.Equal(2, OrvelProgressStorage.Load(slot.Main, out var recovered)!.revision);
        Assert.False(recovered);
        var backup = JsonMapper.FromJson<OrvelProgressEnvelope>(File.ReadAllText(slot.Backup))!;
        // The backup is the envelope that the second save replaced, with its own id and revision,
        // not a copy of the new one.
        Assert.Equal((1, "a", first.json), (backup.revision, backup.requestId, backup.json));
        Assert.False(File.Exists(slot.Temporary));
    }

    [Fact]
    public void TheFileIsTheEnvelopeInUtf8WithTextUnescapedAndNoByteOrderMark()
    {
        // Line breaks, Chinese, a character outside the basic plane, and the document's own escapes.
        var document = Valid.Replace("\"run-1\"", "\"小夜 😀 \\\"q\\\"\"", StringComparison.Ordinal);
        OrvelProgressStorage.Save(slot.Main, Request(0, "a小", document));

        // Backslashes are doubled first; done after the quotes, that step would also double the
        // backslashes added for them. So \" in the document becomes \\\" in the file. Line feeds
        // are the only control characters translated, so the document may contain no others.
        var quoted = document.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
        Assert.Equal(
            "{\"schemaVersion\":1,\"contentVersion\":\"orvel-flow-20261012-1:main-progress-v1\",\"revision\":1,\"requestId\":\"a小\",\"json\":\"" + quoted + "\"}",
            Encoding.UTF8.GetString(File.ReadAllBytes(slot.Main)));
        Assert.NotEqual(0xEF, File.ReadAllBytes(slot.Main)[0]);
    }

    [Fact]
    public void AStaleBaseRevisionIsAConflictThatWritesNothing()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        OrvelProgressStorage.Save(slot.Main, Request(1, "b"));
        var before = Snapshot();

        // The disk is at revision 2, so base 1 is stale, and "c" is not the stored id, so this
        // cannot count as a repeat.
        var failure = Assert.Throws<OrvelProgressConflictException>(() => OrvelProgressStorage.Save(slot.Main, Request(1, "c")));

        Assert.Equal(Conflict, failure.Message);
        // Callers that catch IOException also catch a conflict, so one that treats it differently
        // must test for the derived type first.
        Assert.IsAssignableFrom<IOException>(failure);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void ARepeatedRequestIsAnsweredFromDiskWithoutWriting()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        var request = Request(1, "b");
        Assert.Equal(2, OrvelProgressStorage.Save(slot.Main, request).revision);
        var before = Snapshot();

        Assert.Equal(2, OrvelProgressStorage.Save(slot.Main, request).revision);
        // The id is checked before the base revision: base 0 is stale, yet the same id with the
        // same document is still answered with 2.
        Assert.Equal(2, OrvelProgressStorage.Save(slot.Main, Request(0, "b", request.json)).revision);

        Assert.Equal(before, Snapshot());
        // Base 2 is the current revision, so only the reused id with another document can cause
        // this failure.
        var changed = Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(2, "b", With("career.runs=9"))));
        Assert.Equal("重复请求内容不一致", changed.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ARequestNeedsAnId(string? requestId)
    {
        // A null request gives the same message as one with a null or empty id.
        Assert.Equal("保存请求编号为空", Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, null)).Message);
        var request = Request(0, "x");
        request.requestId = requestId;
        Assert.Equal("保存请求编号为空", Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, request)).Message);
    }

    [Theory]
    [InlineData(0, OrvelProgressStorage.ContentVersion)]
    [InlineData(2, OrvelProgressStorage.ContentVersion)]
    [InlineData(1, "orvel-flow-20261012-1")]
    public void AnIncompatibleRequestIsRefusedBeforeTheFileIsRead(int schema, string content)
    {
        // The main file is not JSON, so a Save that read it first would fail over the file and not
        // with the message about the request.
        WriteFile(slot.Main, "unreadable");
        var request = Request(0, "a");
        (request.schemaVersion, request.contentVersion) = (schema, content);

        var failure = Assert.Throws<NotSupportedException>(() => OrvelProgressStorage.Save(slot.Main, request));

        Assert.Equal("保存请求版本不兼容", failure.Message);
    }

    [Fact]
    public void ASaveOnTopOfTheLastRevisionOverflows()
    {
        // The base matches the stored revision, so the request passes the conflict check and fails
        // on counting one past int.MaxValue, before anything is written.
        WriteFile(slot.Main, JsonMapper.ToUtf8(Envelope(Valid, int.MaxValue)));
        var before = Snapshot();

        var failure = Assert.Throws<OverflowException>(() => OrvelProgressStorage.Save(slot.Main, Request(int.MaxValue, "next")));

        Assert.Equal("Arithmetic operation resulted in an overflow.", failure.Message);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void AnInvalidDocumentWritesNothing()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        var before = Snapshot();

        // Base 1 is current and the id is new, so the document "{}" is the only ground for
        // refusal.
        Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(1, "b", "{}")));

        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("schemaVersion")]
    [InlineData("contentVersion")]
    [InlineData("revision")]
    [InlineData("requestId")]
    [InlineData("json")]
    public void EveryEnvelopeKeyMustBePresent(string key)
    {
        var envelope = System.Text.Json.Nodes.JsonNode.Parse(JsonMapper.ToJson(Envelope(Valid)))!.AsObject();
        envelope.Remove(key);
        WriteFile(slot.Main, envelope.ToJsonString());

        // There is no backup in the slot, so the main file's own failure comes out and names the
        // missing key.
        var failure = Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Load(slot.Main, out _));

        Assert.Equal("存档信封缺少字段：" + key, failure.Message);
    }

    [Fact]
    public void ANullRequestIdCountsAsPresent()
    {
        var envelope = Envelope(Valid);
        // The mapper writes the key with the value null. The check asks for the key and not for a
        // value, so the file loads.
        envelope.requestId = null;
        WriteFile(slot.Main, JsonMapper.ToUtf8(envelope));

        Assert.Null(OrvelProgressStorage.Load(slot.Main, out _)!.requestId);
    }

    [Fact]
    public void TheFileSizeLimitIsInclusiveAndAnOversizedMainFallsBackToTheBackup()
    {
        var envelope = JsonMapper.ToUtf8(Envelope(Valid));
        // Trailing spaces are JSON whitespace, so the padding changes the size without changing
        // the envelope. Exactly 8388608 bytes must load.
        WriteFile(slot.Main, Padded(envelope, 8388608));
        Assert.Equal(1, OrvelProgressStorage.Load(slot.Main, out _)!.revision);

        // One byte more is refused, and with no backup present the size failure reaches the
        // caller.
        WriteFile(slot.Main, Padded(envelope, 8388609));
        Assert.Equal("存档文件过大", Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Load(slot.Main, out _)).Message);

        // Revision 7 exists only in the backup, so the answer shows where the envelope came from.
        WriteFile(slot.Main, Padded(envelope, 9_000_000));
        WriteFile(slot.Backup, JsonMapper.ToUtf8(Envelope(Valid, 7)));
        Assert.Equal(7, OrvelProgressStorage.Load(slot.Main, out var recovered)!.revision);
        Assert.True(recovered);
    }

    [Fact]
    public void ATruncatedMainLoadsFromTheBackupAndIsQuarantinedByTheNextSave()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        OrvelProgressStorage.Save(slot.Main, Request(1, "b"));
        // Half the file ends inside the envelope, so it cannot be parsed, as after an interrupted
        // write.
        var damaged = File.ReadAllBytes(slot.Main)[..(int)(new FileInfo(slot.Main).Length / 2)];
        WriteFile(slot.Main, damaged);
        var goodBackup = File.ReadAllBytes(slot.Backup);

        var loaded = OrvelProgressStorage.Load(slot.Main, out var recovered);
        Assert.True(recovered);
        Assert.Equal((1, "a"), (loaded!.revision, loaded.requestId));
        // Load only reads: the damaged file stays in place until a save replaces it.
        Assert.Equal(damaged, File.ReadAllBytes(slot.Main));

        // With the main file unreadable, the backup's revision 1 is the current one, so base 1 is
        // accepted and the new file gets 2.
        Assert.Equal(2, OrvelProgressStorage.Save(slot.Main, Request(1, "c")).revision);

        // The damaged bytes are kept under a name ending in .corrupt- and 18 digits, and exactly
        // one such file may exist.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(slot.Quarantined)));
        Assert.Matches(@"\.corrupt-\d{18}$", slot.Quarantined[0]);
        // The damaged main file must not be rotated into the backup's place, which would destroy
        // the only good copy.
        Assert.Equal(goodBackup, File.ReadAllBytes(slot.Backup));
        Assert.Equal("c", OrvelProgressStorage.Load(slot.Main, out recovered)!.requestId);
        Assert.False(recovered);
    }

    [Fact]
    public void AMissingMainLoadsFromTheBackupAndTheNextSaveLeavesTheBackupAlone()
    {
        WriteFile(slot.Backup, JsonMapper.ToUtf8(Envelope(Valid, 4)));
        var backup = File.ReadAllBytes(slot.Backup);

        Assert.Equal(4, OrvelProgressStorage.Load(slot.Main, out var recovered)!.revision);
        Assert.True(recovered);
        // The save continues from the backup's revision 4. With no main file there is nothing to
        // rotate or quarantine, so the backup keeps its bytes.
        Assert.Equal(5, OrvelProgressStorage.Save(slot.Main, Request(4, "next")).revision);

        Assert.Equal(backup, File.ReadAllBytes(slot.Backup));
        Assert.Empty(slot.Quarantined);
    }

    [Fact]
    public void AFileOfAnotherSchemaIsNeverTouched()
    {
        var future = Envelope(Valid, 3);
        future.schemaVersion = 2;
        WriteFile(slot.Main, JsonMapper.ToUtf8(future));
        WriteFile(slot.Backup, JsonMapper.ToUtf8(Envelope(Valid, 2)));
        var before = Snapshot();

        // The backup is valid and at revision 2, the very base of the save below. Both calls still
        // refuse, because falling back would let a save overwrite a file of another schema.
        var load = Assert.Throws<NotSupportedException>(() => OrvelProgressStorage.Load(slot.Main, out _));
        var save = Assert.Throws<NotSupportedException>(() => OrvelProgressStorage.Save(slot.Main, Request(2, "x")));

        Assert.Equal("存档版本不兼容，原文件保留", load.Message);
        Assert.Equal(load.Message, save.Message);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    [InlineData("utf-32")]
    public void AByteOrderMarkSelectsTheEncoding(string encodingName)
    {
        var encoding = Encoding.GetEncoding(encodingName);
        var text = JsonMapper.ToJson(Envelope(With("meta.note=\"小夜\"")));
        // The preamble is the encoding's byte order mark, and the text after it is in that
        // encoding. Without matching decoding the Chinese note would not survive.
        WriteFile(slot.Main, [.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);

        Assert.Contains("小夜", System.Text.Json.Nodes.JsonNode.Parse(OrvelProgressStorage.Load(slot.Main, out _)!.json!)!["meta"]!["note"]!.GetValue<string>(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEnvelopeTooLargeToLoadAgainIsRefusedBeforeWriting()
    {
        // The document's limit counts UTF-16 units and the file's limit bytes: each of these
        // characters is one unit and three bytes, so this document is within the first and fills the second.
        var fill = 8388608 - EncodedLength(WithPad(""));
        // Whole three-byte characters fill the room and one-byte x's take the remainder: a room of
        // 10 bytes would get three characters and one x.
        var fits = WithPad(new string('中', fill / 3) + new string('x', fill % 3));
        Assert.Equal(8388608, EncodedLength(fits));

        OrvelProgressStorage.Save(slot.Main, Request(0, "a", fits));
        Assert.Equal(8388608, new FileInfo(slot.Main).Length);
        Assert.Equal(fits, OrvelProgressStorage.Load(slot.Main, out _)!.json);

        var before = Snapshot();
        // One more x makes the envelope 8388609 bytes. Id "b" and revision 2 are as long as "a"
        // and 1, so the document alone adds the extra byte.
        var tooLarge = Request(1, "b", WithPad(new string('中', fill / 3) + new string('x', (fill % 3) + 1)));
        var failure = Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, tooLarge));
        Assert.Equal("存档内容为空或过大", failure.Message);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void ASecondWriterFailsToOpenAndLeavesTheFirstOnesFileAlone()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        var before = File.ReadAllBytes(slot.Main);
        // Holding the temporary file open plays the part of another writer in the middle of a
        // save.
        using (var first = LocalFileSystem.Instance.CreateExclusive(slot.Temporary))
        {
            first.Write("partial"u8);

            Assert.ThrowsAny<IOException>(() => OrvelProgressStorage.Save(slot.Main, Request(1, "b")));

            // The failed save must not delete a temporary file it did not create, or the first
            // writer would lose its work.
            Assert.True(File.Exists(slot.Temporary));
        }

        Assert.Equal("partial", File.ReadAllText(slot.Temporary));
        Assert.Equal(before, File.ReadAllBytes(slot.Main));
    }

    /// <summary>
    /// Revision and id take one character each, as in the saves that are measured. A longer id or a
    /// two-digit revision there would throw off the computed size.
    /// </summary>
    private static int EncodedLength(string json) =>
        ProgressFileCodec.Encode(new OrvelProgressEnvelope { revision = 1, requestId = "a", json = json }).Length;

    /// <summary>
    /// The length must be at least that of the envelope, since Repeat throws on a negative count.
    /// </summary>
    private static byte[] Padded(byte[] envelope, int length) => [.. envelope, .. Enumerable.Repeat((byte)' ', length - envelope.Length)];

    // A long document is checked on a worker while the save or load goes on; its verdict must weigh
    // as it did when it was checked in line.
    public static TheoryData<int> Lengths => [2_000, 300_000];

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_refused_document_writes_nothing_and_a_conflict_or_a_retry_is_answered_before_its_checks(int length)
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a", OfLength(length)));
        var before = Snapshot();
        var refused = Invalid(length);

        // The base is current and the id is new, so the document's own checks decide.
        var failure = Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(1, "b", refused)));
        Assert.Equal("存档数值无效", failure.Message);
        // The same refused document with a stale base reports the conflict, and under the stored
        // id "a" it reports the differing repeat. A verdict on the document that came first would
        // hide both.
        Assert.Throws<OrvelProgressConflictException>(() => OrvelProgressStorage.Save(slot.Main, Request(0, "c", refused)));
        Assert.Equal("重复请求内容不一致", Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(0, "a", refused))).Message);
        Assert.Equal(before, Snapshot());

        // A valid save afterwards still gets revision 2, so the refusals used up no revision.
        var saved = OrvelProgressStorage.Save(slot.Main, Request(1, "d", OfLength(length)));
        Assert.Equal((2, OfLength(length)), (saved.revision, saved.json));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_stored_document_that_fails_its_checks_loads_from_the_backup(int length)
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a", OfLength(length)));
        OrvelProgressStorage.Save(slot.Main, Request(1, "b", OfLength(length)));
        // Encode does not validate, which lets the test store a refused document. The backup at
        // this point is request "a", left there by the second save.
        File.WriteAllBytes(slot.Main, OrvelProgressStorage.Encode(Envelope(Invalid(length), revision: 3)));

        var loaded = OrvelProgressStorage.Load(slot.Main, out var recovered);

        Assert.True(recovered);
        Assert.Equal((1, "a", OfLength(length)), (loaded!.revision, loaded.requestId, loaded.json));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void A_long_document_converted_in_pieces_keeps_its_pairs_and_stores_a_lone_surrogate_as_a_load_reads_it(int shift, bool lone)
    {
        // Every character a pair, so the cuts between pieces fall between two halves at one shift or the other.
        var pad = new string('a', shift) + string.Concat(Enumerable.Repeat("😀", 150_000)) + (lone ? "\uDC00" : "");
        var document = WithPad(pad);
        var stored = WithPad(lone ? pad[..^1] + "\uFFFD" : pad);

        var saved = OrvelProgressStorage.Save(slot.Main, Request(0, "a", document));

        // The text Save returns must already have U+FFFD in place of the lone half, or the caller
        // would hold something other than a later load gives.
        Assert.True(saved.json == stored, "the saved text differs from the one stored");
        Assert.True(OrvelProgressStorage.Load(slot.Main, out _)!.json == stored, "the loaded text differs from the one stored");
        var envelope = Envelope(stored);
        envelope.requestId = "a";
        // Encoding the expected text in one call must give the same bytes as the file, so the
        // division into pieces leaves no trace. The id is set to match the request that was saved.
        Assert.Equal(OrvelProgressStorage.Encode(envelope), File.ReadAllBytes(slot.Main));
    }

    // A document of the length whose one checked figure is negative.
    private static string Invalid(int length) => OfLength(length).Replace("\"charId\":1", "\"charId\":-1", StringComparison.Ordinal);

    private static void WriteFile(string path, string text) => WriteFile(path, Encoding.UTF8.GetBytes(text));

    private static void WriteFile(string path, byte[] bytes)
    {
        // A test may plant a file before any save has run, so the folder is created here; the call
        // does nothing if it exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    // Every file of the slot's folder with its content, to show that nothing changed.
    private string Snapshot() => string.Join('\n', Directory.GetFiles(Path.GetDirectoryName(slot.Main)!).Order(StringComparer.Ordinal)
        .Select(file => Path.GetFileName(file) + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))));
}
