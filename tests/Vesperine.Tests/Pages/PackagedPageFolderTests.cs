/*
 * Compares the page folder in the source tree with its manifest and with the page names its HTML
 * files declare. The first test works out the file list and the version again, the latter through
 * ContentVersion, and expects the manifest to hold the same. The second parses the two HTML files
 * and checks the native page each one names.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vesperine.Pages;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class PackagedPageFolderTests
{
    private static readonly string Folder = Path.Combine(PageDrawingTests.RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder");

    // An installed copy is refreshed only when the version changes, so a manifest left behind by a
    // change to the folder would keep players on old pages. tools/pages/make-manifest.sh rewrites it.
    [Fact]
    public void The_manifest_lists_every_file_and_its_version_follows_the_content()
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "vesperine-manifest.json")));
        var root = manifest.RootElement;
        // Both lists are sorted by ordinal value, so the order inside the manifest does not
        // matter, but a file listed under both boot and main would break the equality.
        var listed = root.GetProperty("boot").EnumerateArray().Concat(root.GetProperty("main").EnumerateArray())
            .Select(e => e.GetString()!).Order(StringComparer.Ordinal).ToList();
        // The manifest leaves itself out, since its version could not depend on its own content.
        // Separators become forward slashes so that paths match on Windows too.
        var files = Directory.GetFiles(Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Folder, f).Replace('\\', '/'))
            .Where(f => f != "vesperine-manifest.json").Order(StringComparer.Ordinal).ToList();

        Assert.Equal(files, listed);
        Assert.Contains("index.html", listed);
        Assert.Contains("orvel.html", listed);
        Assert.Equal(ContentVersion(files), root.GetProperty("version").GetString());
    }

    [Fact]
    public void The_entry_page_file_names_a_page_the_game_has()
    {
        var markup = PageMarkup.Parse(File.ReadAllText(Path.Combine(Folder, "index.html")));

        Assert.Equal("entry", markup.NativePage);
        Assert.True(StandardPages.Catalog().Contains(markup.NativePage!));
        Assert.Equal("main", PageMarkup.Parse(File.ReadAllText(Path.Combine(Folder, "orvel.html"))).NativePage);
    }

    /// <summary>
    /// Hashes a listing of path and content hash, one per line, and keeps the first 16 hex digits.
    /// Renaming a file therefore changes the version as an edit does, and the files must come in
    /// sorted order to give the same result.
    /// </summary>
    private static string ContentVersion(IEnumerable<string> files)
    {
        var listing = new StringBuilder();
        foreach (var file in files)
        {
            var hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(Folder, file))));
            listing.Append(file).Append('\n').Append(hash).Append('\n');
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(listing.ToString())))[..16];
    }
}
