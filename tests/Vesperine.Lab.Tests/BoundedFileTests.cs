/*
 * Pins how BoundedFile.ReadText turns a file of limited size into text, and how it refuses one
 * that is too long or not UTF-8. Each case writes its bytes to a temporary file of its own, which
 * Dispose deletes.
 */
using Vesperine.Battle;
using Xunit;

namespace Vesperine.Lab.Tests;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string path = Path.GetTempFileName();

    public void Dispose() => File.Delete(path);

    [Theory]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)']' }, 4, "[1]")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)']' }, 5, "[]")] // a byte-order mark is no part of the text
    [InlineData(new byte[] { 0xE5, 0x8D, 0xA1, (byte)'x' }, 4, "卡x")] // exactly the limit
    public void A_file_within_the_limit_reads_as_its_text(byte[] bytes, int maxBytes, string text)
    {
        File.WriteAllBytes(path, bytes);

        Assert.Equal(text, BoundedFile.ReadText(path, maxBytes));
    }

    /// <summary>
    /// Both rows run with a limit of 4. The first has 5 bytes, one too many; the second has 2, but
    /// 0x28 cannot follow the lead byte 0xC3.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)'2', (byte)']', (byte)' ' }, "is larger than")]
    [InlineData(new byte[] { 0xC3, 0x28 }, "is not UTF-8 text.")]
    public void A_file_past_the_limit_or_not_text_is_refused(byte[] bytes, string reason)
    {
        File.WriteAllBytes(path, bytes);

        var refusal = Assert.Throws<InvalidDataException>(() => BoundedFile.ReadText(path, maxBytes: 4));

        Assert.Contains(reason, refusal.Message);
    }
}
