namespace Vesperine.Runtime.Graphics;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// A picture with readable 8-bit RGBA pixels, rows from the top. The pixels live in memory;
/// a backend uploads them to the device when it first draws the texture and again after
/// every <see cref="Apply"/> (it watches <see cref="Version"/>).
/// </summary>
public class Texture
{
    private byte[] pixels;

    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[checked(width * height * 4)];
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Grows by one with each <see cref="Apply"/>; backends re-upload when it changes.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Backend-owned device copy of the pixels; released with the texture.</summary>
    public IDisposable? DeviceHandle { get; set; }

    /// <summary>The pixels, RGBA, row by row from the top; changes show after <see cref="Apply"/>.</summary>
    public Span<byte> Pixels
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDestroyed, this);
            return pixels;
        }
    }

    public void Apply() => Version++;

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        DeviceHandle?.Dispose();
        DeviceHandle = null;
        pixels = [];
    }
}
