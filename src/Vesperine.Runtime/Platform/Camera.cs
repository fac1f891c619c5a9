using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Platform;

public enum CameraClear
{
    Skybox,
    SolidColor,
    Nothing,
}

/// <summary>The main camera: while enabled, the backend clears the screen with it each frame.</summary>
public sealed class Camera
{
    public bool Enabled { get; set; } = true;

    public CameraClear Clear { get; set; } = CameraClear.Skybox;

    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
}
