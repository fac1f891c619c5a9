using System.Diagnostics;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>How the hand-rolled runs start a program: silent sound, its own folder, every output line read.</summary>
internal static class WatchedProcess
{
    /// <summary>Starts <paramref name="executable"/>; each line it writes to its output goes to <paramref name="line"/>.</summary>
    public static Process Start(string executable, IEnumerable<string> args, Action<string>? line = null)
    {
        var start = new ProcessStartInfo(executable, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(executable)!,
        };
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } text)
            {
                line?.Invoke(text);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Ends the program if it still runs and waits for it.</summary>
    public static void End(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
    }
}
