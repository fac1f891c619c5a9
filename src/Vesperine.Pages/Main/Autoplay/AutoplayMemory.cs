namespace Vesperine.Pages.Main.Autoplay;

/// <summary>What the autoplay has done so far on its visit, which the screens' choices go by.</summary>
public sealed class AutoplayMemory(Action<bool, string> finish)
{
    public bool Greeted { get; set; }

    public bool LevelChosen { get; set; }

    public bool Bought { get; set; }

    /// <summary>An upgrade was bought with the stars the run earned.</summary>
    public bool Upgraded { get; set; }

    /// <summary>The run's deck view was opened once.</summary>
    public bool SawDeck { get; set; }

    /// <summary>The run history was looked at.</summary>
    public bool SawHistory { get; set; }

    /// <summary>The idol's page was looked at.</summary>
    public bool SawIdolPage { get; set; }

    /// <summary>A run was played to its finish.</summary>
    public bool Played { get; set; }

    /// <summary>That run's save was seen through.</summary>
    public bool Saved { get; set; }

    /// <summary>Ends the visit; the first call decides.</summary>
    public void Finish(bool succeeded, string reason) => finish(succeeded, reason);
}
