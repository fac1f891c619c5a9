using System.Diagnostics;
using System.Text;
using Vesperine.Desktop.Tests.Support;

namespace Vesperine.Desktop.Tests.Entry;

/// <summary>
/// The real game running on the test display while the test plays it: its log read as it comes,
/// real X input (xdotool), pictures of its window (ImageMagick) and a close as from the title bar.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly StringBuilder errors = new();
    private long? window;

    private LiveGame(Process process) => this.process = process;

    public string Output
    {
        get
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }

    public static LiveGame Start(string executable, params string[] args) => Start(executable, new Dictionary<string, string>(), args);

    public static LiveGame Start(string executable, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = GameProcess.StartInfo(executable, args);
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var game = new LiveGame(new Process { StartInfo = start });
        game.process.OutputDataReceived += (_, e) => game.Add(e.Data);
        game.process.ErrorDataReceived += (_, e) =>
        {
            lock (game.errors)
            {
                game.errors.AppendLine(e.Data);
            }
        };
        game.process.Start();
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for a log line holding the text and returns it.</summary>
    public string WaitFor(string text, TimeSpan? timeout = null)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < (timeout ?? Patience))
        {
            if (Find(text) is { } line)
            {
                return line;
            }

            if (process.HasExited)
            {
                break;
            }

            Thread.Sleep(20);
        }

        throw new TimeoutException($"No log line with \"{text}\".\n{this}");
    }

    /// <summary>Waits until the text has been logged on as many lines as given.</summary>
    public void WaitForLines(string text, int count)
    {
        var limit = Stopwatch.StartNew();
        while (Count(text) < count)
        {
            if (limit.Elapsed > Patience || process.HasExited)
            {
                throw new TimeoutException($"\"{text}\" was logged {Count(text)} times, not {count}.\n{this}");
            }

            Thread.Sleep(20);
        }
    }

    public int Count(string text)
    {
        lock (lines)
        {
            return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public string? Find(string text)
    {
        lock (lines)
        {
            return lines.Find(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Whether the last screen pictured is a story (a run event can bring one up over the run's screen).</summary>
    public bool OnStory()
    {
        lock (lines)
        {
            return lines.FindLast(l => l.Contains("Vesperine screenshot:", StringComparison.Ordinal)) is { } shot && shot.Contains("-main-story", StringComparison.Ordinal);
        }
    }

    /// <summary>A deliberate click: the pointer rests, then a press and a release some frames apart.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", Window().ToString(), x.ToString(), y.ToString());
        Thread.Sleep(120);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>A press and its release back to back, as a touchpad tap: both land in one frame.</summary>
    public void Tap(int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", Window().ToString(), x.ToString(), y.ToString(), "click", "1");
        Thread.Sleep(150);
    }

    /// <summary>Moves the pointer to a point of the window.</summary>
    public void Point(int x, int y) => Tool("xdotool", "mousemove", "--window", Window().ToString(), x.ToString(), y.ToString());

    /// <summary>Moves the pointer to a point of the screen, outside the window unless it covers it.</summary>
    public void PointOnScreen(int x, int y) => Tool("xdotool", "mousemove", x.ToString(), y.ToString());

    /// <summary>Presses keys as xdotool names them, e.g. "ctrl+v".</summary>
    public void Keys(params string[] keys)
    {
        Tool("xdotool", ["key", "--delay", "60", .. keys]);
        Thread.Sleep(200);
    }

    /// <summary>Puts text on the display's clipboard; it stays there until the returned owner is disposed.</summary>
    public static IDisposable HoldClipboard(string text)
    {
        var start = new ProcessStartInfo("xclip", "-quiet -selection clipboard") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        var owner = Process.Start(start) ?? throw new InvalidOperationException("xclip did not start.");
        owner.StandardInput.Write(text);
        owner.StandardInput.Close();
        Thread.Sleep(200);
        return new ClipboardOwner(owner);
    }

    private sealed class ClipboardOwner(Process owner) : IDisposable
    {
        public void Dispose()
        {
            if (!owner.HasExited)
            {
                owner.Kill();
                owner.WaitForExit();
            }

            owner.Dispose();
        }
    }

    /// <summary>The window's position on the screen and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var shell = Tool("xdotool", "getwindowgeometry", "--shell", Window().ToString());
        int Value(string name) => int.Parse(shell.Split('\n').First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..]);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Runs xdotool on the game's window: the window id goes where "%w" stands.</summary>
    public void OnWindow(params string[] args) => Tool("xdotool", args.Select(a => a == "%w" ? Window().ToString() : a).ToArray());

    public void Type(string text)
    {
        Tool("xdotool", "type", "--delay", "80", text);
        Thread.Sleep(300);
    }

    /// <summary>One X property of the game's window, as xprop prints it; <paramref name="format"/> is xprop's format and display format for it.</summary>
    public string WindowProperty(string name, params string[] format) =>
        Tool("xprop", format.Length == 0 ? ["-id", Window().ToString(), name] : ["-id", Window().ToString(), "-f", name, .. format, name]);

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public void Capture(string png) => Tool("import", "-window", Window().ToString(), png);

    /// <summary>Closes the window and waits for the game to finish; returns its exit code.</summary>
    public int Close()
    {
        WindowCloseRequest.Send(VirtualDisplay.Name, Window());
        if (!process.WaitForExit(Patience))
        {
            throw new TimeoutException($"The game did not close.\n{this}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits for the game to end by itself; returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            throw new TimeoutException($"The game did not exit.\n{this}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    public override string ToString()
    {
        lock (errors)
        {
            return $"--- stdout\n{Output}\n--- stderr\n{errors}";
        }
    }

    private long Window()
    {
        if (window is null)
        {
            var id = Tool("xdotool", "search", "--all", "--pid", process.Id.ToString(), "--name", "^Vesperine$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            window = id.Length > 0 ? long.Parse(id[0]) : throw new InvalidOperationException($"The game's window was not found.\n{this}");
        }

        return window.Value;
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start.");
        var output = tool.StandardOutput.ReadToEnd();
        var error = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        return tool.ExitCode == 0 ? output : throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed: {error}");
    }
}
