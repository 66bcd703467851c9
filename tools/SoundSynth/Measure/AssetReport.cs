namespace SoundSynth.Measure;

/// <summary>Measured figures of one asset file and what is wrong with it, if anything.</summary>
public sealed record AssetReport(
    string File,
    double Seconds,
    int Rate,
    int Channels,
    double PeakDb,
    double RmsDb,
    double MomentaryDb,
    bool Loop,
    double SeamRatio,
    IReadOnlyList<string> Flags,
    double Lufs,
    double MomentaryLufs);
