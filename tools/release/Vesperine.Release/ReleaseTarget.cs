namespace Vesperine.Release;

public enum ReleaseSystem
{
    Windows,
    MacOS,
    Linux,
}

/// <summary>A platform the game is released for, and the executable file its publish makes.</summary>
public sealed record ReleaseTarget(string Rid, ReleaseSystem System)
{
    public static readonly IReadOnlyList<ReleaseTarget> All =
    [
        new("win-x64", ReleaseSystem.Windows),
        new("osx-arm64", ReleaseSystem.MacOS),
        new("osx-x64", ReleaseSystem.MacOS),
        new("linux-x64", ReleaseSystem.Linux),
    ];

    /// <summary>The executable the build makes (named after the desktop project).</summary>
    public string PublishedExecutable => System == ReleaseSystem.Windows ? "Vesperine.Desktop.exe" : "Vesperine.Desktop";

    /// <summary>The executable as the player sees it: named after the game.</summary>
    public string GameExecutable => System == ReleaseSystem.Windows ? "Vesperine.exe" : "Vesperine";

    public string ArchiveName(string version) =>
        $"Vesperine-{version}-{Rid}" + (System == ReleaseSystem.Linux ? ".tar.gz" : ".zip");

    public static bool TryParse(string rid, out ReleaseTarget target)
    {
        target = All.FirstOrDefault(t => t.Rid == rid)!;
        return target is not null;
    }
}
