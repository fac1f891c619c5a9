/*
 * Asks ReleasePackage.Layout for the Linux and macOS packages and inspects the paths, bytes and
 * executable flags of the entries it returns. No archive is written; only archive names are
 * checked. The desktop game must be built first, because GameBuild.Output throws without it.
 */
using System.Text;
using Xunit;

namespace Vesperine.Release.Tests;

/// <summary>How a package lays the game out, shown on the game's own build output.</summary>
public sealed class ReleasePackageTests
{
    [Theory]
    [InlineData("linux-x64", "Vesperine/game/Vesperine", "Vesperine/Vesperine|Vesperine/Vesperine.desktop|Vesperine/Vesperine.png|Vesperine/THIRD-PARTY-NOTICES.txt|Vesperine/game/Vesperine.pages.zip")]
    [InlineData("osx-arm64", "Vesperine.app/Contents/MacOS/Vesperine", "Vesperine.app/Contents/Info.plist|Vesperine.app/Contents/Resources/Vesperine.icns|Vesperine.app/Contents/Resources/THIRD-PARTY-NOTICES.txt|Vesperine.app/Contents/MacOS/Vesperine.pages.zip")]
    public void TheGameIsNamedVesperineAndLaidOutAsItsSystemExpects(string rid, string executable, string expected)
    {
        ReleaseTarget.TryParse(rid, out var target);

        var entries = ReleasePackage.Layout(target, GameBuild.Output, "9.8.7", GameBuild.Sources);

        var paths = entries.Select(e => e.Path).ToHashSet();
        // One string carries the expected paths, parted by a bar. Further entries are allowed,
        // since each path is only looked for.
        Assert.All(expected.Split('|'), path => Assert.Contains(path, paths));
        // Single also fails the test if two entries share the executable's path.
        Assert.True(entries.Single(e => e.Path == executable).Executable, $"{executable} is not marked executable");
        // The build's own executable name must be gone. The match is on the end of the path, so
        // Vesperine.Desktop.dll would still be allowed.
        Assert.DoesNotContain(paths, p => p.EndsWith(".pdb", StringComparison.Ordinal) || p.EndsWith("/Vesperine.Desktop", StringComparison.Ordinal));
        Assert.All(entries.Where(e => e.Path.EndsWith(".txt", StringComparison.Ordinal)), e => Assert.False(e.Executable, e.Path));
    }

    [Fact]
    public void TheVersionReachesTheBundleAndTheLauncher()
    {
        ReleaseTarget.TryParse("osx-x64", out var mac);
        ReleaseTarget.TryParse("linux-x64", out var linux);

        // Single makes a missing or doubled entry fail here, before any text is compared.
        string Text(ReleaseTarget target, string path) =>
            Encoding.UTF8.GetString(ReleasePackage.Layout(target, GameBuild.Output, "9.8.7", GameBuild.Sources).Single(e => e.Path == path).Bytes);

        var plist = Text(mac, "Vesperine.app/Contents/Info.plist");
        // Key and value are matched together, line break and tab included, so the version under
        // some other key would not pass.
        Assert.Contains("<key>CFBundleShortVersionString</key>\n\t<string>9.8.7</string>", plist);
        Assert.Contains("<key>CFBundleExecutable</key>\n\t<string>Vesperine</string>", plist);
        Assert.Contains("Vesperine 9.8.7", Text(linux, "Vesperine/Vesperine"));
        Assert.Equal("Vesperine-9.8.7-osx-x64.zip", mac.ArchiveName("9.8.7"));
        Assert.Equal("Vesperine-9.8.7-linux-x64.tar.gz", linux.ArchiveName("9.8.7"));
    }
}
