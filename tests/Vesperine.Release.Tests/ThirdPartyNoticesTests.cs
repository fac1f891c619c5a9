/*
 * Compares the generated notices with the files that the game's build, its packages and the font
 * folder really contain. Because the tests list those files from disk, a newly added library or
 * font fails them until the notices name it. ThirdPartyNotices.Make runs once, and the tests share
 * its text.
 */
using Xunit;

namespace Vesperine.Release.Tests;

public sealed class ThirdPartyNoticesTests
{
    /// <summary>
    /// Made on first use, so a missing build fails the test that reads Value instead of breaking
    /// the type's initialisation.
    /// </summary>
    private static readonly Lazy<string> Notices = new(() => ThirdPartyNotices.Make(GameBuild.Output, GameBuild.Sources));

    [Fact]
    public void EveryLibraryFileTheGameShipsBelongsToAPackageNamedWithItsLicence()
    {
        var packages = ShippedPackage.FromDeps(Path.Combine(GameBuild.Output, "Vesperine.Desktop.deps.json"));
        // The .so check looks anywhere in the name to catch versioned files such as libx.so.1.
        // Distinct drops the repeats that arise when one name lies in several folders.
        var libraries = Directory.GetFiles(GameBuild.Output, "*", SearchOption.AllDirectories)
            .Where(file => file.EndsWith(".dll", StringComparison.Ordinal) || file.EndsWith(".dylib", StringComparison.Ordinal) || file.Contains(".so", StringComparison.Ordinal))
            .Select(Path.GetFileName)
            .Where(name => !name!.StartsWith("Vesperine", StringComparison.Ordinal) && !name.StartsWith("Orvel", StringComparison.Ordinal))
            .Distinct()
            .ToArray();

        // Without this an empty list would skip the loop and pass.
        Assert.NotEmpty(libraries);
        foreach (var library in libraries)
        {
            // Only file names are compared, because a file's path within its package need not
            // match its place in the output.
            var owner = packages.FirstOrDefault(p => p.Files.Any(f => Path.GetFileName(f) == library));
            Assert.True(owner is not null, $"{library} ships, but no package of the build brings it");
            // The line breaks on both sides demand a whole line, so a longer id or version cannot
            // match by accident.
            Assert.Contains($"\n{owner.Id} {owner.Version} (library)\n", Notices.Value);
        }
    }

    [Theory]
    [InlineData("MonoGame.Library.SDL")]
    [InlineData("MonoGame.Library.OpenAL")]
    [InlineData("NVorbis")]
    public void APackageThatCarriesItsLicenceFileShipsThatText(string id)
    {
        var folder = ShippedPackage.FromDeps(Path.Combine(GameBuild.Output, "Vesperine.Desktop.deps.json")).Single(p => p.Id == id).FolderIn(GameBuild.Sources.PackageFolder);
        // LICENSE is preferred to LICENSE.txt, and First throws if the package has neither.
        var licence = new[] { "LICENSE", "LICENSE.txt" }.Select(name => Path.Combine(folder, name)).First(File.Exists);

        Assert.Contains(File.ReadAllText(licence).Trim(), Notices.Value);
    }

    [Fact]
    public void EveryFontAndEveryFolderOfOwnPicturesAndSoundsIsListedWithItsLicence()
    {
        var fonts = Path.Combine(GameBuild.Root, "src", "Vesperine.Pages", "Ui", "Fonts");
        foreach (var font in Directory.GetFiles(fonts, "*.ttf"))
        {
            Assert.Contains($"\n{Path.GetFileName(font)} (font)\n", Notices.Value);
        }

        var licences = Directory.GetFiles(fonts, "*.txt")
            .Concat(Directory.GetFiles(Path.Combine(GameBuild.Output, "Resources"), "LICENSE.txt", SearchOption.AllDirectories));
        foreach (var licence in licences)
        {
            // Trimmed, so that blank space at either end of the file does not matter.
            Assert.Contains(File.ReadAllText(licence).Trim(), Notices.Value);
        }

        Assert.Contains("Vesperine.pages.zip: Vesperine/assets/art (the game's own pictures and sounds)", Notices.Value);
    }
}
