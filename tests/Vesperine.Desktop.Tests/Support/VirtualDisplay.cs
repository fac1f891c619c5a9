/*
 * Settles which X display the tests use on the first read of Name and keeps that answer for the
 * process. A DISPLAY that is already set wins; otherwise Start tries the numbers 90 to 139 until
 * an Xvfb stays up, and kills that server when the test process exits.
 */
using System.Diagnostics;

namespace Vesperine.Desktop.Tests.Support;

/// <summary>
/// The X display the game's window opens on: the session's own when there is one, otherwise a
/// private Xvfb started once for the whole test run.
/// </summary>
public static class VirtualDisplay
{
    /// <summary>
    /// Lazy runs Start once even when several threads ask together, and rethrows the same failure
    /// on later reads.
    /// </summary>
    private static readonly Lazy<string> Display = new(Start);

    public static string Name => Display.Value;

    private static string Start()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            return existing;
        }

        for (var number = 90; number < 140; number++)
        {
            // A lock file marks the number as taken: with /tmp/.X90-lock present the search moves
            // on to :91.
            if (File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                if (!xvfb.HasExited)
                {
                    xvfb.Kill();
                }
            };
            // Waits up to 50 x 100 ms = 5 seconds for the server's socket; one that has quit by
            // then sends the search on.
            for (var wait = 0; wait < 50 && !File.Exists($"/tmp/.X11-unix/X{number}"); wait++)
            {
                Thread.Sleep(100);
            }

            if (!xvfb.HasExited)
            {
                return $":{number}";
            }
        }

        throw new InvalidOperationException("No X display: install Xvfb (tools/install-deps.sh does it when run as root).");
    }
}
