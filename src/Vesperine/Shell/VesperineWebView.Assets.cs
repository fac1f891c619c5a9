using System.Collections;
using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>The page files copied when the package carries no usable manifest.</summary>
    public static readonly string[] LegacyRequiredFiles =
    [
        "index.html", "kesto.css", "kesto-bridge.js", "directional-scroll.js", "name-policy.js", "city.html",
        "city.css", "city.js", "city-host.js", "city-host.css", "city-background.jpg", "login-background.jpg",
        "optics.css", "optics.js", "nb-assets.js", "nb-optics.js", "city-film.js", "city-flight.js",
        "city-flight-host.js", "orvel-host.js", "orvel.html", "boot-intro.js", "boot-intro.css",
        "boot-logo-cn.webp", "boot-logo-zor.webp", "logo-zor.js",
    ];

    private AssetExtraction? extraction;

    /// <summary>The most one page file may hold when copied from the package.</summary>
    internal long maxPageFileBytes = 64L << 20;

    /// <summary>The most all page files of one copy may hold together.</summary>
    internal long maxPageBytes = 512L << 20;

    /// <summary>Copies the packaged page files into <paramref name="folder"/>; reports once whether the pages are there.</summary>
    private IEnumerator ExtractPackagedAssets(string folder, Action<bool> done)
    {
        extraction = new AssetExtraction(this, folder, done);
        return extraction.Run();
    }

    /// <summary>A packaged page file's URL: inside a package its name is percent-encoded once, as the reader decodes it.</summary>
    private static string PackagedAssetUrl(string root, string relativePath) =>
        root.Contains("://", StringComparison.Ordinal)
            ? root + "/Vesperine/" + PackagedFiles.EscapePath(relativePath)
            : PackagedFiles.FileUrl(root + "/Vesperine/" + relativePath);

    // Six optional files: each idol's "cn" then "zor" title voice.
    private static IEnumerable<string> LegacyTitleVoiceFiles() =>
        TitleVoices.SelectMany(idol => new[] { "voice/title_" + Number(idol) + ".mp3", "voice/title_zor_" + Number(idol) + ".mp3" });
}
