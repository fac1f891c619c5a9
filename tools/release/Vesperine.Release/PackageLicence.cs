using System.Xml.Linq;

namespace Vesperine.Release;

/// <summary>
/// The licence a package is shipped under, as its own files say: the licence file its nuspec names,
/// or a licence file beside it, or the standard text of its licence expression; then any notices
/// file of the code it bundles.
/// </summary>
public static class PackageLicence
{
    private static readonly string[] LicenceFiles = ["LICENSE", "LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "License.txt"];
    private static readonly string[] NoticeFiles = ["THIRD-PARTY-NOTICES.txt", "THIRD-PARTY-NOTICES.TXT", "Notices"];

    /// <exception cref="InvalidDataException">The package says nothing the release can ship as its licence.</exception>
    public static string Text(ShippedPackage package, ReleaseSources sources)
    {
        var folder = package.FolderIn(sources.PackageFolder);
        var nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspec is null)
        {
            throw new InvalidDataException($"{package.Id} {package.Version} is not in the package folder {sources.PackageFolder}.");
        }

        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string name) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        var licence = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");

        var parts = new List<string>();
        var named = licence?.Attribute("type")?.Value == "file" ? Path.Combine(folder, licence.Value.Trim()) : null;
        var beside = LicenceFiles.Select(name => Path.Combine(folder, name)).FirstOrDefault(File.Exists);
        if (named is not null && File.Exists(named))
        {
            parts.Add(File.ReadAllText(named));
        }
        else if (beside is not null)
        {
            parts.Add(File.ReadAllText(beside));
        }
        else
        {
            var expression = licence?.Attribute("type")?.Value == "expression" ? licence.Value.Trim() : Override(package, sources);
            parts.Add($"Licence: {expression}\nCopyright: {Field("copyright") ?? Field("authors")}\n\n{StandardText(expression, package, sources)}");
        }

        parts.AddRange(NoticeFiles.Select(name => Path.Combine(folder, name)).Where(File.Exists).Distinct().Select(File.ReadAllText));
        return string.Join("\n\n", parts.Select(p => p.Trim()));
    }

    // A package whose nuspec declares no licence has its licence written down beside the templates.
    private static string Override(ShippedPackage package, ReleaseSources sources)
    {
        var file = Path.Combine(sources.LicenceFolder, "packages", package.Id + ".txt");
        return File.Exists(file)
            ? File.ReadAllText(file).Trim()
            : throw new InvalidDataException($"{package.Id} {package.Version} declares no licence; write its licence expression into {file}.");
    }

    // "A OR B" is taken under MIT where MIT is one of them, else under the first.
    private static string StandardText(string expression, ShippedPackage package, ReleaseSources sources)
    {
        var choices = expression.Split(" OR ", StringSplitOptions.TrimEntries);
        var chosen = choices.Contains("MIT") ? "MIT" : choices[0];
        var file = Path.Combine(sources.LicenceFolder, chosen + ".txt");
        if (!File.Exists(file))
        {
            throw new InvalidDataException($"{package.Id} {package.Version} is licensed {expression}; the text of {chosen} is not in {sources.LicenceFolder}.");
        }

        return (choices.Length > 1 ? $"Used under {chosen}.\n\n" : "") + File.ReadAllText(file).Trim();
    }
}
