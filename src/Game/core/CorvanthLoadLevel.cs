using Engine;

namespace Game.Core;

/// <summary>
/// Switches scenes through a light proxy scene so the heavy scene loads behind a fade: the screen darkens, the
/// scene loads, and the new scene fades in. Survives scene changes. The game itself plays in one scene; this
/// serves builds that carry the other scenes.
/// </summary>
public sealed class CorvanthLoadLevel : Component
{
    public const string ProxyScene = "EmptyProxyScene";
    public const string ProxySceneForMenu = "EmptyProxySceneForMenu";
    public const string SyncScene = "Syncronizing";

    /// <summary>Seconds each camera fade of a scene change lasts (real time).</summary>
    public const float FadeSeconds = 0.35f;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CorvanthLoadLevel? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public string load = string.Empty;
    public bool loading;
    public int count;
    public SceneLoadOperation? oper;
    public bool fading;

    private ScreenFader? fader;

    public static CorvanthLoadLevel? Instance => instance.IsAlive() ? instance : null;

    public static string GetLevel() => Instance?.load ?? string.Empty;

    /// <summary>The screen fade; scenes that fade themselves in after a change ("CharCreator", "TutorialLoader") use it.</summary>
    public ScreenFader? Fader => fader;

    public void LoadLevel(string level)
    {
        if (!SceneManager.SceneExists(level))
        {
            // Refused before anything is torn down: the current scene goes on as it was.
            Log.Error("Scene not found: " + level);
            return;
        }

        load = level;
        loading = true;
        foreach (Camera camera in SceneObject.FindObjectsOfType<Camera>())
        {
            camera.enabled = false;
        }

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

    protected override void OnCreate()
    {
        sceneObject.MarkPersistent();
        fader = GetComponent<ScreenFader>() ?? sceneObject.AddComponent<ScreenFader>();
    }

    protected override void OnEnable() => instance = this;

    // Every frame rather than every physics step: no steps run while the game is frozen (results, pause), and a
    // scene change asked for then must still happen.
    protected override void OnUpdate()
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
                if (fader.IsAlive())
                {
                    fader!.FadeOut(FadeSeconds, OnFadeDone);
                }
                else
                {
                    OnFadeDone();
                }
            }

            count++;
        }
        else if (oper.isDone)
        {
            if (load != "CharCreator" && load != "TutorialLoader")
            {
                fader?.FadeIn(FadeSeconds);
            }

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

            // Nothing comes to fade in: uncover what is there rather than leave a dark screen.
            fader?.FadeIn(FadeSeconds);
            return;
        }

        oper = SceneManager.LoadSceneAsync(load);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CorvanthLoadLevel? instance;
    }
}
