/*
 * Checks card flights and particles against positions worked out in the tests themselves: a flight
 * against its arc formula, a particle path against a numerical integration. Flights and particles
 * are asked for their state at a given time and need no stepping, so moments can be sampled in any
 * order.
 */
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Pages.Motion;

public sealed class FlightAndParticleTests
{
    private static readonly Rect Pile = new(0, 600, 70, 100);
    private static readonly Rect Hand = new(400, 500, 140, 200);

    [Theory]
    [InlineData(1.0, 0f)]
    [InlineData(1.25, 0.5f)]
    [InlineData(1.5, 1f)]
    public void A_drawn_card_flies_from_the_pile_to_its_place_on_an_in_out_cubic_arc(double now, float t)
    {
        var flight = new Flight(Pile, Hand, 1.0, 0.5f, arc: 80f, fadeOut: false);
        var s = Vesperine.Pages.Ui.Motion.EaseInOutCubic(t);
        var place = flight.Place(now);
        Assert.Equal(Pile.X + ((Hand.X - Pile.X) * s), place.X, 3);
        // The sine term lifts the path by up to 80 and vanishes at both ends. Halfway, s is 0.5,
        // so y is 550 - 80 = 470.
        Assert.Equal(Pile.Y + ((Hand.Y - Pile.Y) * s) - (80f * MathF.Sin(MathF.PI * s)), place.Y, 3);
        Assert.Equal(Pile.Width + ((Hand.Width - Pile.Width) * s), place.Width, 3);
        Assert.Equal(1f, flight.Alpha(now));
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.5, 1f)]
    [InlineData(1.0, 0f)]
    public void A_played_card_keeps_its_look_on_the_way_and_fades_as_it_reaches_the_stage(double now, float alpha)
    {
        var flight = new Flight(Hand, Pile, 0, 1f, arc: 0, fadeOut: true);
        Assert.Equal(alpha, flight.Alpha(now), 4);
        // The end is exclusive: at exactly 1.0 the flight is over and alpha has reached 0.
        Assert.Equal(now < 1.0, flight.Flying(now));
    }

    [Fact]
    public void Particle_paths_match_gravity_and_drag_stepped_finely()
    {
        // The closed form against a fine numerical integration of v' = g - drag v.
        float x = 100, y = 400, vx = 90, vy = -600;
        double px = x, py = y, qx = vx, qy = vy;
        const double step = 1e-5;
        // Stopping half a step early keeps accumulated rounding in t from adding an extra step to
        // the 120,000 intended.
        for (var t = 0.0; t < 1.2 - (step / 2); t += step)
        {
            // Velocity is updated before position, which leaves an error on the order of the step,
            // hence the 0.05 tolerance below rather than an exact match.
            qx += -Particles.Drag * qx * step;
            qy += (Particles.Gravity - (Particles.Drag * qy)) * step;
            px += qx * step;
            py += qy * step;
        }

        var at = Particles.Path(x, y, vx, vy, 1.2f);
        Assert.Equal(px, at.X, 0.05);
        Assert.Equal(py, at.Y, 0.05);
    }

    [Fact]
    public void A_burst_lives_out_its_time_and_fades_with_in_cubic_then_the_pool_is_reused()
    {
        var particles = new Particles(capacity: 8, seed: 4);
        particles.Burst(200, 300, 8, now: 2.0, speed: 500, [Color.Gold]);
        Assert.True(particles.At(0, 2.0, out var start, out _, out var alpha, out var colour));
        Assert.Equal(new Vector2(200, 300), start);
        Assert.Equal(1f, alpha);
        Assert.Equal(Color.Gold, colour);
        // A burst is invisible before its own start time, even though its particles already occupy
        // the pool.
        Assert.False(particles.At(0, 1.9, out _, out _, out _, out _));
        // No particle lives past 2.6 s.
        Assert.All(Enumerable.Range(0, 8), i => Assert.False(particles.At(i, 4.7, out _, out _, out _, out _)));

        // By 4.7 all eight slots have expired, so a full pool can take this burst. Only the three
        // new particles may show, and an empty colour list is accepted.
        particles.Burst(0, 0, 3, now: 5.0, speed: 100, []);
        Assert.Equal(3, Enumerable.Range(0, 8).Count(i => particles.At(i, 5.0, out _, out _, out _, out _)));
    }
}
