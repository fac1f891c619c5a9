using Vesperine.Battle;

namespace Vesperine.Lab.Replay;

/// <summary><c>--replay FILE</c>: re-runs a replay headless through a new session and compares it step by step.</summary>
public static class ReplayCheck
{
    /// <summary>Prints "replay ok: ..." or the first differing step; the exit code says which.</summary>
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        if (BattleReplayCheck.Open(path, LabFiles.Resources, errors) is not { } run)
        {
            return BattleReplayCheck.Unreadable;
        }

        run.RunToEnd();
        var (line, code) = BattleReplayCheck.Verdict(run);
        output.WriteLine(line);
        return code;
    }
}
