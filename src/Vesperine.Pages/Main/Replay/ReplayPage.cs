using Vesperine.Contract;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main.Replay;

/// <summary>
/// The watch page "replay.html": announces itself as the main page does, so the host sends it the battle,
/// and shows the replayed live. The viewer only watches; Esc closes it.
/// </summary>
public sealed class ReplayPage : NativePage
{
    public const string Name = "replay";

    /// <summary>The page file; the entry page of a watch session goes here.</summary>
    public const string FileName = "replay.html";

    private readonly ReplayWatch watch = new();
    private PageTexts? texts;
    private ReplayPainter? painter;
    private double now;

    /// <summary>What the page shows: "ready" until the first state, "live", then "done" once the verdict is in.</summary>
    public string Screen => watch.Status.verdict is not null ? "done" : watch.State is null ? "ready" : "live";

    public override void Ready()
    {
        base.Ready();
        if (painter is not null)
        {
            return; // the host asks again after each load; the page announces itself once
        }

        texts = Texts();
        var content = Content();
        content?.words.Follow(texts);
        var shownTexts = texts;
        var art = new ArtCatalog(name => Page.LocalFile(name));
        painter = new ReplayPainter(watch, texts, art, new CardLooks(() => content, () => shownTexts.Version, art));
        Page.Post(PageLanguage.TitleVersion(texts.Language));
        Page.Post(Message.Of(PageMessageTypes.MainReady));
        Page.Post(PageLanguage.Ask());
    }

    public override void ToMain(string command, string payloadJson)
    {
        if (command == PageLanguage.Command)
        {
            if (texts is not null && PageLanguage.Read(payloadJson) is { } language)
            {
                texts.Language = language;
            }

            return;
        }

        watch.Command(command, payloadJson);
    }

    public override IEnumerable<string> FirstPictures => ArtCatalog.FirstPictures;

    public override void Update(double seconds) => now = seconds;

    public override void Draw(PageCanvas canvas) => painter?.Draw(canvas, now);

    public override void Key(PageKey key)
    {
        if (key == PageKey.Escape)
        {
            Page.Post(Message.Of(PageMessageTypes.MainEvent, ReplayStatus.CloseEvent, "{}"));
        }
    }

    private PageTexts Texts() => PageTexts.Load(Page, PageLanguage.Default);

    // Names make the hand readable, in the chosen language; without the page's content the cards show their ids.
    private MainContent? Content()
    {
        try
        {
            return MainContentLoader.Load(Page.LocalFile(MainContent.FileName));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
