using System.Collections;
using Vesperine.Contract;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

/// <summary>
/// The page files the web view loads: the private page folder, filled from the package when the
/// pages ship inside one, else the packaged folder itself.
/// </summary>
internal sealed class HostPageFiles
{
    /// <summary>The page files copied when the package carries no usable manifest.</summary>
    public static readonly string[] LegacyRequired =
    [
        "index.html", "kesto.css", "kesto-bridge.js", "directional-scroll.js", "name-policy.js", "city.html",
        "city.css", "city.js", "city-host.js", "city-host.css", "city-background.jpg", "login-background.jpg",
        "optics.css", "optics.js", "nb-assets.js", "nb-optics.js", "city-film.js", "city-flight.js",
        "city-flight-host.js", "orvel-host.js", "orvel.html", "boot-intro.js", "boot-intro.css",
        "boot-logo-cn.webp", "boot-logo-zor.webp", "logo-zor.js",
    ];

    /// <summary>Where packaged page files are read from; tests put slow or failing reads here.</summary>
    internal Func<string, FileRequest> requestFile = FileRequest.Get;

    /// <summary>The most one page file may hold when copied from the package.</summary>
    internal long maxFileBytes = 64L << 20;

    /// <summary>The most all page files of one copy may hold together.</summary>
    internal long maxTotalBytes = 512L << 20;

    private PageFileCopy? copy;

    /// <summary>The private page folder, from the first start-up on.</summary>
    public string? Folder { get; private set; }

    /// <summary>Where the entry page is loaded from once <see cref="Prepare"/> has succeeded.</summary>
    public string? LoadFolder { get; private set; }

    /// <summary>Why the last <see cref="Prepare"/> failed, for the player; null otherwise.</summary>
    public string? Failure { get; private set; }

    public IEnumerator Prepare(Engine engine, BootClock boot)
    {
        LoadFolder = null;
        Failure = null;
        var folder = Path.Combine(engine.Application.PersistentDataPath, VesperineWebView.PrivatePageFolder);
        Folder = folder;
        try
        {
            engine.Files.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            engine.Log.Error("Vesperine page folder failed: " + e.Message);
            Failure = "The page folder could not be created: " + e.Message;
            yield break;
        }

        var root = engine.Application.PackagedAssetsRoot;
        if (!root.Contains("://", StringComparison.Ordinal))
        {
            LoadFolder = Path.Combine(root, "Vesperine");
            yield break;
        }

        var copied = false;
        copy = new PageFileCopy(engine, this, folder, boot, ok => copied = ok);
        yield return copy.Run();
        if (copied)
        {
            LoadFolder = folder;
        }
        else
        {
            Failure = copy.FailureReason ?? "The page files could not be copied.";
        }
    }

    /// <summary>Releases what a copy still holds when the host goes before it ended.</summary>
    public void Abandon() => copy?.Abandon();

    /// <summary>A packaged page file's URL: inside a package its name is percent-encoded once, as the reader decodes it.</summary>
    public static string PackagedUrl(string root, string relativePath) =>
        root.Contains("://", StringComparison.Ordinal)
            ? root + "/Vesperine/" + PackagedFiles.EscapePath(relativePath)
            : PackagedFiles.FileUrl(root + "/Vesperine/" + relativePath);
}
