using System.Text.RegularExpressions;

namespace Vesperine.Pages.Main.HostSentences;

/// <summary>
/// The host's storage sentences (fixed Chinese texts, and the one arithmetic text) and the page's
/// own fallbacks, each with the word key that says it in the player's language. A sentence that
/// carries a field or a size is matched as a pattern; its parts fill the key's {0} and {1}.
/// </summary>
internal static class HostSentenceTable
{
    /// <summary>What a sentence of no row is shown as.</summary>
    public const string Unknown = "host.unknown";

    private static readonly (Regex Pattern, string Key)[] Rows =
    [
        Exact("进度读取失败", "host.loadFailed"),
        Exact("进度保存失败", "host.saveFailed"),
        Exact("存档文件过大", "host.saveFileTooLarge"),
        Starting("存档信封缺少字段：", "host.saveIncomplete"),
        Exact("保存请求编号为空", "host.saveRequestEmpty"),
        Exact("保存请求版本不兼容", "host.saveRequestVersion"),
        Exact("重复请求内容不一致", "host.saveRepeatDiffers"),
        Exact("存档版本已变化，请重新读取，未覆盖磁盘进度", "host.saveChanged"),
        Exact("存档版本不兼容，原文件保留", "host.saveVersion"),
        Exact("存档内容为空或过大", "host.saveEmptyOrLarge"),
        Exact("Arithmetic operation resulted in an overflow.", "host.saveLastRevision"),
        Exact("存档数值无效", "host.saveNumber"),
        Exact("存档数值类型无效", "host.saveNumberKind"),
        Exact("存档库存编号无效", "host.saveItemId"),
        Exact("存档库存必须为列表", "host.saveItemList"),
        Exact("制作人生涯记录无效", "host.saveCareer"),
        Exact("存档生涯数据无效", "host.saveCareerData"),
        Exact("存档经济数据无效", "host.saveEconomy"),
        Exact("存档图鉴记录无效", "host.saveCollection"),
        Exact("存档缺少养成检查点字段", "host.runCheckpointMissing"),
        Exact("养成检查点无效", "host.runCheckpoint"),
        Exact("养成流程无效", "host.runFlow"),
        Exact("养成生命或 PT 不一致", "host.runHpOrPt"),
        Exact("草稿版本或内容不兼容，原文件保留，需迁移后再加载", "host.draftVersion"),
        Exact("草稿不是 JSON 配置包", "host.draftNotPack"),
        Shaped("草稿配置包超过 (?<size>[0-9,]+) 个字符", "host.draftPackLength"),
        Shaped("草稿的 (?<field>.+) 超过 (?<size>[0-9,]+) 个字符", "host.draftTextLength"),
        Shaped("草稿的 (?<field>.+) 超过 (?<size>[0-9,]+) 项", "host.draftItems"),
        Shaped("草稿的 (?<field>.+) 不是有限的数字", "host.draftNotFinite"),
        Shaped("草稿的 (?<field>.+) 超出 -(?<size>[0-9,]+) 到 \\k<size> 的范围", "host.draftFigure"),
    ];

    /// <summary>Every word key a row names, for the tests that hold both tables to them.</summary>
    public static IEnumerable<string> Keys => Rows.Select(r => r.Key).Append(Unknown);

    /// <summary>The row's key and the field and size the sentence carried ("" where it carried none), or null.</summary>
    public static (string Key, string Field, string Size)? Find(string sentence)
    {
        foreach (var (pattern, key) in Rows)
        {
            if (pattern.Match(sentence) is { Success: true } match)
            {
                return (key, match.Groups["field"].Value, match.Groups["size"].Value);
            }
        }

        return null;
    }

    private static (Regex, string) Exact(string sentence, string key) => Shaped(Regex.Escape(sentence), key);

    private static (Regex, string) Starting(string sentence, string key) => Shaped(Regex.Escape(sentence) + ".*", key);

    private static (Regex, string) Shaped(string pattern, string key) =>
        (new Regex("^" + pattern + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline, TimeSpan.FromMilliseconds(100)), key);
}
