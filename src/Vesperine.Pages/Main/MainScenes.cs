/*
 * Maps a screen to the scene key that OrvelMain.Show posts when the screen changes.
 */
namespace Vesperine.Pages.Main;

/// <summary>The music scene of each screen.</summary>
public static class MainScenes
{
    /// <summary>
    /// Posted from the live's FinalTurn event, not through Of, because the screen is still Live
    /// then.
    /// </summary>
    public const string Final = "final";

    /// <summary>
    /// Loading and Closed fall through to null, for which Show posts no scene.
    /// </summary>
    public static string? Of(MainScreen screen) => screen switch
    {
        MainScreen.Hub => "lobby",
        MainScreen.Story => "story",
        MainScreen.Live => "battle",
        MainScreen.Result or MainScreen.RunFinish => "report",
        MainScreen.RunSetup => "select",
        MainScreen.RunMap or MainScreen.RunReward or MainScreen.RunShop => "produce",
        MainScreen.Settings or MainScreen.Editor => "system",
        _ => null,
    };
}
