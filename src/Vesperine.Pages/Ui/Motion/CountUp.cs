using System.Globalization;
using System.Text;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A figure that counts to each new value and pops as it changes. Its text is written into one
/// reused buffer, so a counting figure allocates nothing per frame.
/// </summary>
public sealed class CountUp(float seconds = 0.6f, float pop = 0.3f)
{
    public const float PopSeconds = 0.35f;

    private readonly StringBuilder text = new(16);
    private Tween value;
    private double changedAt = double.NegativeInfinity;
    private bool started;
    private float written = float.NaN;
    private bool writtenWhole;

    public float Target => value.Target;

    /// <summary>Forgets the value: the next one shows at once.</summary>
    public void Reset()
    {
        started = false;
        changedAt = double.NegativeInfinity;
        value.Snap(0);
    }

    /// <summary>The first value shows at once; a later change counts and pops.</summary>
    public void Set(double target, double now)
    {
        var t = (float)target;
        if (!started)
        {
            started = true;
            value.Snap(t);
            return;
        }

        if (t != value.Target)
        {
            value.Go(t, now, seconds, Easing.OutCubic);
            changedAt = now;
        }
    }

    public float Value(double now) => value.Value(now);

    /// <summary>The text scale: 1 at rest, up to 1 + pop halfway through a change's pop.</summary>
    public float Scale(double now) => 1f + (pop * Motion.Bump(now, changedAt, PopSeconds));

    /// <summary>Whether a change is still counting or popping.</summary>
    public bool Busy(double now) => value.Moving(now) || now < changedAt + PopSeconds;

    /// <summary>The value as text: whole numbers while counting, one decimal at rest.</summary>
    public StringBuilder Text(double now)
    {
        var shown = Value(now);
        var whole = value.Moving(now);
        if (shown != written || whole != writtenWhole)
        {
            written = shown;
            writtenWhole = whole;
            text.Clear();
            Span<char> digits = stackalloc char[32];
            // Formatted on the stack and copied in: no boxing, even before the code is optimised.
            if ((whole ? MathF.Round(shown) : shown).TryFormat(digits, out var length, whole ? "0" : "0.#", CultureInfo.InvariantCulture))
            {
                text.Append(digits[..length]);
            }
        }

        return text;
    }
}
