using Orvel.Content;

namespace Vesperine.Storage;

/// <summary>The draft storage's sentences for a pack past one of its bounds, naming the field.</summary>
internal static class DraftLimitText
{
    private static readonly Dictionary<OrvelPackLimit, string> Sentences = new()
    {
        [OrvelPackLimit.PackLength] = "草稿配置包超过 {1} 个字符",
        [OrvelPackLimit.TextLength] = "草稿的 {0} 超过 {1} 个字符",
        [OrvelPackLimit.Items] = "草稿的 {0} 超过 {1} 项",
        [OrvelPackLimit.NotFinite] = "草稿的 {0} 不是有限的数字",
        [OrvelPackLimit.Figure] = "草稿的 {0} 超出 -{1} 到 {1} 的范围",
    };

    public static string Of(OrvelPackBreach breach) => breach.Describe(Sentences);
}
