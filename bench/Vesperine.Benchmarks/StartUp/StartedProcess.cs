/*
 * Launches a program with redirected output and blocks until a given text shows up in its standard
 * output. Until builds the instance, starts the process and waits on an event that the output
 * handler sets from another thread. The caller then owns a process that is still running and must
 * dispose it, which kills it.
 */
using System.Diagnostics;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>A program started on the display, watched until a line of its output appears, then ended.</summary>
internal sealed class StartedProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly string awaited;
    private readonly ManualResetEventSlim seen = new();

    private StartedProcess(string executable, string awaited, IEnumerable<string> args)
    {
        this.awaited = awaited;
        var start = new ProcessStartInfo(executable, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(executable)!,
        };
        // Set only in the child's environment; OpenAL Soft then plays to its null device, so no
        // sound hardware is needed.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(awaited, StringComparison.Ordinal) == true)
            {
                seen.Set();
            }
        };
        // Error output is read and dropped, because a child blocks once an unread pipe fills.
        process.ErrorDataReceived += (_, _) => { };
    }

    /// <summary>Starts the program and returns once it has written the awaited line.</summary>
    public static StartedProcess Until(string executable, string awaited, params string[] args)
    {
        var started = new StartedProcess(executable, awaited, args);
        started.process.Start();
        started.process.BeginOutputReadLine();
        started.process.BeginErrorReadLine();
        if (!started.seen.Wait(Patience))
        {
            // The caller gets no instance when this throws, so the process has to be ended here.
            started.Dispose();
            throw new TimeoutException($"{Path.GetFileName(executable)} never wrote \"{awaited}\" (is DISPLAY set?).");
        }

        return started;
    }

    /// <summary>CPU time the program has taken so far, on every thread.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            // Process caches its figures, so without a refresh a second read could repeat the
            // first.
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        // Without a timeout this also waits for the redirected output to end, so no handler sets
        // the event after its disposal.
        process.WaitForExit();
        process.Dispose();
        seen.Dispose();
    }

    public override string ToString() => $"{process.StartInfo.FileName} until \"{awaited}\"";
}
