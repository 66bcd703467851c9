using Engine;

namespace Game.Core;

/// <summary>
/// Switches scenes through a light proxy scene so the heavy scene loads behind a fade. Survives scene changes.
/// The game itself plays in one scene; this serves builds that carry the other scenes.
/// </summary>
public sealed class CorvanthLoadLevel : Component
{
    public const string ProxyScene = "EmptyProxyScene";
    public const string ProxySceneForMenu = "EmptyProxySceneForMenu";
    public const string SyncScene = "Syncronizing";

    private static CorvanthLoadLevel? instance;

    public string load = string.Empty;
    public bool loading;
    public int count;
    public SceneLoadOperation? oper;
    public bool fading;

    public static CorvanthLoadLevel? Instance => instance.IsAlive() ? instance : null;

    public static string GetLevel() => Instance?.load ?? string.Empty;

    public void LoadLevel(string level)
    {
        load = level;
        loading = true;
        GameEventDispatcher.ClearSceneListeners();
        string proxy = level == Levels.MainMenu || level == "Credits" ? ProxySceneForMenu : ProxyScene;
        if (SceneManager.SceneExists(proxy))
        {
            SceneManager.LoadScene(proxy);
        }

        oper = null;
        enabled = true;
        fading = false;
        count = 0;
    }

    public void LoadSync()
    {
        load = Levels.MainMenu;
        loading = true;
        if (SceneManager.SceneExists(SyncScene))
        {
            SceneManager.LoadScene(SyncScene);
        }

        oper = null;
        enabled = true;
        fading = false;
    }

    protected override void OnCreate() => sceneObject.MarkPersistent();

    protected override void OnEnable() => instance = this;

    protected override void OnPhysicsStep()
    {
        if (!loading)
        {
            return;
        }

        if (oper is null)
        {
            if (!fading && count > 0)
            {
                fading = true;
                count = 0;

                // The screen fader arrives with the renderer; until then the fade completes at once.
                OnFadeDone();
            }

            count++;
        }
        else if (oper.isDone)
        {
            loading = false;
            enabled = false;
        }
    }

    private void OnFadeDone()
    {
        if (!SceneManager.SceneExists(load))
        {
            Log.Error("Scene not found: " + load);
            loading = false;
            return;
        }

        oper = SceneManager.LoadSceneAsync(load);
    }
}
