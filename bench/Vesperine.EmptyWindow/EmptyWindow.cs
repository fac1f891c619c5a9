using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Vesperine.EmptyWindow;

/// <summary>A window set up as the game's (size, vsync, variable step) that only clears, and says when its first frame is on screen.</summary>
internal sealed class EmptyWindow : Game
{
    public const string FirstFrameLine = "Empty window first frame drawn";

    // Left out of the frame cost as the game leaves out its start-up.
    private const double SettleSeconds = 2.0;

    private readonly double? seconds;
    private readonly Stopwatch clock = new();
    private bool drawn;
    private int frames;
    private TimeSpan processorFrom;

    /// <param name="seconds">Close this long after the frames are counted from, saying what each took; null to stay open.</param>
    public EmptyWindow(int width, int height, double? seconds = null)
    {
        this.seconds = seconds;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
        Window.Title = "Vesperine empty window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    // Said once the frame is presented, as the game says its first paint.
    protected override void EndDraw()
    {
        base.EndDraw();
        if (!drawn)
        {
            drawn = true;
            clock.Start();
            Console.WriteLine(FirstFrameLine);
        }

        if (seconds is { } counted)
        {
            Count(counted);
        }
    }

    private void Count(double counted)
    {
        var now = clock.Elapsed.TotalSeconds;
        if (now < SettleSeconds)
        {
            return;
        }

        if (frames++ == 0)
        {
            processorFrom = Process.GetCurrentProcess().TotalProcessorTime;
        }
        else if (now >= SettleSeconds + counted)
        {
            var each = (Process.GetCurrentProcess().TotalProcessorTime - processorFrom).TotalMilliseconds / (frames - 1);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Empty window frames: {frames - 1} presented in {now - SettleSeconds:F1}s, {each:F3} ms of processor time each"));
            Exit();
        }
    }
}
