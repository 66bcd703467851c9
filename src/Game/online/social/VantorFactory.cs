using Game.Platform.Games;

namespace Game.Online.Social;

public static class VantorFactory
{
    /// <summary>The backend for a choice; none where this build has no such service.</summary>
    public static VantorBase? Create(VantorBackend backend) => backend switch
    {
        VantorBackend.GPGS => new VantorGPGS(GamesServices.Current),
        VantorBackend.GAMECENTER => new VantorGameCenter(GamesServices.Current),
        _ => null,
    };
}
