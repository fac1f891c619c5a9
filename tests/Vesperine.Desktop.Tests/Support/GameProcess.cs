/*
 * Locates the built game and launches it for the tests. StartInfo prepares the redirected streams,
 * working folder and environment; Run builds on it, collects both streams while the process runs
 * and returns them with exit code and time as a GameRun. A run past its limit is killed and ends
 * in a TimeoutException carrying the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace Vesperine.Desktop.Tests.Support;

/// <summary>Runs the real game executable, as shipped by its build, on the test display.</summary>
public static class GameProcess
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The built game, from the same configuration as these tests.</summary>
    public static string Executable
    {
        get
        {
            // The test folder ends in configuration and framework, so bin/Debug/net10.0 gives
            // Debug as its parent's name.
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            var path = Path.Combine(RepositoryRoot, "src", "Vesperine.Desktop", "bin", configuration, "net10.0", "Vesperine.Desktop");
            return File.Exists(path) ? path : throw new FileNotFoundException("Build the game first (./test.sh builds everything).", path);
        }
    }

    /// <summary>How a game executable is started here: on the test display, silent unless told otherwise, output read.</summary>
    public static ProcessStartInfo StartInfo(string executable, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(executable, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(executable)!,
        };
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        // TryAdd keeps a value inherited from the test process, while DISPLAY above is replaced
        // whatever it was.
        start.Environment.TryAdd("ALSOFT_DRIVERS", "null");
        return start;
    }

    /// <param name="executable">Another copy of the game than the built one.</param>
    public static GameRun Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, TimeSpan? timeout = null, string? executable = null)
    {
        var start = StartInfo(executable ?? Executable, args);
        // Applied after StartInfo, so a caller's value wins even over DISPLAY.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        var clock = Stopwatch.StartNew();
        process.Start();
        // Both streams are read in the background; a full pipe that nobody reads would block the
        // game and end in a timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not exit in time.\n{output}\n{errors}");
        }

        // The overload with a time limit can return before the last output events have run. This
        // one waits for both streams to end, so the text is complete.
        process.WaitForExit();
        return new GameRun(process.ExitCode, output.ToString(), errors.ToString(), clock.Elapsed);
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vesperine.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Vesperine.sln not found above the test folder.");
    }
}

public sealed record GameRun(int ExitCode, string Output, string Errors, TimeSpan Elapsed)
{
    /// <summary>
    /// AppendLine ended any captured text with a line break, so the stderr heading starts on its
    /// own line.
    /// </summary>
    public override string ToString() => $"exit {ExitCode} after {Elapsed.TotalSeconds:F1}s\n--- stdout\n{Output}--- stderr\n{Errors}";
}
