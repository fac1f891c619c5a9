/*
 * Autoplays the game four times over one data directory: the first three processes are killed once
 * the progress file shows the run at a battle, the rewards and the shop, and the fourth is left to
 * exit by itself. From the second start on, the names of the screenshots must show that play began
 * at the step of the previous kill. The data directory, runId and expected carry state from one
 * start to the next, so the passes depend on their order. RunningGame gathers process output for
 * failure messages and ends the process if an assertion leaves the loop early.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.EndToEnd;

/// <summary>
/// The real game is killed (SIGKILL) at several steps of an autoplayed run and started again: each time the
/// progress file loads and validates with the run in it, and the next start shows that very step first and
/// plays the same run on to its finish.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class RunResumeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vesperine-resume-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(root, "data");

    private string ProgressPath => Path.Combine(Data, "OrvelSave", "progress-main-v1.json");

    [Fact]
    public void A_run_killed_at_a_live_a_reward_and_the_shop_resumes_at_that_step_and_finishes_once()
    {
        // The step the run is killed at, and the screen the next start must show first.
        (string Flow, string Screen)[] kills = [("battle", "live"), ("rewards", "runreward"), ("shop", "runshop")];
        string? runId = null;
        string? expected = null;
        // The bound is inclusive to give one pass more than there are kills: visits 0 to 2 kill
        // the game, visit 3 lets it finish.
        for (var visit = 0; visit <= kills.Length; visit++)
        {
            // A folder per visit keeps pictures of earlier starts out of the check for the first
            // screen.
            var shots = Path.Combine(root, "shots" + visit);
            using var game = Start(shots);
            if (visit < kills.Length)
            {
                var run = WaitForFlow(game, kills[visit].Flow);
                game.Process.Kill(); // SIGKILL: no shutdown code runs
                game.Process.WaitForExit();
                // The file is read only after the process is gone, so nothing can rewrite it
                // between this load and the assertions.
                var stored = OrvelProgressStorage.Load(ProgressPath, out var recovered);
                OrvelProgressStorage.Validate(stored);
                Assert.False(recovered);
                var saved = JsonNode.Parse(stored!.json!)!["activeRun"]!;
                Assert.Equal(kills[visit].Flow, saved["flow"]!["kind"]!.GetValue<string>());
                Assert.Equal(run["deck"]!.ToJsonString(), saved["deck"]!.ToJsonString());
                runId ??= saved["id"]!.GetValue<string>();
                Assert.Equal(runId, saved["id"]!.GetValue<string>()); // the same run, not a new one
                output.WriteLine($"killed at {kills[visit].Flow}, round {saved["round"]}, deck {saved["deck"]!.AsArray().Count}, pt {saved["pt"]}");
            }
            else
            {
                Assert.True(game.Process.WaitForExit(TimeSpan.FromMinutes(4)), "the resumed run did not finish in time");
                Assert.True(game.Process.ExitCode == 0, game.Log());
                var document = JsonNode.Parse(OrvelProgressStorage.Load(ProgressPath, out _)!.json!)!;
                Assert.Null(document["activeRun"]);
                Assert.Equal(1, document["career"]!["runs"]!.GetValue<double>()); // finished once, never started over
            }

            if (expected is not null)
            {
                // Ordinal order of the names stands for the order of capture, so it relies on
                // their leading numbers having equal width. Only names are read, so a picture cut
                // short by the kill does no harm.
                var screens = Directory.GetFiles(shots, "*-main-*.png").Order(StringComparer.Ordinal).Select(Path.GetFileNameWithoutExtension).ToList();
                output.WriteLine($"visit {visit}: {string.Join(", ", screens)}");
                var first = screens.First(s => !s!.EndsWith("-main-loading", StringComparison.Ordinal));
                Assert.EndsWith("-main-" + expected, first, StringComparison.Ordinal);
                Assert.DoesNotContain(screens, s => s!.EndsWith("-main-runsetup", StringComparison.Ordinal));
            }

            // Set after the check above, so it applies to the next visit: visit 0 stores "live",
            // visit 1 checks "live" and then stores "runreward".
            expected = visit < kills.Length ? kills[visit].Screen : null;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private RunningGame Start(string shots)
    {
        var start = GameProcess.StartInfo(GameProcess.Executable, ["--autoplay", "--windowed", "1280x720", "--data-dir", Data, "--screenshot", shots]);
        var game = new RunningGame(new Process { StartInfo = start });
        // Both streams are drained while the game runs; a full pipe that nobody reads would block
        // it.
        game.Process.OutputDataReceived += (_, e) => game.Add(e.Data);
        game.Process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        game.Process.Start();
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    // Polls the progress file (replaced atomically by each save) until the run's checkpoint reaches the step.
    private JsonNode WaitForFlow(RunningGame game, string flow)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(3))
        {
            // An early exit fails at once with the game's log instead of using up the three
            // minutes.
            if (game.Process.HasExited)
            {
                throw new InvalidOperationException($"the game exited ({game.Process.ExitCode}) before the run reached {flow}\n{game.Log()}");
            }

            if (ActiveRun() is { } run && run["flow"]?["kind"]?.GetValue<string>() == flow)
            {
                return run;
            }

            Thread.Sleep(20);
        }

        game.Process.Kill();
        throw new TimeoutException($"the run never reached {flow}\n{game.Log()}");
    }

    private JsonNode? ActiveRun()
    {
        try
        {
            // The file is an envelope whose "json" property is a string holding a second JSON
            // document, hence the two parses. A missing file or folder raises an IOException
            // subclass, so the poll sees null and tries again.
            var envelope = JsonNode.Parse(File.ReadAllText(ProgressPath));
            return envelope?["json"]?.GetValue<string>() is { } json ? JsonNode.Parse(json)?["activeRun"] : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null; // not written yet
        }
    }

    private sealed class RunningGame(Process process) : IDisposable
    {
        private readonly StringBuilder log = new();

        public Process Process { get; } = process;

        public void Add(string? line)
        {
            if (line is not null)
            {
                // Output and error lines arrive on background threads while the test may be
                // reading the log, and StringBuilder is not thread-safe.
                lock (log)
                {
                    log.AppendLine(line);
                }
            }
        }

        public string Log()
        {
            lock (log)
            {
                return log.ToString();
            }
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill();
                Process.WaitForExit();
            }

            Process.Dispose();
        }
    }
}
