namespace Vesperine.Runtime.Graphics;

/// <summary>
/// Render targets in memory. Textures keep their pixels in memory anyway, so blits and reads
/// need no device round trip; every backend shares this implementation.
/// </summary>
/// <param name="presentedByBackend">True when a backend shows frames and calls <see cref="Presented"/>
/// after each; otherwise there is no screen to wait for and after-present actions run at once.</param>
public sealed class SoftwareGraphics(bool presentedByBackend = false) : IGraphics
{
    private readonly HashSet<RenderTarget> temporaries = [];
    private readonly List<Action> afterPresent = [];

    public RenderTarget? Active { get; set; }

    /// <summary>Temporary targets taken and not yet released.</summary>
    public int TemporaryCount => temporaries.Count;

    public RenderTarget GetTemporary(int width, int height, bool srgb)
    {
        var target = new RenderTarget(width, height, srgb);
        temporaries.Add(target);
        return target;
    }

    public void AfterPresent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (presentedByBackend)
        {
            afterPresent.Add(action);
        }
        else
        {
            action();
        }
    }

    /// <summary>Whether an action waits for the next frame to be shown, so the backend must show one.</summary>
    public bool AwaitingPresent => afterPresent.Count > 0;

    /// <summary>The backend's word that the last frame drawn is on screen.</summary>
    public void Presented()
    {
        if (afterPresent.Count == 0)
        {
            return;
        }

        Action[] due = [.. afterPresent];
        afterPresent.Clear();
        foreach (var action in due)
        {
            action();
        }
    }

    public void ReleaseTemporary(RenderTarget target)
    {
        if (temporaries.Remove(target))
        {
            target.Destroy();
        }
    }

    public void Blit(Texture source, RenderTarget destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        var from = source.Pixels;
        var to = destination.Pixels;
        for (var y = 0; y < destination.Height; y++)
        {
            var sy = y * source.Height / destination.Height;
            for (var x = 0; x < destination.Width; x++)
            {
                var sx = x * source.Width / destination.Width;
                from.Slice(((sy * source.Width) + sx) * 4, 4).CopyTo(to.Slice(((y * destination.Width) + x) * 4, 4));
            }
        }

        destination.Apply();
    }

    public void ReadPixels(Texture destination, int sourceX, int sourceY, int width, int height, int x, int y)
    {
        var source = Active ?? throw new InvalidOperationException("No render target is active to read from.");
        if (sourceX < 0 || sourceY < 0 || sourceX + width > source.Width || sourceY + height > source.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "The rectangle lies outside the active render target.");
        }

        if (x < 0 || y < 0 || x + width > destination.Width || y + height > destination.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "The rectangle does not fit the destination texture.");
        }

        var from = source.Pixels;
        var to = destination.Pixels;
        for (var row = 0; row < height; row++)
        {
            from.Slice((((sourceY + row) * source.Width) + sourceX) * 4, width * 4)
                .CopyTo(to.Slice((((y + row) * destination.Width) + x) * 4));
        }
    }
}
