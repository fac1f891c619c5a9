/*
 * Locates the folders a release reads besides the published build. FromCheckout finds the checkout
 * by climbing from the tool's own build folder, so the current directory does not matter, and
 * takes packages from the NuGet cache.
 */
namespace Vesperine.Release;

/// <summary>Where the release takes what the build does not make: the icon, the templates, the licence texts, the NuGet packages.</summary>
public sealed record ReleaseSources(string IconFolder, string TemplateFolder, string LicenceFolder, string PackageFolder)
{
    public static ReleaseSources FromCheckout()
    {
        var root = CheckoutRoot();
        // An unset or empty NUGET_PACKAGES falls back to NuGet's default folder in the user's
        // profile.
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        return new(
            Path.Combine(root, "src", "Vesperine.Desktop", "Icon"),
            Path.Combine(root, "tools", "release", "templates"),
            Path.Combine(root, "tools", "release", "licences"),
            packages);
    }

    private static string CheckoutRoot()
    {
        // The parent of the root directory is null, which ends the climb when no solution file is
        // found.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Vesperine.sln")))
            {
                return folder.FullName;
            }
        }

        // An IOException is among those Program catches, so this ends as a message and exit code
        // 1.
        throw new IOException("The release tool runs from a build inside the checkout (no Vesperine.sln above " + AppContext.BaseDirectory + ").");
    }
}
