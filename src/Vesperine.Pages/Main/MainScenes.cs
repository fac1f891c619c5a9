namespace Vesperine.Pages.Main;

/// <summary>The music scenes the page asks for beside each screen's own (<see cref="Screens.MainPageScreen.Scene"/>).</summary>
public static class MainScenes
{
    /// <summary>A live's last turn.</summary>
    public const string Final = "final";
}
