using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.World;

namespace Game.Tests.Hazards;

/// <summary>A headless scene with a hero (tagged, on the player layer, with a capsule controller) and a floor.</summary>
internal sealed class HazardScene : IDisposable
{
    public HazardScene(int seed = 1234)
    {
        GameRandom.Initialize(seed);
        PlayerAccount.Instance.Data.ResetToDefaults();
        PlayerAccount.Instance.GodModeOn = false;
        Host = new GameTestHost();
        Hero = new SceneObject("Hero") { tag = Tag.TAG_PLAYER, layer = Layer.PlayerNum };
        Hero.AddComponent<CharacterController>();
        StateMachine = Hero.AddComponent<CharStateMachine>();
        Floor = new SceneObject("Floor") { layer = Layer.FloorNum };
        BoxCollider floorBox = Floor.AddComponent<BoxCollider>();
        floorBox.size = new Vector3(40f, 1f, 400f);
        Floor.transform.position = new Vector3(0f, -0.5f, 100f);
        Frames(1);
    }

    public GameTestHost Host { get; }

    public SceneObject Hero { get; }

    public SceneObject Floor { get; }

    public CharStateMachine StateMachine { get; }

    public CapturingLogSink Log => Host.Log;

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * 60f));

    public void PutHero(Vector3 p) => Hero.transform.position = p;

    public static T Make<T>(string name, Vector3 position, Action<SceneObject>? build = null)
        where T : Component, new()
    {
        SceneObject o = new(name);
        o.transform.position = position;
        build?.Invoke(o);
        return o.AddComponent<T>();
    }

    public void Dispose()
    {
        // Gems write their pay into the shared event; leave it as a fresh process has it.
        SoftCurrencyPackPickup.Instance.SoftCurrency = 0;
        PlayerAccount.Instance.Data.ResetToDefaults();
        PlayerAccount.Instance.GodModeOn = false;
        Host.Dispose();
    }
}
