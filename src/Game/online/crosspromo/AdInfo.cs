namespace Game.Online.CrossPromo;

/// <summary>One banner of the cross-promotion schedule, with its share of the draw.</summary>
public sealed class AdInfo
{
    public int Id;

    /// <summary>The line shown under the banner.</summary>
    public string Message = string.Empty;

    /// <summary>The image's file name on the backend (a plain name: letters, digits, '.', '-', '_').</summary>
    public string ImageURL = string.Empty;

    /// <summary>The page the banner opens when tapped.</summary>
    public string LinkURL = string.Empty;

    /// <summary>The banner's weight in the draw.</summary>
    public double Probability;

    /// <summary>The running sum of the weights up to and including this banner.</summary>
    public double ProbabilityAccum;

    public int ImageWidth;

    public int ImageHeight;

    public override string ToString() => "AdInfo " + Id + " (" + ImageURL + ")";
}
