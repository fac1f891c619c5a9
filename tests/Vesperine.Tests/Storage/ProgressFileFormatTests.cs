using System.Text;
using Vesperine.Runtime.Json;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

/// <summary>
/// The stored form is written and read without the general serializer; these hold it to the
/// mapper's bytes and to the general reader's verdict on any file.
/// </summary>
public sealed class ProgressFileFormatTests : IDisposable
{
    private readonly SaveFolder slot = new();

    public void Dispose() => slot.Dispose();

    public static TheoryData<string?> Texts => new()
    {
        AllCodeUnits(),
        "\uD83D\uDE00 pair, \uD800 lone high, \uDC00 lone low, ends high \uD800",
        "\uDC00\uD800",
        "quotes \" and \\ and </script> & 'x' + `y` \u2028\u2029 \0\b\t\n\f\r\u001F\u007F",
        "",
        null,
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheStoredBytesAreTheMappersForAnyText(string? text)
    {
        foreach (var envelope in new[]
        {
            new OrvelProgressEnvelope { revision = int.MaxValue, requestId = text, json = text },
            new OrvelProgressEnvelope { schemaVersion = -2, contentVersion = text, revision = -1, requestId = "r", json = Valid },
        })
        {
            Assert.Equal(JsonMapper.ToUtf8(envelope), OrvelProgressStorage.Encode(envelope));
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
        var document = JsonMapper.ToJson(With("meta.note=\"小夜 \\\"😀\\\" <&>\""))[1..^1];
        var text = layout.Replace("$CV", OrvelProgressStorage.ContentVersion, StringComparison.Ordinal).Replace("$DOC", document, StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(text);
        Directory.CreateDirectory(Path.GetDirectoryName(slot.Main)!);
        File.WriteAllBytes(slot.Main, bytes);

        Assert.Equal(Outcome(() => GeneralRead(bytes)), Outcome(() => OrvelProgressStorage.Load(slot.Main, out _)!));
    }

    [Fact]
    public void AFileWrittenByTheMapperBeforeLoadsAndTakesTheNextSave()
    {
        var old = Envelope(With("meta.note=\"旧存档 \\\"引号\\\"\""), 3);
        Directory.CreateDirectory(Path.GetDirectoryName(slot.Main)!);
        File.WriteAllBytes(slot.Main, JsonMapper.ToUtf8(old));

        var loaded = OrvelProgressStorage.Load(slot.Main, out var recovered);

        Assert.False(recovered);
        Assert.Equal((3, old.requestId, old.json), (loaded!.revision, loaded.requestId, loaded.json));
        Assert.Equal(4, OrvelProgressStorage.Save(slot.Main, Request(3, "next")).revision);
    }

    [Fact]
    public void ASaveReadsTheFileAgainWhenAnotherWriterChangedIt()
    {
        OrvelProgressStorage.Save(slot.Main, Request(0, "a"));
        OrvelProgressStorage.Save(slot.Main, Request(1, "b"));

        // The same length and layout as the file this process wrote, another revision.
        File.WriteAllBytes(slot.Main, JsonMapper.ToUtf8(new OrvelProgressEnvelope { revision = 5, requestId = "b", json = With("career.runs=9") }));
        Assert.Equal("重复请求内容不一致", Assert.Throws<InvalidDataException>(() => OrvelProgressStorage.Save(slot.Main, Request(1, "b"))).Message);
        Assert.Throws<OrvelProgressConflictException>(() => OrvelProgressStorage.Save(slot.Main, Request(2, "c")));
        Assert.Equal(6, OrvelProgressStorage.Save(slot.Main, Request(5, "c")).revision);

        var saved = OrvelProgressStorage.Load(slot.Main, out _)!;
        saved.json = "{}";
        Assert.Equal(6, OrvelProgressStorage.Save(slot.Main, Request(5, "c", Request(5, "c").json)).revision);
    }

    // The reader every file went through before the quick way existed.
    private static OrvelProgressEnvelope GeneralRead(byte[] bytes)
    {
        if (StoredText.FirstMissingKey(bytes, ["schemaVersion", "contentVersion", "revision", "requestId", "json"]) is { } missing)
        {
            throw new InvalidDataException("存档信封缺少字段：" + missing);
        }

        var envelope = JsonMapper.FromJson<OrvelProgressEnvelope>(bytes)!;
        OrvelProgressStorage.Validate(envelope);
        return envelope;
    }

    // What a read gives, comparable across readers: the envelope's fields, or the failure's kind and text.
    private static string Outcome(Func<OrvelProgressEnvelope> read)
    {
        try
        {
            var e = read();
            return string.Join('|', e.schemaVersion, e.contentVersion, e.revision, e.requestId ?? "<null>", e.json);
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    private static string AllCodeUnits() => string.Create(0x10000, 0, (span, _) =>
    {
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = (char)i;
        }
    });
}
