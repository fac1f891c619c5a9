/*
 * Runs the night picture screen on times the caller passes in as now, which must all come from one
 * clock. Show resets the timeline, then Update advances the idle and entry flights while Draw
 * works out every position and fade from the same start times. Pointer, Key and Text all lead to
 * Fly, and Update returns true when that flight is over, which is the signal to leave the screen.
 * Draw also calls Layout, so the hit area and focus ring follow the window size and settings.
 */
using Vesperine.Contract;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Entry;

/// <summary>
/// The city: a slowly drifting night picture with its shade, film and light, the logo, and the
/// entry to the main page, reached by a flight into the picture. The entry is its one control:
/// Tab shows the focus ring on it, and Enter or Space (or the pad's A) take the flight.
/// </summary>
internal sealed class CityScreen
{
    public const string EntryControl = "city.entry";

    private readonly Button entry = new("");
    private double shownAt;
    /// <summary>
    /// A negative start time means that flight is not playing; this holds for the idle flight too.
    /// </summary>
    private double flightStart = -1;
    private double idleFlightStart = -1;
    private double nextIdleFlight;
    private float tiltX;
    private float tiltY;

    public MotionSettings Config { get; set; } = new();

    public PageTexts? Texts { get; set; }

    public FocusRing Focus { get; } = new();

    public Rect EntryBounds => entry.Bounds;

    /// <summary>The entry flight is playing.</summary>
    public bool Flying => flightStart >= 0;

    /// <summary>The logo and the entry are still fading in.</summary>
    public bool Arriving(double now) => now - shownAt < Config.city.transitionDuration / 1000.0;

    public void Show(double now)
    {
        shownAt = now;
        flightStart = -1;
        idleFlightStart = -1;
        nextIdleFlight = now + Config.city.idleFlightInterval;
    }

    /// <summary>
    /// Non-finite input counts as level, because Math.Clamp would let NaN through and it would
    /// spread into the picture's position.
    /// </summary>
    public void SetTilt(double x, double y)
    {
        tiltX = (float)Math.Clamp(double.IsFinite(x) ? x : 0, -1, 1);
        tiltY = (float)Math.Clamp(double.IsFinite(y) ? y : 0, -1, 1);
    }

    /// <summary>
    /// Ignores the schedule and the playing switches; Update still ends it and sets the next idle
    /// flight from that moment.
    /// </summary>
    public void PreviewIdleFlight(double now) => idleFlightStart = now;

    public string CursorAt(float x, float y) => entry.Contains(x, y) ? CursorValues.Pointer : CursorValues.Default;

    /// <summary>
    /// Percentages place the entry's centre, so half its size is subtracted. On a landscape page
    /// 1600 wide, an entryWidth of 28 and entryScale of 0.89 give a width of about 399. The focus
    /// ring is rebuilt each time so it never keeps old bounds.
    /// </summary>
    public void Layout(int width, int height)
    {
        var city = Config.city;
        var f = LayoutFrame.Of(width, height, portraitLayout: true);
        var s = f.Scale * city.entryScale;
        // A share of the landscape design's width: a share of a narrow window would not hold the words.
        var w = (f.Portrait ? LayoutFrame.DesignWidth * f.Scale : width) * city.entryWidth / 100f * city.entryScale;
        var h = (f.Portrait ? 64 : 58) * s;
        entry.Bounds = new Rect((width * city.entryX / 100f) - (w / 2), (height * city.entryY / 100f) - (h / 2), w, h);
        Focus.Begin();
        Focus.Add(EntryControl, entry.Bounds);
    }

    /// <returns>True when a click on the entry starts the flight.</returns>
    public bool Pointer(PagePointer pointer, double now)
    {
        Focus.Pointer(pointer);
        return entry.Pointer(pointer) && Fly(now);
    }

    /// <returns>True when the key starts the flight.</returns>
    public bool Key(PageKey key, double now) => key == PageKey.Enter ? Fly(now) : Focus.Key(key) == FocusAction.Activate && Fly(now);

    /// <summary>
    /// Space is matched as typed text and, like Enter, flies whether or not the entry has focus.
    /// </summary>
    public bool Text(string text, double now) => text == " " && Fly(now);

    /// <summary>
    /// A flight under way is not restarted, so repeated clicks or keys neither delay its end nor
    /// report a second start.
    /// </summary>
    private bool Fly(double now)
    {
        if (Flying)
        {
            return false;
        }

        flightStart = now;
        return true;
    }

    /// <returns>True once, when the entry flight has finished.</returns>
    public bool Update(double now)
    {
        var city = Config.city;
        if (Animating && city.idleFlight && idleFlightStart < 0 && now >= nextIdleFlight && !Flying)
        {
            idleFlightStart = now;
        }

        // The wait counts from the end of a flight: with an interval of 12 and a duration of 8,
        // flights start at 12, 32 and 52 seconds after Show.
        if (idleFlightStart >= 0 && now - idleFlightStart >= city.idleFlightDuration)
        {
            idleFlightStart = -1;
            nextIdleFlight = now + city.idleFlightInterval;
        }

        // Clearing the start before returning makes the result true only once; Draw then shows the
        // city at rest again.
        if (Flying && now - flightStart >= city.entryFlight.Seconds())
        {
            flightStart = -1;
            return true;
        }

        return false;
    }

    public void Draw(PageCanvas canvas, string picture, double now)
    {
        var city = Config.city;
        var w = canvas.Width;
        var h = canvas.Height;
        var s = LayoutFrame.Of(w, h, portraitLayout: true).Scale;
        // With motion off, time stays at zero, which stills the drift, pulse and film, but the
        // fade-in and flights still run.
        var t = Animating ? now - shownAt : 0;
        var flight = Flying ? Motion.SmoothStep(Motion.Progress(now, flightStart, city.entryFlight.Seconds())) : 0f;
        // Half a sine wave rises and falls back to zero, so the zoom goes from 1.04 to 1.10 and
        // returns without a jump.
        var idle = idleFlightStart >= 0 ? MathF.Sin(MathF.PI * Motion.Progress(now, idleFlightStart, city.idleFlightDuration)) : 0f;
        var zoom = 1.04f + (0.06f * idle) + (0.9f * flight);
        var drift = (float)Math.Sin(t * Config.speed * 0.1) * 0.015f * w;
        canvas.Fill(new Rect(0, 0, w, h), PageTheme.Night);
        if (canvas.PictureSize(picture) is var (pw, ph))
        {
            var fit = city.backgroundContain ? Math.Min(w / (float)pw, h / (float)ph) : Math.Max(w / (float)pw, h / (float)ph);
            var dw = pw * fit * zoom;
            var dh = ph * fit * zoom;
            // The entry's offset from the page centre: at entryY 82.2 on a page 1000 high it is
            // 322, so the picture slides up by 322 over the flight while it zooms in.
            var focusX = (w * city.entryX / 100f) - (w / 2f);
            var focusY = (h * city.entryY / 100f) - (h / 2f);
            var x = ((w - dw) / 2) + drift + (tiltX * 14 * s) - (focusX * flight);
            var y = ((h - dh) / 2) + (tiltY * 10 * s) - (focusY * flight);
            canvas.Picture(picture, new Rect(x, y, dw, dh), XnaColor.White);
        }

        canvas.Fill(new Rect(0, 0, w, h), XnaColor.Black * city.shade);
        DrawFilm(canvas, t, w, h);
        var arrive = Motion.Progress(now - shownAt, 0, city.transitionDuration / 1000.0);
        var ui = arrive * (1f - flight);
        if (city.logoVisible)
        {
            var boxWidth = w * city.size / 100f;
            // Measures the title at size 100 and scales to the box: 800 wide there and a box of
            // 400 give size 50.
            var size = 100f * boxWidth / canvas.Measure(GameName.Title, 100f, bold: true, tracking: 0.2f).X;
            canvas.Text(GameName.Title, w * city.left / 100f, h * city.top / 100f, size, PageTheme.Ink * ui, bold: true, tracking: 0.2f);
        }

        Layout(w, h);
        var pulse = 0.78f + (0.22f * (float)Math.Sin(2 * Math.PI * t / Math.Max(0.1, city.entryPeriod)));
        canvas.Fill(entry.Bounds, PageTheme.Panel * (ui * pulse));
        canvas.Outline(entry.Bounds, PageTheme.Accent * (ui * pulse), 2f);
        entry.Label = Texts?["city.enter"] ?? "";
        canvas.TextCentered(entry.Label, entry.Bounds.X + (entry.Bounds.Width / 2), entry.Bounds.Y + (entry.Bounds.Height / 2),
            PageTheme.Body * s * city.entryScale, PageTheme.Ink * ui, bold: true, tracking: city.entryTracking * 0.25f);
        if (ui > 0.5f)
        {
            Focus.Draw(canvas, s);
        }

        // Drawn last to cover everything: it clears as the screen arrives and closes again as the
        // flight ends.
        canvas.Fill(new Rect(0, 0, w, h), PageTheme.Night * Math.Max(1f - arrive, flight));
    }

    private bool Animating => Config.playing && Config.city.playing;

    // Film: breathing dark bands at top and bottom; optics: a soft band of light sweeping across.
    private void DrawFilm(PageCanvas canvas, double t, int w, int h)
    {
        var city = Config.city;
        var breath = 0.5f + (0.5f * (float)Math.Sin(2 * Math.PI * t / Math.Max(1, city.filmPeriod)));
        var band = h * 0.12f;
        // Six strips per band fade inwards, from full strength at the page edge to a sixth of it.
        for (var i = 0; i < 6; i++)
        {
            var a = city.filmStrength * (0.35f + (0.15f * breath)) * (1f - (i / 6f));
            canvas.Fill(new Rect(0, i * band / 6, w, band / 6), XnaColor.Black * a);
            canvas.Fill(new Rect(0, h - ((i + 1) * band / 6), w, band / 6), XnaColor.Black * a);
        }

        // One sweep takes two film periods. The light runs from -0.3 to 1.3 page widths, and its
        // widest strip reaches only 0.18 right and 0.12 left of x, so the wrap happens off the
        // page.
        var sweep = (float)((t / Math.Max(1, city.filmPeriod * 2)) % 1.0);
        var x = (sweep * w * 1.6f) - (w * 0.3f);
        for (var i = 0; i < 5; i++)
        {
            var a = city.opticsStrength * 0.06f * (1f - (i / 5f));
            canvas.Fill(new Rect(x - (i * w * 0.03f), 0, w * 0.06f * (i + 1), h), PageTheme.Accent * a);
        }
    }
}
