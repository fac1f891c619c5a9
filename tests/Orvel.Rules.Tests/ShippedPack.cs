using Orvel.Content;
using Vesperine.Runtime.Json;

namespace Orvel.Rules.Tests;

/// <summary>The content pack and its English words as the page folder ships them.</summary>
internal static class ShippedPack
{
    public static readonly string PageFolder = Path.Combine(RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder");

    public static readonly OrvelContentPack Pack = JsonMapper.FromJson<OrvelContentPack>(File.ReadAllText(Path.Combine(PageFolder, PackRules.FileName)))!;

    public static readonly PackRules Rules = PackRules.Of(Pack);

    /// <summary>Key to text of a language's table beside the pack ("card.101001.text").</summary>
    public static Dictionary<string, string> Words(string language) =>
        JsonMapper.FromJson<Dictionary<string, string>>(File.ReadAllText(Path.Combine(PageFolder, "orvel-content." + language + ".json")))!;

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vesperine.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }
}
