/*
 * Locates the desktop build that the release tests read, and stops them with a clear message when
 * its deps file is missing.
 */
namespace Vesperine.Release.Tests;

/// <summary>The game as the checkout's build made it, in the same configuration as these tests.</summary>
internal static class GameBuild
{
    public static ReleaseSources Sources { get; } = ReleaseSources.FromCheckout();

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Sources, which it reads.
    /// </summary>
    public static string Root { get; } = Path.GetFullPath(Path.Combine(Sources.TemplateFolder, "..", "..", ".."));

    public static string Output
    {
        get
        {
            // The tests run from bin/configuration/framework, so the parent folder's name is the
            // configuration.
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            var folder = Path.Combine(Root, "src", "Vesperine.Desktop", "bin", configuration, "net10.0");
            return File.Exists(Path.Combine(folder, "Vesperine.Desktop.deps.json"))
                ? folder
                : throw new DirectoryNotFoundException($"Build the game first: {folder} holds no build.");
        }
    }
}
