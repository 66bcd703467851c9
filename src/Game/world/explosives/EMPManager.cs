using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// The scene's one EMP switch. Once on it stays on for the hero's EMP time and then goes off by itself; switching
/// it on again meanwhile does not make it last longer.
/// </summary>
public class EMPManager : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static EMPManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public bool state;
    public float timer;

    public static EMPManager? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = SceneObject.FindObjectOfType<EMPManager>(true);
            }

            return instance;
        }
    }

    public bool CurrentState => state;

    public void Activate() => state = true;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (!state)
        {
            return;
        }

        timer += Time.deltaTime;
        CharacterPropsDynamic skills = TrapRules.Skills;
        if (timer >= skills.EMPDuration)
        {
            timer = 0f;
            state = false;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public EMPManager? instance;
    }
}
