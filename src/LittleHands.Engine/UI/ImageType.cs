namespace LittleHands.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the left <see cref="Image.FillAmount"/> of the picture and rectangle (bars, slider fills).</summary>
    Filled,
}
