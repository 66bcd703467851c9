// Throwaway: stands in for the intro until it lands; delete on merge. A scene without an intro starts runs at once.
using Engine;

namespace Game.Core
{
    public sealed class IntroManager : Component
    {
        public static IntroManager? Instance => null;

        public void RestartIntro()
        {
        }

        public void Stop(Action callback)
        {
        }
    }
}
