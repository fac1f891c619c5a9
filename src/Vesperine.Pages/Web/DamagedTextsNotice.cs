using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Web;

/// <summary>A strip along the page's foot telling the player that the shipped words stand in for damaged ones.</summary>
internal static class DamagedTextsNotice
{
    /// <summary>How long the notice stays once the page is first drawn.</summary>
    public const double Seconds = 12;

    private const float Margin = 12;

    public static void Draw(PageCanvas canvas, string notice)
    {
        var height = (PageTheme.Small * 2) + Margin;
        canvas.Fill(new Rect(0, canvas.Height - height, canvas.Width, height), PageTheme.Panel);
        canvas.Text(notice, Margin, canvas.Height - height + (Margin / 2), PageTheme.Small, PageTheme.Ink);
    }
}
