namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The screens the page has open, the one on top shown: a screen opened over another (the settings
/// over the hub) goes back to it, a step of the run takes the place of the one before.
/// </summary>
internal sealed class ScreenStack(MainPageScreen first)
{
    private readonly List<MainPageScreen> screens = [first];

    public MainPageScreen Top => screens[^1];

    public void Push(MainPageScreen screen)
    {
        if (screen == Top)
        {
            return;
        }

        Top.Suspending();
        screens.Add(screen);
        screen.Entering();
    }

    /// <summary>Back to the screen under the top one; the bottom screen stays.</summary>
    public void Pop()
    {
        if (screens.Count < 2)
        {
            return;
        }

        var left = Top;
        screens.RemoveAt(screens.Count - 1);
        left.Leaving();
        Top.Resuming();
    }

    public void Replace(MainPageScreen screen)
    {
        if (screen == Top)
        {
            return;
        }

        var left = Top;
        screens[^1] = screen;
        left.Leaving();
        screen.Entering();
    }

    /// <summary>Closes every screen but <paramref name="screen"/>, which is then the only one open; one that was open underneath resumes.</summary>
    public void Reset(MainPageScreen screen)
    {
        var open = screens.Contains(screen);
        var onTop = screen == Top;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i] != screen)
            {
                screens[i].Leaving();
            }
        }

        screens.Clear();
        screens.Add(screen);
        if (!open)
        {
            screen.Entering();
        }
        else if (!onTop)
        {
            screen.Resuming();
        }
    }
}
