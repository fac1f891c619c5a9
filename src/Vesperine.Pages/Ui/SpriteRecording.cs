using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The sprites a canvas was given, in runs of one batch state each, kept so a frame can be compared
/// with the last one before anything is drawn: a software renderer spends far more on drawing a
/// picture already on screen than painting costs to record.
/// </summary>
internal sealed class SpriteRecording(SpriteBatch batch, RasterizerState rasterizer) : IFontStashRenderer
{
    private List<Sprite> sprites = [];
    private List<SpriteRun> runs = [];
    private List<Sprite> lastSprites = [];
    private List<SpriteRun> lastRuns = [];
    private SpriteRun open;
    private bool isOpen;
    // Runs before this index belong to an outer picture: a nested one's runs never join them.
    private int floor;

    public GraphicsDevice GraphicsDevice => batch.GraphicsDevice;

    /// <summary>Runs closed so far.</summary>
    public int RunCount => runs.Count;

    public void Open(BlendState blend, SamplerState sampler, Rectangle scissor, Matrix transform)
    {
        open = new SpriteRun(blend, sampler, scissor, transform, sprites.Count, 0);
        isOpen = true;
    }

    /// <summary>
    /// Ends the open run. One that holds no sprite is dropped, and one in the state of the run
    /// before it joins that run, so a frame's runs do not depend on where its painting paused.
    /// </summary>
    public void Close()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        var count = sprites.Count - open.First;
        if (count == 0)
        {
            return;
        }

        if (runs.Count > floor && runs[^1] is var last && last.First + last.Count == open.First && last.SameState(open))
        {
            runs[^1] = last with { Count = last.Count + count };
            return;
        }

        runs.Add(open with { Count = count });
    }

    /// <summary>Starts a picture inside the frame (a layer) whose runs are drawn and forgotten apart from it.</summary>
    /// <returns>What <see cref="Unnest"/> needs to go back to the outer picture.</returns>
    public (int First, int OuterFloor) Nest()
    {
        var outer = floor;
        floor = runs.Count;
        return (runs.Count, outer);
    }

    public void Unnest((int First, int OuterFloor) nested)
    {
        Truncate(nested.First);
        floor = nested.OuterFloor;
    }

    public void Add(Texture2D texture, Vector2 position, Rectangle? source, Color color, float rotation, Vector2 origin, Vector2 scale) =>
        sprites.Add(new Sprite(texture, position, source ?? Rectangle.Empty, source.HasValue, color, rotation, origin, scale));

    public void Add(Texture2D texture, Vector2 position, Color color) =>
        sprites.Add(new Sprite(texture, position, Rectangle.Empty, false, color, 0f, Vector2.Zero, Vector2.One));

    // How text reaches the recording: the same sprites the font would give a sprite batch.
    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        Add(texture, pos, src, color, rotation, Vector2.Zero, scale);

    /// <summary>Draws the closed runs from <paramref name="first"/> on, with the device's current target.</summary>
    public void Replay(int first) => Replay(first, runs.Count);

    public void Replay(int first, int end)
    {
        var device = batch.GraphicsDevice;
        for (var i = first; i < end; i++)
        {
            var run = runs[i];
            device.ScissorRectangle = run.Scissor;
            batch.Begin(SpriteSortMode.Deferred, run.Blend, run.Sampler, null, rasterizer, null, run.Transform);
            for (var s = run.First; s < run.First + run.Count; s++)
            {
                var sprite = sprites[s];
                batch.Draw(sprite.Texture, sprite.Position, sprite.HasSource ? sprite.Source : null, sprite.Color,
                    sprite.Rotation, sprite.Origin, sprite.Scale, SpriteEffects.None, 0f);
            }

            batch.End();
        }
    }

    /// <summary>Forgets the closed runs from <paramref name="first"/> on, and their sprites.</summary>
    public void Truncate(int first)
    {
        if (first >= runs.Count)
        {
            return;
        }

        var from = runs[first].First;
        runs.RemoveRange(first, runs.Count - first);
        sprites.RemoveRange(from, sprites.Count - from);
    }

    /// <summary>Keeps what was recorded as the last frame and starts an empty one.</summary>
    public void NextFrame()
    {
        (sprites, lastSprites) = (lastSprites, sprites);
        (runs, lastRuns) = (lastRuns, runs);
        sprites.Clear();
        runs.Clear();
        isOpen = false;
        floor = 0;
    }

    /// <summary>Whether the frame recorded since <see cref="NextFrame"/> gives other sprites than the one before it.</summary>
    public bool DiffersFromLast() =>
        !CollectionsMarshal.AsSpan(runs).SequenceEqual(CollectionsMarshal.AsSpan(lastRuns))
        || !CollectionsMarshal.AsSpan(sprites).SequenceEqual(CollectionsMarshal.AsSpan(lastSprites));

    private readonly record struct Sprite(Texture2D Texture, Vector2 Position, Rectangle Source, bool HasSource, Color Color, float Rotation, Vector2 Origin, Vector2 Scale);

    private readonly record struct SpriteRun(BlendState Blend, SamplerState Sampler, Rectangle Scissor, Matrix Transform, int First, int Count)
    {
        public bool SameState(SpriteRun other) =>
            ReferenceEquals(Blend, other.Blend) && ReferenceEquals(Sampler, other.Sampler) && Scissor == other.Scissor && Transform == other.Transform;
    }
}
