/*
 * Builds the text of the notices file from a published folder and returns it as a string, leaving
 * the writing to the caller. Make appends to one StringBuilder in a fixed order: packages from
 * deps.json, then fonts, then the game's own assets, with Section giving each entry the same
 * heading. Fonts and OwnAssets are lazy iterators, so their files are opened and their errors
 * surface while Make loops over them. An exception there leaves Make without a result.
 */
using System.IO.Compression;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Vesperine.Release;

/// <summary>
/// The notices file of a package, made from what the published folder holds: every package its
/// deps.json names, every font the pages carry, and the licence of every folder of pictures and sounds.
/// </summary>
public static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";

    /// <summary>
    /// Cut from the front of a resource name to leave the font's file name:
    /// "Vesperine.Pages.Fonts.NotoSans-Bold.ttf" becomes "NotoSans-Bold.ttf".
    /// </summary>
    private const string FontResourcePrefix = "Vesperine.Pages.Fonts.";
    private const string FontLicenceFolder = "Licences/Fonts";
    private const string PageArchive = "Vesperine.pages.zip";
    private const string Rule = "================================================================================";

    public static string Make(string publishFolder, ReleaseSources sources)
    {
        var text = new StringBuilder();
        text.Append("Vesperine ships with the following third-party software and fonts, and with pictures and\n")
            .Append("sounds of its own, made with the tools their notes name. Each is listed with its licence.\n");

        // Single throws unless the folder holds exactly one deps.json, so publish one application
        // per folder.
        foreach (var package in ShippedPackage.FromDeps(Directory.GetFiles(publishFolder, "*.deps.json").Single()))
        {
            Section(text, $"{package.Id} {package.Version} (library)", PackageLicence.Text(package, sources));
        }

        foreach (var (font, licence) in Fonts(publishFolder))
        {
            Section(text, $"{font} (font)", licence);
        }

        foreach (var (folder, licence) in OwnAssets(publishFolder))
        {
            Section(text, $"{folder} (the game's own pictures and sounds)", licence);
        }

        return text.ToString();
    }

    /// <summary>
    /// Trimming the body keeps the spacing between sections even, however a licence file begins or
    /// ends.
    /// </summary>
    private static void Section(StringBuilder text, string title, string body) =>
        text.Append('\n').Append(Rule).Append('\n').Append(title).Append('\n').Append(Rule).Append("\n\n").Append(body.Trim()).Append('\n');

    /// <summary>Each font embedded in the pages, with the licence files whose name it begins with ("NotoSans-COPYRIGHT.txt" for "NotoSans-Bold.ttf").</summary>
    private static IEnumerable<(string Font, string Licence)> Fonts(string publishFolder)
    {
        var licences = Directory.GetFiles(Path.Combine(publishFolder, FontLicenceFolder), "*.txt").Order(StringComparer.Ordinal).ToArray();
        // Reads the resource names from the assembly's metadata without loading it as code. The
        // reader must stay open through the loop below, because the font query runs only then.
        using var pages = new PEReader(File.OpenRead(Path.Combine(publishFolder, "Vesperine.Pages.dll")));
        var metadata = pages.GetMetadataReader();
        var fonts = metadata.ManifestResources
            .Select(handle => metadata.GetString(metadata.GetManifestResource(handle).Name))
            .Where(name => name.StartsWith(FontResourcePrefix, StringComparison.Ordinal))
            .Select(name => name[FontResourcePrefix.Length..])
            .Order(StringComparer.Ordinal);
        foreach (var font in fonts)
        {
            // The text before a licence file's first hyphen is the prefix to match, so each file
            // name there needs a hyphen; without one the range throws. Several files may match one
            // font, and their texts are joined.
            var own = licences.Where(file => font.StartsWith(Path.GetFileName(file)[..Path.GetFileName(file).IndexOf('-')], StringComparison.Ordinal)).ToArray();
            if (own.Length == 0)
            {
                throw new InvalidDataException($"The font {font} ships without a licence file in {FontLicenceFolder}.");
            }

            yield return (font, string.Join("\n\n", own.Select(File.ReadAllText)));
        }
    }

    /// <summary>The LICENSE.txt of every resource folder and of every folder inside the page archive.</summary>
    private static IEnumerable<(string Folder, string Licence)> OwnAssets(string publishFolder)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(publishFolder, "Resources"), "LICENSE.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes make the heading the same whichever system runs the release.
            yield return (Path.GetRelativePath(publishFolder, Path.GetDirectoryName(file)!).Replace('\\', '/'), File.ReadAllText(file));
        }

        using var archive = ZipFile.OpenRead(Path.Combine(publishFolder, PageArchive));
        foreach (var entry in archive.Entries.Where(e => e.Name == "LICENSE.txt").OrderBy(e => e.FullName, StringComparer.Ordinal))
        {
            using var reader = new StreamReader(entry.Open());
            // Cutting the file name and the slash leaves the folder: "music/LICENSE.txt" is headed
            // "Vesperine.pages.zip: music".
            yield return ($"{PageArchive}: {entry.FullName[..^entry.Name.Length].TrimEnd('/')}", reader.ReadToEnd());
        }
    }
}
