using System.IO.Compression;
using System.Text;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;
using Vesperine.Shell;

namespace Vesperine.Tests.Shell;

/// <summary>A packaged page folder: a zip archive whose "Vesperine/" entries are the page files.</summary>
internal sealed class PagePackage : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-package-").FullName;

    public PagePackage(IEnumerable<(string Path, string Text)> files)
    {
        ArchivePath = Path.Combine(folder, "pages.zip");
        using var zip = ZipFile.Open(ArchivePath, ZipArchiveMode.Create);
        foreach (var (path, text) in files)
        {
            using var stream = zip.CreateEntry("Vesperine/" + path).Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    public string ArchivePath { get; }

    /// <summary>The packaged-assets root: a URL into the archive, as inside an app package.</summary>
    public string Root => PackagedFiles.ArchiveUrl(ArchivePath).TrimEnd('/');

    /// <summary>A manifest listing <paramref name="boot"/> and <paramref name="main"/>, with each file holding its own name.</summary>
    public static PagePackage WithManifest(string version, string[] boot, string[] main, string prefix = "") =>
        new([("vesperine-manifest.json", prefix + Manifest(version, boot, main)), .. boot.Concat(main).Select(p => (p, "content of " + p))]);

    public static string Manifest(string version, string[] boot, string[] main) =>
        JsonMapper.ToJson(new VesperineWebView.AssetManifest { version = version, boot = boot, main = main });

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
