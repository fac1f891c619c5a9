using System.Diagnostics;

namespace Vesperine.Lab.Tests.Support;

/// <summary>Runs the real lab executable, as its build leaves it, with no display at all.</summary>
public static class LabProcess
{
    /// <summary>The built lab, from the same configuration as these tests.</summary>
    public static string Executable
    {
        get
        {
            var build = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var root = build;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vesperine.sln")))
            {
                root = root.Parent;
            }

            var path = Path.Combine(root?.FullName ?? "", "src", "Vesperine.Lab", "bin", build.Parent!.Name, "net10.0", "Vesperine.Lab");
            return File.Exists(path) ? path : throw new FileNotFoundException("Build the lab first.", path);
        }
    }

    /// <param name="environment">Variables to set; a null value removes one.</param>
    /// <param name="launcher">A command that starts the lab with its arguments (for example taskset and its own).</param>
    public static LabRun Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null, string[]? launcher = null)
    {
        string[] command = [.. launcher ?? [], Executable, .. args];
        var start = new ProcessStartInfo(command[0], command[1..]) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The lab did not exit in time.\n{output.Result}\n{errors.Result}");
        }

        return new LabRun(process.ExitCode, output.Result, errors.Result);
    }
}

public sealed record LabRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}--- stderr\n{Errors}";
}
