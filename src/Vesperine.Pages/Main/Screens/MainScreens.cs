using Vesperine.Pages.Main.Run;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Every screen of the main page, one per <see cref="MainScreen"/>: the one place that lists them.
/// A new screen is its folder, a line here and its words in the tables.
/// </summary>
internal static class MainScreens
{
    public static MainPageScreen[] Create(OrvelMain main)
    {
        MainPageScreen[] all =
        [
            new LoadingScreen(main),
            new HubScreen(main),
            new StoryScreen(main),
            new LiveScreen(main),
            new ResultScreen(main),
            new SettingsScreen(main),
            new EditorScreen(main),
            new RunSetupScreen(main),
            new RunMapScreen(main),
            new RunRewardScreen(main),
            new RunShopScreen(main),
            new RunFinishScreen(main),
            new CollectionScreen(main),
            new HistoryScreen(main),
            new IdolScreen(main),
            new ClosedScreen(main),
            new DeckScreen(main),
        ];
        var byKey = new MainPageScreen[Enum.GetValues<MainScreen>().Length];
        foreach (var screen in all)
        {
            if (byKey[(int)screen.Key] is not null)
            {
                throw new InvalidOperationException($"Two screens are registered as {screen.Key}.");
            }

            byKey[(int)screen.Key] = screen;
        }

        if (Array.IndexOf(byKey, null) is var missing and >= 0)
        {
            throw new InvalidOperationException($"No screen is registered as {(MainScreen)missing}.");
        }

        return byKey;
    }

    /// <summary>The screen of a run step's flow kind; a kind no screen claims shows the finish.</summary>
    public static MainPageScreen ForFlow(MainPageScreen[] screens, string kind)
    {
        foreach (var screen in screens)
        {
            for (var i = 0; i < screen.FlowKinds.Count; i++)
            {
                if (screen.FlowKinds[i] == kind)
                {
                    return screen;
                }
            }
        }

        return screens[(int)MainScreen.RunFinish];
    }
}
