namespace Vesperine.Pages.Main.Replay;

/// <summary>How far a watched replay has come, sent to the watch page with <see cref="Command"/>.</summary>
public sealed class ReplayStatus
{
    public const string Command = "replay.status";

    /// <summary>The event the watch page posts when the viewer closes it.</summary>
    public const string CloseEvent = "replay.close";

    /// <summary>The step about to run; <see cref="steps"/> once all have run.</summary>
    public int step;

    public int steps;

    /// <summary>Battle seconds per real second.</summary>
    public double speed = 1;

    /// <summary>The idol who plays the live, 0 when the replay does not say.</summary>
    public int idol;

    /// <summary>Battle seconds passed over at once because nothing but time happened in them.</summary>
    public double skippedSeconds;

    /// <summary>The verdict line ("replay ok: ..." or "replay differs at ..."), null while the replay runs.</summary>
    public string? verdict;

    /// <summary>Whether the replay matched its recording; meaningful once <see cref="verdict"/> is set.</summary>
    public bool matched;
}
