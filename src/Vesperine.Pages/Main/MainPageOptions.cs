using Vesperine.Pages.Main.Autoplay;

namespace Vesperine.Pages.Main;

/// <summary>How the game runs the main page: by a player, or by itself for checks.</summary>
public sealed class MainPageOptions
{
    public bool Autoplay { get; init; }

    /// <summary>Told the name of each screen the page shows ("hub", "live", ...), for screenshots.</summary>
    public Action<string>? ScreenShown { get; init; }

    public Action<AutoplayOutcome>? AutoplayFinished { get; init; }

    /// <summary>Where live seeds come from; a fixed one makes a run repeatable.</summary>
    public Func<Random> Random { get; init; } = () => new Random();
}
