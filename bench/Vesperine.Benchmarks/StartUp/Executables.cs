namespace Vesperine.Benchmarks.StartUp;

/// <summary>The built programs the start-up is measured on, from the Release build of the repository.</summary>
internal static class Executables
{
    public static string Game => Built(Path.Combine("src", "Vesperine.Desktop"), "Vesperine.Desktop");

    public static string EmptyWindow => Built(Path.Combine("bench", "Vesperine.EmptyWindow"), "Vesperine.EmptyWindow");

    private static string Built(string project, string name)
    {
        var path = Path.Combine(RepositoryRoot(), project, "bin", "Release", "net10.0", name);
        return File.Exists(path) ? path : throw new FileNotFoundException("Build the solution in Release first.", path);
    }

    private static string RepositoryRoot()
    {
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
