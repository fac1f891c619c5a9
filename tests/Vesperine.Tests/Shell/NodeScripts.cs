/*
 * Runs host scripts in a separate node process and returns the page calls they made as JSON. Run
 * writes the runner and the scripts to a temporary folder, starts node on them and parses what it
 * prints. Available holds the result of one probe, and NodeTheoryAttribute reads it to skip
 * theories where node cannot be started.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Vesperine.Tests.Shell;

/// <summary>
/// Evaluates host scripts in Node, a second real JavaScript engine beside the page interpreter,
/// against stub page objects that record every call.
/// </summary>
internal static class NodeScripts
{
    public const string Missing = "node is not installed (Debian package nodejs; tools/install-deps.sh installs it)";

    /// <summary>
    /// The proxy creates a recording function for whatever name a script calls, so the stubs need
    /// no list of page functions. The indirect form (0, eval) runs each script in global scope.
    /// Errors are caught script by script, so one that throws does not stop those after it.
    /// </summary>
    private const string Runner = """
        const fs = require('fs');
        const scripts = JSON.parse(fs.readFileSync(process.argv[2], 'utf8'));
        const calls = [];
        const page = name => new Proxy({}, {
          get(target, fn) {
            if (typeof fn !== 'string') return undefined;
            if (!(fn in target)) target[fn] = (...args) => { calls.push([name + '.' + fn, ...args]); };
            return target[fn];
          }
        });
        globalThis.window = globalThis;
        window.Vesperine = page('Vesperine');
        window.VesperineBoot = page('VesperineBoot');
        window.VesperineViewport = page('VesperineViewport');
        const errors = [];
        for (const script of scripts) {
          try { (0, eval)(script); } catch (e) { errors.push(String(e) + ' in: ' + script.slice(0, 160)); }
        }
        process.stdout.write(JSON.stringify({ calls, errors, nativeBoot: window.VesperineNativeBoot ?? null }));
        """;

    /// <summary>
    /// Set by the static initializer, so node is probed once per process and not once per theory.
    /// </summary>
    public static bool Available { get; } = Probe();

    /// <summary>Runs every script in order; the result holds "calls", "errors" and "nativeBoot".</summary>
    public static JsonNode Run(IEnumerable<string> scripts)
    {
        var folder = Directory.CreateTempSubdirectory("vesperine-node-").FullName;
        try
        {
            var runner = Path.Combine(folder, "runner.js");
            var input = Path.Combine(folder, "scripts.json");
            File.WriteAllText(runner, Runner);
            // Passing the scripts in a file keeps their quotes and line breaks clear of
            // command-line quoting.
            File.WriteAllText(input, JsonSerializer.Serialize(scripts.ToArray()));
            using var node = Process.Start(new ProcessStartInfo("node", [runner, input]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Both pipes are drained while node runs. If one filled up unread, node would block on
            // writing and the wait below would run into its limit.
            var output = node.StandardOutput.ReadToEndAsync();
            var errors = node.StandardError.ReadToEndAsync();
            Assert.True(node.WaitForExit(TimeSpan.FromSeconds(60)), "node did not finish");
            // Exceptions thrown by scripts end up in "errors" and not in the exit code, so a
            // non-zero code points to the runner or to node itself.
            Assert.True(node.ExitCode == 0, "node failed: " + errors.Result);
            return JsonNode.Parse(output.Result)!;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Probe()
    {
        try
        {
            using var node = Process.Start(new ProcessStartInfo("node", ["--version"]) { RedirectStandardOutput = true, RedirectStandardError = true });
            return node is not null && node.WaitForExit(TimeSpan.FromSeconds(30)) && node.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when the executable cannot be found, which
            // counts as not installed.
            return false;
        }
    }
}

/// <summary>A theory that is skipped, saying why, where Node is not installed.</summary>
internal sealed class NodeTheoryAttribute : TheoryAttribute
{
    public NodeTheoryAttribute()
    {
        if (!NodeScripts.Available)
        {
            Skip = NodeScripts.Missing;
        }
    }
}
