// THROWAWAY stand-in for the game-flow branch: the game manager's dead flag and play mode, the HUD coin counter and
// the floating label. Delete when the flow lands and use the real types.
using System.Numerics;
using Engine;

namespace Game.Core
{
    public enum GameSubState
    {
        NONE = 0,
        PLAY_FOR_MONEY = 1,
        PLAY_FOR_FREE = 2,
        RESTART_PLAY_FOR_MONEY = 3,
    }

    public sealed class GameManager : Component
    {
        public GameSubState CurrentGameSubState = GameSubState.NONE;
        public bool playerDead;

        public static GameManager? Instance => SceneObject.FindObjectOfType<GameManager>();

        public bool IsPlayerDead => playerDead;
    }
}

namespace Game.UI
{
    public sealed class HUDMoneyText : Component
    {
        public static HUDMoneyText? Instance => SceneObject.FindObjectOfType<HUDMoneyText>();

        public void IncreseValueEffect()
        {
        }
    }

    public sealed class FloatingValue : Component
    {
        public static FloatingValue? Instance => SceneObject.FindObjectOfType<FloatingValue>();

        public void SetValue(Vector3 scrPos, string val, Color col)
        {
        }
    }
}
