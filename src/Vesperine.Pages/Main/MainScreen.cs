namespace Vesperine.Pages.Main;

public enum MainScreen
{
    /// <summary>Waiting for the page's data and the player's progress.</summary>
    Loading,
    Hub,
    Story,
    Live,
    Result,
    Settings,
    Editor,

    /// <summary>The run: choosing the idol and level, the map of rounds, a reward, the shop, the finish.</summary>
    RunSetup,
    RunMap,
    RunReward,
    RunShop,
    RunFinish,

    /// <summary>What is unlocked and locked, and the upgrades stars buy.</summary>
    Collection,

    /// <summary>The runs finished before.</summary>
    History,

    /// <summary>An idol's page: profile, play guide and phone topics.</summary>
    Idol,

    /// <summary>The page logged out or gave up opening; the entry page is on its way.</summary>
    Closed,

    /// <summary>The run's deck, skills and relics, over the map or a live.</summary>
    Deck,
}
