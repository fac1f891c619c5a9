using Microsoft.Xna.Framework.Graphics;
using Texture = Vesperine.Runtime.Graphics.Texture;

namespace Vesperine.Desktop.Backend;

/// <summary>
/// GPU copies of runtime textures, kept on the texture itself and uploaded again only when
/// its pixels were applied since the last upload.
/// </summary>
public static class DeviceTextures
{
    public static Texture2D Get(GraphicsDevice device, Texture texture)
    {
        if (texture.DeviceHandle is Upload upload && upload.Version == texture.Version && !upload.Gpu.IsDisposed)
        {
            return upload.Gpu;
        }

        if (texture.DeviceHandle is not Upload { Gpu.IsDisposed: false } reuse
            || reuse.Gpu.Width != texture.Width || reuse.Gpu.Height != texture.Height)
        {
            texture.DeviceHandle?.Dispose();
            reuse = new Upload(new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name });
            texture.DeviceHandle = reuse;
        }

        reuse.Gpu.SetData(texture.Pixels.ToArray());
        reuse.Version = texture.Version;
        return reuse.Gpu;
    }

    /// <summary>Lets the GPU copy go; the next <see cref="Get"/> uploads the texture again.</summary>
    public static void Release(Texture texture)
    {
        texture.DeviceHandle?.Dispose();
        texture.DeviceHandle = null;
    }

    private sealed class Upload(Texture2D gpu) : IDisposable
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = -1;

        public void Dispose() => Gpu.Dispose();
    }
}
