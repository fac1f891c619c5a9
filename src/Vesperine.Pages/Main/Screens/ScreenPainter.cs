using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Paints one screen over its backdrop; <see cref="MainPainter"/> paints the backdrop, the title bar,
/// the plain buttons, the notice and the fade between screens.
/// </summary>
internal abstract class ScreenPainter
{
    /// <summary>The backdrop picture; the story art unless the screen stands on a stage.</summary>
    public virtual string? Backdrop(ArtCatalog art, OrvelMain main) => art.Story;

    /// <summary>How dark the backdrop is drawn, as a tint.</summary>
    public virtual float Shade => 0.75f;

    /// <summary>Whether the buttons at rest belong to the still picture (nothing that moves lies under them).</summary>
    public virtual bool StillButtons => false;

    /// <summary>What <see cref="DrawStill"/> paints; a change paints the still picture again.</summary>
    public virtual int StillKey => 0;

    /// <summary>The screen came up.</summary>
    public virtual void Shown(double now)
    {
    }

    /// <summary>Another screen took its place.</summary>
    public virtual void Hidden()
    {
    }

    /// <summary>Before the frame's still picture is keyed.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>What stays still, flattened with the backdrop.</summary>
    public virtual void DrawStill(PageCanvas canvas)
    {
    }

    public abstract void Draw(PageCanvas canvas, double now);
}
