/*
 * Checks the licence text that PackageLicence.Text puts together for a package, and the errors it
 * raises when there is none to ship. Package writes a nuspec into a temporary folder, and Sources
 * points the checkout's release sources at that folder, so no really installed package is read.
 */
using Xunit;

namespace Vesperine.Release.Tests;

/// <summary>Licences read from packages that say them in different ways, in a made-up package folder.</summary>
public sealed class PackageLicenceTests : IDisposable
{
    private readonly string packages = Directory.CreateTempSubdirectory("vesperine-packages-").FullName;

    public void Dispose() => Directory.Delete(packages, recursive: true);

    /// <summary>
    /// The second row offers a choice and settles on MIT although Unlicense comes first. The BSD
    /// row looks for a phrase from inside the licence text.
    /// </summary>
    [Theory]
    [InlineData("<license type=\"expression\">MIT</license>", "Licence: MIT\nCopyright: © Ada 2026\n\nMIT License")]
    [InlineData("<license type=\"expression\">Unlicense OR MIT</license>", "Used under MIT.\n\nMIT License")]
    [InlineData("<license type=\"expression\">BSD-3-Clause</license>", "Neither the name of the copyright holder")]
    public void AnExpressionBringsItsStandardTextAndTheCopyright(string licence, string expected)
    {
        Assert.Contains(expected, PackageLicence.Text(Package("Lib", licence), Sources()));
    }

    [Fact]
    public void ALicenceFileTheNuspecNamesWinsAndBundledNoticesFollowIt()
    {
        var package = Package("Native", "<license type=\"file\">COPYING</license>");
        File.WriteAllText(Path.Combine(package.FolderIn(packages), "COPYING"), "Native's own terms");
        File.WriteAllText(Path.Combine(package.FolderIn(packages), "THIRD-PARTY-NOTICES.txt"), "code it bundles");

        Assert.Equal("Native's own terms\n\ncode it bundles", PackageLicence.Text(package, Sources()));
    }

    /// <summary>
    /// The empty row leaves the nuspec without any licence element; the other names a licence whose
    /// text the sources lack.
    /// </summary>
    [Theory]
    [InlineData("", "Lib 1.0.0 declares no licence")]
    [InlineData("<license type=\"expression\">GPL-3.0-only</license>", "the text of GPL-3.0-only is not in")]
    public void APackageWithoutAShippableLicenceStopsTheRelease(string licence, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PackageLicence.Text(Package("Lib", licence), Sources()));

        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The with expression makes a copy, so the shared GameBuild.Sources keeps its own package
    /// folder.
    /// </summary>
    private ReleaseSources Sources() => GameBuild.Sources with { PackageFolder = packages };

    /// <summary>
    /// The licence goes into the XML as it stands, so pass a whole element or an empty string. The
    /// package folder exists on return, and tests may add files to it.
    /// </summary>
    private ShippedPackage Package(string id, string licence)
    {
        // The dll is only listed here and never written to disk.
        var package = new ShippedPackage(id, "1.0.0", ["lib/net8.0/" + id + ".dll"]);
        Directory.CreateDirectory(package.FolderIn(packages));
        File.WriteAllText(
            Path.Combine(package.FolderIn(packages), id.ToLowerInvariant() + ".nuspec"),
            $"<?xml version=\"1.0\"?><package xmlns=\"http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd\"><metadata><id>{id}</id><version>1.0.0</version><authors>Ada</authors><copyright>© Ada 2026</copyright>{licence}</metadata></package>");
        return package;
    }
}
