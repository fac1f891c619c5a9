/*
 * Finds the two programs that the start-up benchmarks launch. A property's first read walks up to
 * the repository root, picks the build and prints its path; later reads reuse the Lazy value. A
 * failed lookup is kept too, so building the program afterwards does not help a process that has
 * already looked.
 */
namespace Vesperine.Benchmarks.StartUp;

/// <summary>The built programs the start-up is measured on, from the Release output of the repository.</summary>
internal static class Executables
{
    private static readonly Lazy<string> GamePath = new(() => Shipped(Path.Combine("src", "Vesperine.Desktop"), "Vesperine.Desktop"));
    private static readonly Lazy<string> EmptyWindowPath = new(() => Shipped(Path.Combine("bench", "Vesperine.EmptyWindow"), "Vesperine.EmptyWindow"));

    public static string Game => GamePath.Value;

    public static string EmptyWindow => EmptyWindowPath.Value;

    /// <summary>The published program (ahead-of-time compiled, as ./run.sh ships the game), else the plain build.</summary>
    private static string Shipped(string project, string name)
    {
        var release = Path.Combine(RepositoryRoot(), project, "bin", "Release");
        var shipped = Path.Combine(release, "shipped", name);
        // The shipped build wins whenever it exists, even if the plain build is newer.
        var path = File.Exists(shipped) ? shipped : Path.Combine(release, "net10.0", name);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("Build the solution in Release first (StartUp/publish.sh for the shipped form).", path);
        }

        Console.WriteLine("// measured: " + path);
        return path;
    }

    private static string RepositoryRoot()
    {
        // Searching upwards for the solution file works from any output depth; Parent is null at
        // the file system root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vesperine.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Vesperine.sln not found above " + AppContext.BaseDirectory);
    }
}
