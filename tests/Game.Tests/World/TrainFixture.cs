using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.World;

namespace Game.Tests.World;

/// <summary>A headless scene with a running hero, the game state in a run and the train built from the real content.</summary>
internal sealed class TrainFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the root before it is
    /// changed.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;

    /// <summary>
    /// With buildTrain false, Assets, Train and StartWagon stay null in spite of their non-nullable
    /// types.
    /// </summary>
    public TrainFixture(bool buildTrain = true)
    {
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Host = new GameTestHost();
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        GameManager = new SceneObject("GameManager").AddComponent<GameManager>();
        GameManager.CurrentGameState = GameState.ACTION_GAME;
        Distance = new SceneObject("DistanceManager").AddComponent<DistanceManager>();
        var hero = new SceneObject("Hero") { tag = "Player", layer = Layer.PlayerNum };
        hero.transform.position = new Vector3(0f, 0.1f, 5f);
        hero.AddComponent<CharacterController>();
        // The hero's own moves stay off: these tests move him by hand. Kills still reach his state machine.
        hero.AddComponent<CharStateMachine>().enabled = false;
        hero.AddComponent<Game.Character.Character>();
        Hero = hero.transform;
        if (buildTrain)
        {
            var train = new SceneObject("Train");
            Assets = train.AddComponent<TrainRandomAssets>();
            Assets.connectors = [.. Enumerable.Range(0, 3).Select(i => Resources.LoadTemplate("Wagons/Connectors/Connector" + i))];
            for (int g = 0; g < 10; g++)
            {
                Template[] list = Groups(g);
                // Sets group0 to group9 by name. GetField finds public fields only, so renaming or
                // hiding one makes this constructor throw.
                typeof(TrainRandomAssets).GetField("group" + g)!.SetValue(Assets, list);
            }

            Assets.groupP = [Resources.LoadTemplate("Wagons/Prizes/Prize0"), Resources.LoadTemplate("Wagons/Prizes/Prize1")];
            Assets.bonus = Resources.LoadTemplate("Wagons/Bonus/Bonus");
            Assets.tutorial = Resources.LoadTemplate("Wagons/Tutorial/Tutorial");
            Train = train.AddComponent<TrainRandomManager2>();
            // One material for each level from 0 to 9; the level tests index this array by level
            // number.
            Train.lvlMaterial = [.. Enumerable.Range(0, 10).Select(i => new Material(name: "TrainLevel" + i))];
            Train.lvlBonusMaterial = new Material(name: "TrainBonus");
            StartWagon = Resources.LoadTemplate("Wagons/Start/StartWagon").Instantiate(train.transform).GetComponent<LevelChunkUnit>()!;
        }

        // Without the hero's intro the game manager goes to the menu on its first frame; the train tests run.
        Host.Frames(1);
        GameManager.CurrentGameState = GameState.ACTION_GAME;
    }

    public GameTestHost Host { get; }

    public GameManager GameManager { get; }

    public DistanceManager Distance { get; }

    public Transform Hero { get; }

    public TrainRandomAssets Assets { get; } = null!;

    public TrainRandomManager2 Train { get; } = null!;

    public LevelChunkUnit StartWagon { get; } = null!;

    public void Dispose()
    {
        // The host is disposed while the content root it ran with is still set.
        Host.Dispose();
        Resources.ContentRoot = previousRoot;
    }

    /// <summary>Every wagon template of a group's folder, as the game's train manager lists them.</summary>
    public static Template[] Groups(int g) =>
        [.. Resources.List(typeof(Template), $"Wagons/Group{g}").Order(StringComparer.Ordinal).Select(Resources.LoadTemplate)];

}
