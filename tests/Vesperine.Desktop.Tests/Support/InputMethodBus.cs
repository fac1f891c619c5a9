using System.Diagnostics;
using Xunit;

namespace Vesperine.Desktop.Tests.Support;

/// <summary>
/// A private IBus on the test display, as a desktop with an input method has one: its own session
/// bus, the IBus daemon (no engine needed) and, as its panel, a small program that reports every
/// caret place the daemon passes on from the focused window. A panel places the candidate list
/// from exactly these places.
/// </summary>
internal sealed class InputMethodBus : IDisposable
{
    private const string Python = "/usr/bin/python3";

    private const string Panel = """
        import sys
        import gi
        gi.require_version("IBus", "1.0")
        from gi.repository import GLib, IBus

        IBus.init()
        bus = IBus.Bus()
        if not bus.is_connected():
            sys.exit("not connected to the input method bus")

        class Panel(IBus.PanelService):
            def do_set_cursor_location(self, x, y, w, h):
                print(f"place {x} {y} {w} {h}", flush=True)

            def do_focus_in(self, path):
                print(f"focus {path}", flush=True)

        panel = Panel(connection=bus.get_connection(), object_path=IBus.PATH_PANEL)
        bus.request_name(IBus.SERVICE_PANEL, IBus.BusNameFlag.REPLACE_EXISTING)
        print("ready", flush=True)
        GLib.MainLoop().run()
        """;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-ibus-").FullName;
    private readonly List<Process> processes = [];
    private readonly List<(int X, int Y, int Width, int Height)> places = [];
    private readonly List<string> said = [];
    private readonly Dictionary<string, string> environment = [];

    private InputMethodBus()
    {
    }

    /// <summary>Why the bus cannot run here, or null when it can.</summary>
    public static string? Missing { get; } = Probe();

    /// <summary>What a program needs to find the bus: the game gets it too.</summary>
    public IReadOnlyDictionary<string, string> Environment => environment;

    /// <summary>Every caret place the panel was given so far, oldest first.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Places
    {
        get
        {
            lock (places)
            {
                return [.. places];
            }
        }
    }

    public static InputMethodBus Start()
    {
        var bus = new InputMethodBus();
        try
        {
            bus.Open();
            return bus;
        }
        catch
        {
            bus.Dispose();
            throw;
        }
    }

    /// <summary>Waits for a place, from the given count on, that matches.</summary>
    public (int X, int Y, int Width, int Height) WaitFor(int from, Func<(int X, int Y, int Width, int Height), bool> match, string what)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < Patience)
        {
            var seen = Places;
            for (var i = from; i < seen.Count; i++)
            {
                if (match(seen[i]))
                {
                    return seen[i];
                }
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"The input method was never told {what}. Places: {string.Join(", ", Places)}\n{Said()}");
    }

    public void Dispose()
    {
        // The panel first, the session bus (with anything it started) last.
        for (var i = processes.Count - 1; i >= 0; i--)
        {
            if (!processes[i].HasExited)
            {
                processes[i].Kill(entireProcessTree: true);
                processes[i].WaitForExit();
            }

            processes[i].Dispose();
        }

        Directory.Delete(folder, recursive: true);
    }

    private static string? Probe()
    {
        foreach (var tool in new[] { "dbus-daemon", "ibus-daemon" })
        {
            if (!(System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool))))
            {
                return tool + " is not installed (Debian package ibus; tools/install-deps.sh installs it)";
            }
        }

        try
        {
            using var python = Process.Start(new ProcessStartInfo(Python, ["-c", "import gi; gi.require_version('IBus', '1.0')"]) { RedirectStandardError = true })!;
            return python.WaitForExit(TimeSpan.FromSeconds(30)) && python.ExitCode == 0 ? null : "IBus for Python is not installed (Debian package python3-ibus-1.0)";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return Python + " is not installed";
        }
    }

    private void Open()
    {
        environment["DISPLAY"] = VirtualDisplay.Name;
        environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        environment["SDL_IM_MODULE"] = "ibus";

        var session = Run("dbus-daemon", "--session", "--nofork", "--nosyslog", "--print-address=1");
        // Its warnings come on the same lines; the address is the one that names a transport.
        environment["DBUS_SESSION_BUS_ADDRESS"] = Line(session, l => l.StartsWith("unix:", StringComparison.Ordinal), "the session bus address");
        Run("ibus-daemon", "--panel=disable", "--config=disable", "--emoji-extension=disable");

        // The daemon writes where it listens into a file named for the display; SDL and the panel read it.
        var addresses = Path.Combine(folder, "config", "ibus", "bus");
        var limit = Stopwatch.StartNew();
        while (!(Directory.Exists(addresses) && Directory.EnumerateFiles(addresses).Any()))
        {
            if (limit.Elapsed > Patience)
            {
                throw new TimeoutException("The IBus daemon did not start.\n" + Said());
            }

            Thread.Sleep(50);
        }

        File.WriteAllText(Path.Combine(folder, "panel.py"), Panel);
        var panel = Run(Python, Path.Combine(folder, "panel.py"));
        Line(panel, l => l == "ready", "the panel's start");
    }

    private Process Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start.");
        processes.Add(process);
        process.OutputDataReceived += (_, e) => Heard(program, e.Data);
        process.ErrorDataReceived += (_, e) => Heard(program, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void Heard(string program, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (places)
        {
            said.Add(program + ": " + line);
            if (line.StartsWith("place ", StringComparison.Ordinal) && line.Split(' ') is [_, var x, var y, var w, var h])
            {
                places.Add((int.Parse(x), int.Parse(y), int.Parse(w), int.Parse(h)));
            }
        }
    }

    private string Line(Process process, Func<string, bool> match, string what)
    {
        var prefix = process.StartInfo.FileName + ": ";
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < Patience && !process.HasExited)
        {
            lock (places)
            {
                if (said.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal) && match(l[prefix.Length..])) is { } line)
                {
                    return line[prefix.Length..];
                }
            }

            Thread.Sleep(20);
        }

        throw new TimeoutException($"No sign of {what}.\n{Said()}");
    }

    private string Said()
    {
        lock (places)
        {
            return string.Join('\n', said);
        }
    }
}

/// <summary>A fact that is skipped, saying why, where no IBus can be run.</summary>
internal sealed class InputMethodFactAttribute : FactAttribute
{
    public InputMethodFactAttribute()
    {
        if (InputMethodBus.Missing is { } missing)
        {
            Skip = missing;
        }
    }
}
