using Vesperine.Contract;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Web;

/// <summary>
/// A page drawn natively. The host reaches it only through the page's script globals, which call
/// these methods; a page answers through <see cref="Page"/>. Contract functions a page has no use
/// for are accepted and ignored, as a web page would ignore a setting it does not show.
/// </summary>
public abstract class NativePage
{
    private PageContext? page;

    /// <summary>What the page can do: post messages, navigate, read its query and clock.</summary>
    protected PageContext Page => page ?? throw new InvalidOperationException("The page is not loaded.");

    internal void Attach(PageContext context) => page = context;

    /// <summary>
    /// The colour the page's area starts from, or null for none. The renderer clears the screen to
    /// it, which costs far less than the page painting a full-screen rectangle over a black clear.
    /// </summary>
    public virtual Microsoft.Xna.Framework.Color? Background => null;

    /// <summary>
    /// Whether the page's last frame covered its whole area with opaque paint; then nothing is
    /// cleared or drawn beneath it.
    /// </summary>
    public virtual bool Opaque => false;

    /// <summary>Picture files (relative to the page folder) the page shows first; they are decoded while it loads.</summary>
    public virtual IEnumerable<string> FirstPictures => [];

    /// <summary>The host asks whether the bridge is up; every page answers "ready".</summary>
    public virtual void Ready() => Page.Post(Message.Of(PageMessageTypes.Ready));

    /// <param name="configJson">The motion settings object as JSON.</param>
    public virtual void Apply(string configJson)
    {
    }

    public virtual void ToMain(string command, string payloadJson)
    {
    }

    /// <param name="profileJson">The producer profile object as JSON.</param>
    public virtual void SetProducer(string profileJson)
    {
    }

    public virtual void SetName(string name)
    {
    }

    /// <param name="url">A picture URL, or "" for the page's own picture.</param>
    public virtual void SetBackground(string url)
    {
    }

    public virtual void Preview()
    {
    }

    public virtual void Reset()
    {
    }

    public virtual void ShowTheme()
    {
    }

    public virtual void ShowLogin()
    {
    }

    public virtual void EnterCity()
    {
    }

    public virtual void PreviewIdleFlight()
    {
    }

    public virtual void LeaveMain()
    {
    }

    public virtual void SetTilt(double x, double y)
    {
    }

    public virtual void OnResume()
    {
    }

    /// <summary>The host has revealed the boot intro; it may start playing.</summary>
    public virtual void BootStart()
    {
    }

    public virtual void SetKeyboard(int height, int screenHeight)
    {
    }

    /// <summary>
    /// The page is changing screens (a fade, a curtain, an entrance): what it shows now is on
    /// its way to the screen, not the screen itself.
    /// </summary>
    public virtual bool Transitioning => false;

    /// <summary>Once per frame while the page is loaded, visible or not.</summary>
    /// <param name="seconds">Seconds since the page was loaded.</param>
    public virtual void Update(double seconds)
    {
    }

    /// <summary>Paints the page into its area; only called while the view is visible.</summary>
    public virtual void Draw(PageCanvas canvas)
    {
    }

    public virtual void Pointer(PagePointer pointer)
    {
    }

    public virtual void Text(string text)
    {
    }

    public virtual void Key(PageKey key)
    {
    }

    /// <summary>An input method's unfinished text, shown where it will go; "" when composing ends.</summary>
    public virtual void Compose(string composition)
    {
    }

    /// <summary>The page is being replaced or its view destroyed.</summary>
    public virtual void Unload()
    {
    }
}
