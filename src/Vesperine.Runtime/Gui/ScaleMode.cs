namespace Vesperine.Runtime.Gui;

public enum ScaleMode
{
    /// <summary>Stretch the picture over the whole rectangle.</summary>
    StretchToFill,

    /// <summary>Fit the picture inside the rectangle, keeping its aspect ratio, centred.</summary>
    ScaleToFit,

    /// <summary>Cover the whole rectangle, keeping the aspect ratio; the overflow is clipped.</summary>
    ScaleAndCrop,
}
