using Microsoft.Xna.Framework;

namespace Vesperine.EmptyWindow;

/// <summary>A window set up as the game's (size, vsync, variable step) that only clears, and says when its first frame is on screen.</summary>
internal sealed class EmptyWindow : Game
{
    public const string FirstFrameLine = "Empty window first frame drawn";

    private bool drawn;

    public EmptyWindow(int width, int height)
    {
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
            Console.WriteLine(FirstFrameLine);
        }
    }
}
