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
/// progress file loads and validates with the run and its map in it, and the next start shows that very step
/// first and plays the same run on to its finish. The first kill comes as the idol's opening scene was
/// answered: the choice and its flag are kept, and the scene is not read again. Then it is killed once the
/// stars the run earned bought an upgrade, and the purchase is kept.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class RunResumeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vesperine-resume-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(root, "data");

    private string ProgressPath => Path.Combine(Data, "OrvelSave", "progress-main-v1.json");

    [Fact]
    public void A_run_killed_at_a_story_choice_a_live_a_reward_a_map_step_and_the_shop_resumes_at_that_step_finishes_once_and_its_stars_buy_an_upgrade_that_is_kept()
    {
        // The step the run is killed at (a story's answer on the first row, a map step past the first row), and the screen the next start must show first.
        (string Flow, int Round, string Screen)[] kills = [(Chosen, 1, "runmap"), ("battle", 1, "live"), ("rewards", 1, "runreward"), ("nodes", 2, "runmap"), ("shop", 1, "runshop")];
        string? runId = null;
        string? map = null;
        string? expected = null;
        for (var visit = 0; visit <= kills.Length; visit++)
        {
            var shots = Path.Combine(root, "shots" + visit);
            using var game = Start(shots);
            if (visit < kills.Length)
            {
                var (flow, round) = (kills[visit].Flow, kills[visit].Round);
                var run = flow == Chosen
                    ? WaitFor(game, "the opening scene's answer", _ => false, d => d["story"]?["choices"]?["sumine-1"] is not null && d["activeRun"] is not null)
                    : WaitFor(game, flow, r => r["flow"]?["kind"]?.GetValue<string>() == flow && r["round"]!.GetValue<int>() >= round);
                game.Process.Kill(); // SIGKILL: no shutdown code runs
                game.Process.WaitForExit();
                var stored = OrvelProgressStorage.Load(ProgressPath, out var recovered);
                OrvelProgressStorage.Validate(stored);
                Assert.False(recovered);
                var document = JsonNode.Parse(stored!.json!)!;
                var saved = document["activeRun"]!;
                if (flow == Chosen)
                {
                    // The answer, its flag and the run it was read in are in the file with the run itself.
                    Assert.Equal("bold", document["story"]!["choices"]!["sumine-1"]!.GetValue<string>());
                    Assert.Contains("sumine.bold", document["story"]!["flags"]!.AsArray().Select(f => f!.GetValue<string>()));
                    flow = "nodes";
                }

                Assert.Equal(flow, saved["flow"]!["kind"]!.GetValue<string>());
                Assert.Equal(run["deck"]!.ToJsonString(), saved["deck"]!.ToJsonString());
                runId ??= saved["id"]!.GetValue<string>();
                Assert.Equal(runId, saved["id"]!.GetValue<string>()); // the same run, not a new one
                map ??= saved["map"]!.ToJsonString();
                Assert.Equal(map, saved["map"]!.ToJsonString()); // on the same map
                Assert.Equal(saved["round"]!.GetValue<int>() - 1, saved["path"]!.AsArray().Count);
                output.WriteLine($"killed at {kills[visit].Flow}, round {saved["round"]}, deck {saved["deck"]!.AsArray().Count}, pt {saved["pt"]}");
            }
            else
            {
                // The finished run's stars buy an upgrade: killed right after, the purchase is in the file.
                WaitFor(game, "an upgrade", _ => false, d => d["meta"]?["upgrades"]?.AsObject().Count > 0);
                game.Process.Kill();
                game.Process.WaitForExit();
                var stored = OrvelProgressStorage.Load(ProgressPath, out var recovered);
                OrvelProgressStorage.Validate(stored);
                Assert.False(recovered);
                var document = JsonNode.Parse(stored!.json!)!;
                Assert.Null(document["activeRun"]);
                Assert.Equal(1, document["story"]!["hits"]!["sumine-1"]!.GetValue<int>()); // the answered scene was not read again
                Assert.Equal(1, document["career"]!["runs"]!.GetValue<double>()); // finished once, never started over
                var upgrade = Assert.Single(document["meta"]!["upgrades"]!.AsObject());
                Assert.Equal(1, upgrade.Value!.GetValue<int>());
                var cleared = document["producerCareer"]!["clears"]!.GetValue<int>();
                Assert.Equal(cleared - 1, document["meta"]!["star"]!.GetValue<double>()); // one star for the clear, one spent
                output.WriteLine($"killed after buying {upgrade.Key}");
            }

            if (expected is not null)
            {
                var screens = Directory.GetFiles(shots, "*-main-*.png").Order(StringComparer.Ordinal).Select(Path.GetFileNameWithoutExtension).ToList();
                output.WriteLine($"visit {visit}: {string.Join(", ", screens)}");
                var first = screens.First(s => !s!.EndsWith("-main-loading", StringComparison.Ordinal));
                Assert.EndsWith("-main-" + expected, first, StringComparison.Ordinal);
                Assert.DoesNotContain(screens, s => s!.EndsWith("-main-runsetup", StringComparison.Ordinal));
            }

            expected = visit < kills.Length ? kills[visit].Screen : null;
        }

        // A whole visit more plays a second run and keeps the upgrade.
        using (var last = Start(Path.Combine(root, "shots-last")))
        {
            Assert.True(last.Process.WaitForExit(TimeSpan.FromMinutes(4)), "the next visit did not finish in time");
            Assert.True(last.Process.ExitCode == 0, last.Log());
        }

        var after = JsonNode.Parse(OrvelProgressStorage.Load(ProgressPath, out _)!.json!)!;
        Assert.Equal(2, after["career"]!["runs"]!.GetValue<double>());
        Assert.All(after["meta"]!["upgrades"]!.AsObject(), u => Assert.True(u.Value!.GetValue<int>() >= 1));
        Assert.NotEmpty(after["meta"]!["upgrades"]!.AsObject());
    }

    // The kill that comes as a story's answer is saved, rather than at a step of the run.
    private const string Chosen = "story";

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private RunningGame Start(string shots)
    {
        // A seed whose run clears its final live, so the run earns the stars the last visit spends.
        var start = GameProcess.StartInfo(GameProcess.Executable, ["--autoplay", "--seed", "4", "--windowed", "1280x720", "--data-dir", Data, "--screenshot", shots]);
        var game = new RunningGame(new Process { StartInfo = start });
        game.Process.OutputDataReceived += (_, e) => game.Add(e.Data);
        game.Process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        game.Process.Start();
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    // Polls the progress file (replaced atomically by each save) until the run's checkpoint, or the whole document, shows the step.
    private JsonNode WaitFor(RunningGame game, string step, Func<JsonNode, bool> run, Func<JsonNode, bool>? document = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(3))
        {
            if (game.Process.HasExited)
            {
                throw new InvalidOperationException($"the game exited ({game.Process.ExitCode}) before it reached {step}\n{game.Log()}");
            }

            if (Document() is { } stored && (stored["activeRun"] is { } active && run(active) || document?.Invoke(stored) == true))
            {
                return stored["activeRun"] ?? stored;
            }

            Thread.Sleep(20);
        }

        game.Process.Kill();
        throw new TimeoutException($"the game never reached {step}\n{game.Log()}");
    }

    private JsonNode? Document()
    {
        try
        {
            var envelope = JsonNode.Parse(File.ReadAllText(ProgressPath));
            return envelope?["json"]?.GetValue<string>() is { } json ? JsonNode.Parse(json) : null;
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
