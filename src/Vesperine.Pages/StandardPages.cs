/*
 * Registers a factory under each page's name, rather than a page already built.
 */
using Vesperine.Pages.Entry;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Replay;
using Vesperine.Pages.Web;

namespace Vesperine.Pages;

/// <summary>The native pages the packaged .html files name.</summary>
public static class StandardPages
{
    /// <summary>
    /// Each call makes a new catalog; main, even when null, is captured and passed only to
    /// OrvelPage.
    /// </summary>
    public static NativePageCatalog Catalog(MainPageOptions? main = null) => new NativePageCatalog()
        .Add(EntryPage.Name, () => new EntryPage())
        .Add(OrvelPage.Name, () => new OrvelPage(main))
        .Add(ReplayPage.Name, () => new ReplayPage());
}
