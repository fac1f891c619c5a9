namespace Vesperine.Pages.Ui;

/// <summary>The game's name as the pages draw it; the window, the packages and the README carry the same name.</summary>
public static class GameName
{
    public const string Title = "VESPERINE";
}
