using Vesperine.Contract;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Tests.Pages;

/// <summary>
/// The entry page in a page web view with the shipped word tables, answered "ready" and its
/// language question as the host would, on a 60 Hz clock.
/// </summary>
internal sealed class EntryFixture : IDisposable
{
    /// <param name="version">The OS interface's title version: "cn" for a Chinese system.</param>
    /// <param name="stored">The language the host keeps for the player ("" for none), or null for a host that never answers.</param>
    public EntryFixture(string query = "?kesto=1", string version = "zor", string? stored = "")
    {
        Entry = new EntryPage { DefaultLanguage = version == "cn" ? PageTexts.Chinese : PageTexts.English };
        Pages = new PageHarness(new NativePageCatalog().Add(EntryPage.Name, () => Entry).Add("main", () => new RecordingPage()));
        Pages.WriteNativePage("orvel.html", "main");
        foreach (var language in PageTexts.Languages)
        {
            File.Copy(Path.Combine(Main.MainFixture.PageFolder, PageTexts.FileName(language)), Path.Combine(Pages.Folder, PageTexts.FileName(language)), overwrite: true);
        }

        Pages.Open(Pages.WriteNativePage("index.html", EntryPage.Name) + query);
        Pages.View.Visible = true;
        Host("window.Vesperine && window.Vesperine.ready()");
        if (stored is not null)
        {
            Host("window.Vesperine.toMain('language',{\"language\":\"" + stored + "\"})");
        }

        Frames(1);
    }

    public EntryPage Entry { get; }

    public PageHarness Pages { get; }

    /// <summary>The types of the messages received so far, with name and json where set.</summary>
    public List<string> Received => Pages.Messages.Select(Describe).ToList();

    public void Host(string script) => Pages.View.EvaluateJavaScript(script);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Pages.Now += 1.0 / 60.0;
            Pages.View.Pump();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    public void Click(Vesperine.Runtime.Graphics.Rect target)
    {
        var (x, y) = (target.X + (target.Width / 2), target.Y + (target.Height / 2));
        Pages.View.Pointer(new PagePointer(PointerAction.Press, x, y));
        Pages.View.Pointer(new PagePointer(PointerAction.Release, x, y));
        Frames(1);
    }

    public void Dispose() => Pages.Dispose();

    private static string Describe(string json)
    {
        var message = Vesperine.Runtime.Json.JsonMapper.FromJson<Message>(json)!;
        return string.Join(' ', new[] { message.type, message.name, message.gender, message.json }.Where(p => !string.IsNullOrEmpty(p)));
    }
}
