using System.Globalization;
using Orvel.Content;

namespace Vesperine.Storage;

/// <summary>The draft storage's sentence for a pack past one of its bounds, naming the field.</summary>
internal static class DraftLimitText
{
    public static string Of(OrvelPackBreach breach)
    {
        var size = breach.Size.ToString("#,0", CultureInfo.InvariantCulture);
        return breach.Limit switch
        {
            OrvelPackLimit.PackLength => $"草稿配置包超过 {size} 个字符，未保存",
            OrvelPackLimit.TextLength => $"草稿的 {breach.Field} 超过 {size} 个字符，未保存",
            OrvelPackLimit.Items => $"草稿的 {breach.Field} 超过 {size} 项，未保存",
            OrvelPackLimit.NotFinite => $"草稿的 {breach.Field} 不是有限的数字，未保存",
            _ => $"草稿的 {breach.Field} 超出 -{size} 到 {size} 的范围，未保存",
        };
    }
}
