using Vesperine.Pages.Entry;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Replay;
using Vesperine.Pages.Web;

namespace Vesperine.Desktop.Autoplay;

/// <summary>Names the screen the player sees: the topmost visible page and the screen it shows.</summary>
internal static class PageScreens
{
    public static string? Current(IReadOnlyList<PageWebView> views) => Name(Shown(views));

    /// <summary>The native page of the topmost visible view, if it is one.</summary>
    public static NativePage? Shown(IReadOnlyList<PageWebView> views)
    {
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].Visible)
            {
                return views[i].NativePage;
            }
        }

        return null;
    }

    private static string? Name(NativePage? page) => page switch
    {
        EntryPage entry => "entry-" + entry.Screen.ToString().ToLowerInvariant(),
        OrvelPage { Main.Current.Name: { } screen } => "main-" + screen,
        ReplayPage replay => "replay-" + replay.Screen,
        _ => null,
    };
}
