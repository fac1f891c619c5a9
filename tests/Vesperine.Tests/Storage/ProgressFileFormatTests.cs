/*
 * Compares what OrvelProgressStorage encodes and loads with what JsonMapper makes of the same
 * bytes. Encode's output goes straight through the strict mapper, while whole files are written
 * into the slot and read with Load. GeneralRead gives the reference verdict, and Outcome turns an
 * envelope or an exception into one string, so failures are compared as strictly as successes.
 * ExpectedLoad adds the choice between main file and backup, and LoadWithBackup puts the same
 * bytes to the real Load.
 */
using System.Text;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

/// <summary>
/// The stored form is written and read without the general serializer; these hold it to what
/// the general reader makes of it, and the quick reader to the general reader's verdict on any file.
/// </summary>
public sealed class ProgressFileFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// SaveFolder, disposed when the case ends.
    /// </summary>
    private readonly SaveFolder slot = new();

    public void Dispose() => slot.Dispose();

    // Built here, not passed as test data, where a lone surrogate would not survive.
    private static readonly string?[] Texts =
    [
        AllCodeUnits(),
        "\uD83D\uDE00 pair, \uD800 lone high, \uDC00 lone low, ends high \uD800",
        "\uDC00\uD800",
        "quotes \" and \\ and </script> & 'x' + `y` \u2028\u2029 \0\b\t\n\f\r\u001F\u007F",
        "",
        null,
    ];

    /// <summary>
    /// The numbers are indexes into Texts, 0 to 5. A text added there is not tested until its index
    /// is added here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AnyTextIsStoredAsUtf8ThatReadsBackWithLoneSurrogatesReplaced(int textCase)
    {
        var text = Texts[textCase];
        // The first envelope carries the text in requestId and json, the second in contentVersion
        // beside negative numbers. They are read with the mapper and not with Load, because
        // Validate would judge values such as schemaVersion -2 before the fields could be
        // compared.
        foreach (var envelope in new[]
        {
            new OrvelProgressEnvelope { revision = int.MaxValue, requestId = text, json = text },
            new OrvelProgressEnvelope { schemaVersion = -2, contentVersion = text, revision = -1, requestId = "r", json = Valid },
        })
        {
            var bytes = OrvelProgressStorage.Encode(envelope);
            var read = JsonMapper.FromStrictJson<OrvelProgressEnvelope>(bytes)!;

            Assert.Equal(
                (envelope.schemaVersion, AsUtf8(envelope.contentVersion), envelope.revision, AsUtf8(envelope.requestId), AsUtf8(envelope.json)),
                (read.schemaVersion, read.contentVersion, read.revision, read.requestId, read.json));

            // Only control characters are escaped as code units; the rest is UTF-8 as it stands.
            Assert.True(System.Text.Unicode.Utf8.IsValid(bytes));
            Assert.DoesNotMatch(@"\\u(?!00[01][0-9A-F])", Encoding.UTF8.GetString(bytes));
        }
    }

    /// <summary>
    /// Files of the layout saves write and of every other shape a reader meets: each loads exactly
    /// as the general reader and validation make of it, envelope or failure.
    /// </summary>
    [Theory]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\\u4E2D\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC\"} ")]
    [InlineData("{ \"schemaVersion\": 1, \"contentVersion\": \"$CV\", \"revision\": 7, \"requestId\": \"r\", \"json\": \"$DOC\" }")]
    [InlineData("{\"revision\":7,\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"json\":\"$DOC\",\"requestId\":\"r\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":null,\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC\",\"extra\":1}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC\",\"revision\":8}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":07,\"requestId\":\"r\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":-1,\"requestId\":\"r\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":2147483648,\"requestId\":\"r\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7.0,\"requestId\":\"r\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":2,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":null}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC\"")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"r\",\"json\":\"$DOC\"}x")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"\\ud800\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"\\uDC00\\uD800\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"\\ud83d\\ude00\\/\\b\\f\\n\\r\\t\\\"\\\\\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"\\x\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"\\u12G4\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"tab\there\",\"json\":\"$DOC\"}")]
    [InlineData("{\"schemaVersion\":1,\"contentVersion\":\"$CV\",\"revision\":7,\"requestId\":\"小夜\",\"json\":\"$DOC\"}")]
    public void AnyFileLoadsAsTheGeneralReaderReadsIt(string layout)
    {
        // ToJson escapes the document as a JSON string, and the range drops the outer quotes,
        // because the layouts already have quotes around $DOC.
        var document = JsonMapper.ToJson(With("meta.note=\"小夜 \\\"😀\\\" <&>\""))[1..^1];
        var text = layout.Replace("$CV", OrvelProgressStorage.ContentVersion, StringComparison.Ordinal).Replace("$DOC", document, StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(text);
        Directory.CreateDirectory(Path.GetDirectoryName(slot.Main)!);
        File.WriteAllBytes(slot.Main, bytes);

        // No backup is written here, so a refused main file makes Load throw, and the exception's
        // type and message must equal those of GeneralRead.
        Assert.Equal(Outcome(() => GeneralRead(bytes)), Outcome(() => OrvelProgressStorage.Load(slot.Main, out _)!));
    }

    /// <summary>
    /// String bodies after the cases of public JSON parsing test suites, as the request id of a
    /// main file in the saves' layout ("%XX" is a raw byte): a file the general reader refuses
    /// must load from the backup, one it reads must load as it reads it.
    /// </summary>
    [Theory]
    [InlineData(@"\uD83D\uDE00")]
    [InlineData(@"\ud83d\ude00")]
    [InlineData(@"\uD800")]
    [InlineData(@"\uDBFF")]
    [InlineData(@"\uDC00")]
    [InlineData(@"x\uD800")]
    [InlineData(@"\uDC00\uD800")]
    [InlineData(@"\uD800\uD800")]
    [InlineData(@"\uD800\uD800\uDC00")]
    [InlineData(@"\uD83Dx")]
    [InlineData(@"\uD83DuDE00")]
    [InlineData(@"\uD83D\u0041")]
    [InlineData(@"\uD83D\n")]
    [InlineData(@"\uD83D%E4%B8%AD")]
    [InlineData(@"\uD83D\uDE0")]
    [InlineData(@"\uD83D\u")]
    [InlineData(@"\uD83D\")]
    [InlineData(@"\uD83D\uDE0G")]
    [InlineData(@"\u0000\u001F\/\b\f\n\r\t\""\\")]
    [InlineData(@"\x")]
    [InlineData(@"\U0041")]
    [InlineData(@"%01")]
    [InlineData(@"%7F%C3%A9%E2%80%A8%EF%BF%BF%F4%8F%BF%BF%F0%9F%98%80")]
    [InlineData(@"%C0%AF")]
    [InlineData(@"%E4%B8")]
    [InlineData(@"%80")]
    [InlineData(@"%ED%A0%80")]
    [InlineData(@"%ED%A0%BD%ED%B8%80")]
    [InlineData(@"%F4%90%80%80")]
    [InlineData(@"%F0%9F%98")]
    [InlineData(@"%FF")]
    public void AStringTheGeneralReaderRefusesSendsTheLoadToTheBackup(string body)
    {
        // The prefix ends inside the open quote of requestId and the suffix starts by closing it,
        // so the body alone decides whether the string is well formed. Valid keeps the quotes
        // ToJson gives it, as the suffix adds none of its own.
        var prefix = "{\"schemaVersion\":1,\"contentVersion\":\"" + OrvelProgressStorage.ContentVersion + "\",\"revision\":7,\"requestId\":\"";
        var suffix = "\",\"json\":" + JsonMapper.ToJson(Valid) + "}";
        // The file is joined as bytes and not as text, since bodies such as %C0%AF are not valid
        // UTF-8 and no string could carry them through the encoder.
        byte[] bytes = [.. Encoding.UTF8.GetBytes(prefix), .. RawBytes(body), .. Encoding.UTF8.GetBytes(suffix)];

        Assert.Equal(ExpectedLoad(bytes), LoadWithBackup(bytes));
    }

    /// <summary>
    /// Every single-byte damage to real stored files, in the layout saves write and in the one
    /// the mapper wrote before: the load gives what the general reader makes of the damaged file,
    /// or the backup when it refuses it.
    /// </summary>
    [Fact]
    public void ADamagedByteLoadsAsTheGeneralReaderJudgesIt()
    {
        // The id and the document mix one-, three- and four-byte characters with escapes, so the
        // loop damages lead bytes, continuation bytes and escape sequences as well as keys, digits
        // and punctuation.
        var envelope = new OrvelProgressEnvelope
        {
            revision = 12,
            requestId = "r😀小",
            json = WithPad("小夜 \\\"😀\\\" <&> \\u0041"),
        };
        // Mismatches are collected and not asserted at once, so one run reports every position and
        // value that differs.
        var mismatches = new List<string>();
        foreach (var file in new[] { OrvelProgressStorage.Encode(envelope), JsonMapper.ToUtf8(envelope) })
        {
            for (var at = 0; at < file.Length; at++)
            {
                var original = file[at];
                // The three XORs flip a low bit, the bit that separates letter cases ('r' 0x72
                // becomes 'R' 0x52) and the top bit that takes ASCII out of ASCII. The fixed
                // values can end a string early, start or break an escape, or put an invalid byte
                // into the UTF-8. Where a fixed value equals the original byte, the file is intact
                // and must load as it is.
                foreach (var damage in new[] { original ^ 0x01, original ^ 0x20, original ^ 0x80, '"', '\\', 'u', 'D', 'x', 0x00, 0xC0, 0xED, 0xFF })
                {
                    var damaged = (byte[])file.Clone();
                    damaged[at] = (byte)damage;
                    // Both "is var" patterns match whatever they are given and only name the two
                    // results; the inequality alone decides.
                    if (ExpectedLoad(damaged) is var expected && LoadWithBackup(damaged) is var loaded && expected != loaded)
                    {
                        mismatches.Add($"byte {at} as 0x{damage:X2}: expected {expected}, loaded {loaded}");
                    }
                }
            }
        }

        Assert.Empty(mismatches);
    }

    [Fact]
    public void AFileWrittenByTheMapperBeforeLoadsAndTakesTheNextSave()
    {
        // The note holds Chinese text and escaped quotes, so the document is escaped a second time
        // when it is stored as a string inside the envelope.
        var old = Envelope(With("meta.note=\"旧存档 \\\"引号\\\"\""), 3);
        Directory.CreateDirectory(Path.GetDirectoryName(slot.Main)!);
        File.WriteAllBytes(slot.Main, JsonMapper.ToUtf8(old));

        var loaded = OrvelProgressStorage.Load(slot.Main, out var recovered);

        Assert.False(recovered);
        Assert.Equal((3, old.requestId, old.json), (loaded!.revision, loaded.requestId, loaded.json));
        // The base revision 3 comes from the mapper's file, so the answer 4 shows that Save
        // accepts that layout as its predecessor.
        Assert.Equal(4, OrvelProgressStorage.Save(slot.Main, Request(3, "next")).revision);
    }

    [Fact]
    public void ASaveReadsTheFileAgainWhenAnotherWriterChangedIt()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        OrvelProgressStorage.Save(slot.Main, Request(1, "b"));

        // The same length and layout as the file this process wrote, another revision.
        File.WriteAllBytes(slot.Main, JsonMapper.ToUtf8(new OrvelProgressEnvelope { revision = 5, requestId = "b", json = With("career.runs=9") }));
        // The disk now has revision 5 under id "b" with another document. Repeating "b" must
        // therefore be judged against the new document; an answer from what this process last
        // wrote would return 2 instead of failing.
        Assert.Equal("重复请求内容不一致", Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(1, "b"))).Message);
        // Base 2 was current before the outside write and is stale after it, while base 5 in the
        // next step is accepted and gives 6.
        Assert.Throws<OrvelProgressConflictException>(() => OrvelProgressStorage.Save(slot.Main, Request(2, "c")));
        Assert.Equal(6, OrvelProgressStorage.Save(slot.Main, Request(5, "c")).revision);

        var saved = OrvelProgressStorage.Load(slot.Main, out _)!;
        // Changing a loaded envelope must not reach what Save compares with: the repeat of "c"
        // still matches the stored document and is answered with 6, without a new revision.
        saved.json = "{}";
        Assert.Equal(6, OrvelProgressStorage.Save(slot.Main, Request(5, "c", Request(5, "c").json)).revision);
    }

    // What Load must give for a main file beside a good backup.
    private static string ExpectedLoad(byte[] main)
    {
        // A successful outcome starts with the schema version, so "1|" means the file was read and
        // accepted. NotSupportedException is passed on even though a good backup exists; any other
        // failure leads to the backup.
        var general = Outcome(() => GeneralRead(main));
        return general.StartsWith("1|", StringComparison.Ordinal) || general.StartsWith(nameof(NotSupportedException), StringComparison.Ordinal)
            ? general + " recovered=False"
            : Outcome(() => Backup) + " recovered=True";
    }

    private string LoadWithBackup(byte[] main)
    {
        // Both files are written anew on each call, so the thousands of calls from the damage loop
        // do not depend on each other.
        Directory.CreateDirectory(Path.GetDirectoryName(slot.Main)!);
        File.WriteAllBytes(slot.Main, main);
        File.WriteAllBytes(slot.Backup, OrvelProgressStorage.Encode(Backup));
        var recovered = false;
        // The operands are evaluated from left to right, so the flag is read only after Load has
        // set it inside the lambda.
        return Outcome(() => OrvelProgressStorage.Load(slot.Main, out recovered)!) + " recovered=" + recovered;
    }

    /// <summary>
    /// Revision 3 and career.runs=5 differ from the main files' revisions 7 and 12, so a backup
    /// cannot be mistaken for a main file in the compared strings.
    /// </summary>
    private static OrvelProgressEnvelope Backup => Envelope(With("career.runs=5"), 3);

    /// <summary>
    /// The capture group makes Split keep the %XX marks: "%E4%B8" splits into "", "%E4", "", "%B8",
    /// "", and the empty parts add no bytes. Hex digits must be upper case.
    /// </summary>
    private static byte[] RawBytes(string body) => [.. System.Text.RegularExpressions.Regex.Split(body, "(%[0-9A-F]{2})")
        .SelectMany(part => part.StartsWith('%') ? [Convert.ToByte(part[1..], 16)] : Encoding.UTF8.GetBytes(part))];

    // The reader every file went through before the quick way existed.
    private static OrvelProgressEnvelope GeneralRead(byte[] file)
    {
        // The order of the steps decides which failure a file with several faults reports:
        // encoding first, then missing keys, then strict parsing, then validation.
        var bytes = StoredText.AsUtf8(file).Span;
        if (StoredText.FirstMissingKey(bytes, ["schemaVersion", "contentVersion", "revision", "requestId", "json"]) is { } missing)
        {
            throw new InvalidDataException("存档信封缺少字段：" + missing);
        }

        var envelope = JsonMapper.FromStrictJson<OrvelProgressEnvelope>(bytes)!;
        OrvelProgressStorage.Validate(envelope);
        return envelope;
    }

    // What a read gives, comparable across readers: the envelope's fields, or the failure's kind and text.
    private static string Outcome(Func<OrvelProgressEnvelope> read)
    {
        try
        {
            var e = read();
            // Join writes null as empty text, so a null id gets a marker of its own and cannot
            // pass for "".
            return string.Join('|', e.schemaVersion, e.contentVersion, e.revision, e.requestId ?? "<null>", e.json);
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    /// <summary>
    /// The encoder's default fallback turns each lone surrogate into U+FFFD, while pairs pass
    /// through unchanged. Null is kept, because the stored form keeps it.
    /// </summary>
    private static string? AsUtf8(string? text) => text is null ? null : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// In ascending order U+DBFF is followed by U+DC00, so those two form one valid pair and the
    /// other surrogates stand alone.
    /// </summary>
    private static string AllCodeUnits() => string.Create(0x10000, 0, (span, _) =>
    {
        // The index is an int because a char counter would wrap from 0xFFFF to 0 and the loop
        // would never end.
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = (char)i;
        }
    });
}
