using Vesperine.Pages.Entry;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main.Replay;

/// <summary>
/// The pages of a replay watch: the host boots on the entry page as always, and the entry page of a watch goes
/// straight on to the watch page instead of the intro and login.
/// </summary>
public static class ReplayPages
{
    public static NativePageCatalog Catalog() => new NativePageCatalog()
        .Add(EntryPage.Name, () => new GoToWatch())
        .Add(ReplayPage.Name, () => new ReplayPage());

    private sealed class GoToWatch : NativePage
    {
        private bool left;

        public override void Ready()
        {
            if (!left)
            {
                left = true;
                Page.Navigate(ReplayPage.FileName);
            }
        }
    }
}
