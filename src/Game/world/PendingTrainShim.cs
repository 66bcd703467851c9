// Throwaway: stands in for the train generator until it lands; delete on merge.
using Engine;

namespace Game.World
{
    public sealed class LevelChunkUnit : Component
    {
        public string originalChunkName = string.Empty;
    }

    public sealed class TrainRandomManager2 : Component
    {
        public LevelChunkUnit? currentUnit;

        public static TrainRandomManager2? Instance => null;

        public void reset(bool isRevive, bool createChunks)
        {
        }
    }
}
