using System.Globalization;
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Pages.Main.Replay;
using Vesperine.Runtime.Scenes;
using Vesperine.Shell;

namespace Vesperine.Desktop.Tools;

/// <summary>
/// <c>--replay FILE</c>: plays a replay into the host's own session at real time times the speed, so the
/// watch page shows what the bridge sends, then prints the verdict and asks the game to close.
/// </summary>
public sealed class ReplayPlayback : Component
{
    /// <summary>Seconds the verdict stays on screen before the game closes by itself.</summary>
    public const double HoldSeconds = 4;

    /// <summary>Battle seconds with nothing but time in them that are worth passing over at once.</summary>
    public const double IdleSeconds = 2;

    /// <summary>Battle seconds of an idle stretch still played before the next action, so the viewer sees it come.</summary>
    public const double LeadSeconds = 0.75;

    private readonly BattleReplayRun run;
    private readonly int idol;
    private readonly double speed;
    private readonly bool closeWhenDone;
    private readonly TextWriter output;
    private VesperineWebView? shell;
    private bool started;
    private int shownStep = -1;
    private double shownSkipped;
    private double startedAt;
    private double finishedAt;
    private int? verdictCode;

    /// <param name="closeWhenDone">Close as soon as the verdict is printed (checks and tests), without the hold.</param>
    public ReplayPlayback(BattleReplayRun run, double speed, bool closeWhenDone, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(speed);
        this.run = run;
        idol = run.Start.charId;
        this.speed = double.IsFinite(speed) ? speed : throw new ArgumentOutOfRangeException(nameof(speed));
        this.closeWhenDone = closeWhenDone;
        this.output = output;
    }

    /// <summary>The session the host must be given before anything reads its own.</summary>
    public BattleSession Session => run.Session;

    /// <summary>Set once the game should close: the exit code of the verdict, or 1 when the viewer stopped it early.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Battle seconds that passed at once in idle stretches so far.</summary>
    public double SkippedSeconds { get; private set; }

    /// <summary>
    /// Feeds the battle time due after <paramref name="realSeconds"/> more of real time, and passes over an idle
    /// stretch ahead but for its last <see cref="LeadSeconds"/>; false once the replay has ended.
    /// </summary>
    public bool Feed(double realSeconds)
    {
        if (!run.Advance(realSeconds * speed))
        {
            return false;
        }

        var idle = run.SecondsToNextCall;
        if (idle <= IdleSeconds)
        {
            return true;
        }

        // What is told is the battle time that passed, not the time asked for: that runs in whole recorded steps.
        var before = run.Session.Snapshot?.elapsedSeconds ?? 0;
        var going = run.Advance(idle - LeadSeconds);
        SkippedSeconds += (run.Session.Snapshot?.elapsedSeconds ?? before) - before;
        return going;
    }

    /// <summary>The game is closing: a replay stopped before its end says so, and the exit code is returned.</summary>
    public int Stop()
    {
        if (verdictCode is null && ExitCode is null)
        {
            output.WriteLine($"replay stopped at step {run.StepIndex} of {run.StepCount}");
            ExitCode = BattleReplayCheck.Differs;
        }

        return ExitCode ?? verdictCode!.Value;
    }

    protected override void Start()
    {
        shell = GetComponent<VesperineWebView>();
        if (shell is not null)
        {
            shell.onMainEvent += OnPageEvent;
        }
    }

    protected override void OnDestroy()
    {
        if (shell is not null)
        {
            shell.onMainEvent -= OnPageEvent;
        }
    }

    protected override void Update()
    {
        // The battle starts once the watch page has announced itself, so it sees the acceptance and every state.
        var elapsed = (double)Clock.UnscaledDeltaTime;
        if (!started)
        {
            started = shell is { IsMainReady: true };
            startedAt = Clock.RealtimeSinceStartup;
            if (!started)
            {
                return;
            }

            elapsed = 0; // the frame before the page was ready is not part of the live
        }

        if (verdictCode is null)
        {
            Feed(elapsed);
            if (run.IsFinished)
            {
                Finish();
            }
            else if (run.StepIndex != shownStep || SkippedSeconds != shownSkipped)
            {
                Show(null, matched: false);
            }
        }
        else if (ExitCode is null && (closeWhenDone || Clock.RealtimeSinceStartup - finishedAt >= HoldSeconds))
        {
            ExitCode = verdictCode;
        }
    }

    private void Finish()
    {
        var (line, code) = BattleReplayCheck.Verdict(run);
        output.WriteLine(line);
        verdictCode = code;
        finishedAt = Clock.RealtimeSinceStartup;
        var battle = run.Result?.elapsedSeconds ?? 0;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Vesperine replay: {run.StepIndex} of {run.StepCount} steps, {battle:F3} s of battle in {finishedAt - startedAt:F3} s at speed {speed}, {SkippedSeconds:F3} s of it idle and passed over"));
        Show(line, code == BattleReplayCheck.Matches);
        if (closeWhenDone)
        {
            ExitCode = code;
        }
    }

    private void Show(string? verdict, bool matched)
    {
        (shownStep, shownSkipped) = (run.StepIndex, SkippedSeconds);
        shell?.SendToMain(ReplayStatus.Command, new ReplayStatus { step = run.StepIndex, steps = run.StepCount, speed = speed, idol = idol, skippedSeconds = SkippedSeconds, verdict = verdict, matched = matched });
    }

    private void OnPageEvent(string name, string json)
    {
        if (name == ReplayStatus.CloseEvent)
        {
            ExitCode = verdictCode ?? Stop();
        }
    }
}
