namespace Vesperine.Desktop.Backend;

/// <summary>
/// Where each desktop system keeps a user's game data; the game's saves, settings, replays and
/// log go into "Vesperine" there.
/// </summary>
public static class PlatformDataFolder
{
    public const string Name = "Vesperine";

    public enum DesktopSystem
    {
        Windows,
        MacOS,
        Linux,
    }

    public static string ForCurrentUser()
    {
        var system = OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(system, home, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Directory.Exists);
    }

    /// <param name="roaming">Windows's per-user application data folder (%APPDATA%).</param>
    /// <param name="exists">Whether a folder exists: a Linux checkout's earlier saves are kept where they are.</param>
    internal static string Resolve(DesktopSystem system, string home, Func<string, string?> environment, string roaming, Func<string, bool> exists)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return Path.Combine(roaming, Name);
            case DesktopSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", Name);
        }

        var data = Path.Combine(Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), Name);
        // Builds before this one kept their data in the configuration folder.
        var earlier = Path.Combine(Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), Name);
        return !exists(data) && exists(earlier) ? earlier : data;
    }

    // Relative XDG paths are invalid and are ignored, as the base directory rules ask.
    private static string? Absolute(string? path) => path is { Length: > 0 } && Path.IsPathFullyQualified(path) ? path : null;
}
