namespace Vesperine.Desktop.Tests.Memory;

/// <summary>What the kernel says of a running game's memory, the game found by its data folder on its command line.</summary>
internal static class GameMemory
{
    /// <summary>The game's highest resident size so far, in MiB; null when no running game has that data folder.</summary>
    public static long? PeakMegabytes(string dataFolder) => Status(dataFolder, "VmHWM:") / 1024;

    /// <summary>The game's resident size now, in MiB; null when no running game has that data folder.</summary>
    public static long? ResidentMegabytes(string dataFolder) => Status(dataFolder, "VmRSS:") / 1024;

    private static long? Status(string dataFolder, string field)
    {
        foreach (var process in Directory.GetDirectories("/proc"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(process, "cmdline")).Split('\0').Contains(dataFolder))
                {
                    var line = File.ReadLines(Path.Combine(process, "status")).First(l => l.StartsWith(field, StringComparison.Ordinal));
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0]);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a process that ended while the folder was read
            }
        }

        return null;
    }
}
