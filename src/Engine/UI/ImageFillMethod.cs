namespace Engine;

/// <summary>How an image shows a partial <see cref="UIImage.fillAmount"/> (bars, timers).</summary>
public enum ImageFillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,

    /// <summary>A clockwise sweep from the top, like a clock hand.</summary>
    Radial = 3,
}
