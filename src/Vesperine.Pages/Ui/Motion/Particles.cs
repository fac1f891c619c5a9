using Microsoft.Xna.Framework;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A fixed pool of confetti and sparks: bursts reuse the pool, and each particle's path is a
/// function of time since its burst (gravity and drag), so nothing is stepped or allocated per frame.
/// </summary>
public sealed class Particles
{
    public const float Gravity = 520f;
    public const float Drag = 1.6f;

    private readonly Particle[] pool;
    private readonly Random random;
    private int next;

    public Particles(int capacity, int seed)
    {
        pool = new Particle[capacity];
        random = new Random(seed);
    }

    public int Capacity => pool.Length;

    /// <summary>Throws <paramref name="count"/> particles from (x, y) upwards in a fan, in the given colours.</summary>
    public void Burst(float x, float y, int count, double now, float speed, ReadOnlySpan<Color> colours)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = (-MathF.PI / 2) + ((float)(random.NextDouble() - 0.5) * 2.2f);
            var v = speed * (0.45f + (0.55f * (float)random.NextDouble()));
            pool[next] = new Particle
            {
                X = x,
                Y = y,
                Vx = MathF.Cos(angle) * v,
                Vy = MathF.Sin(angle) * v,
                Born = now,
                Life = 1.4f + (1.2f * (float)random.NextDouble()),
                Size = 5f + (7f * (float)random.NextDouble()),
                Spin = (float)(random.NextDouble() * Math.PI * 2),
                Colour = colours.IsEmpty ? Color.White : colours[random.Next(colours.Length)],
            };
            next = (next + 1) % pool.Length;
        }
    }

    public void Clear() => Array.Clear(pool);

    /// <summary>Where particle <paramref name="index"/> is at <paramref name="now"/>; false when it is not alive.</summary>
    public bool At(int index, double now, out Vector2 position, out float size, out float alpha, out Color colour)
    {
        ref readonly var p = ref pool[index];
        var t = (float)(now - p.Born);
        colour = p.Colour;
        if (p.Life <= 0 || t < 0 || t >= p.Life)
        {
            position = default;
            size = alpha = 0;
            return false;
        }

        position = Path(p.X, p.Y, p.Vx, p.Vy, t);
        // Confetti flutters: its drawn width follows its spin.
        size = p.Size * (0.55f + (0.45f * MathF.Abs(MathF.Cos(p.Spin + (t * 7f)))));
        alpha = 1f - Motion.EaseInCubic(t / p.Life);
        return true;
    }

    /// <summary>The closed form of motion with linear drag and gravity from (x, y) at speed (vx, vy).</summary>
    public static Vector2 Path(float x, float y, float vx, float vy, float t)
    {
        var decay = (1f - MathF.Exp(-Drag * t)) / Drag;
        var fall = Gravity / Drag;
        return new Vector2(x + (vx * decay), y + (vy * decay) + (fall * (t - decay)));
    }

    private struct Particle
    {
        public float X;
        public float Y;
        public float Vx;
        public float Vy;
        public double Born;
        public float Life;
        public float Size;
        public float Spin;
        public Color Colour;
    }
}
