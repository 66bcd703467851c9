using Engine;
using Game.Core;
using Game.UI;

namespace Game.Monetisation;

/// <summary>
/// A popup that nudges the player between a run and its results: OK accepts, Close (or the back key) declines.
/// Its texts are set in the scene.
/// </summary>
public class IncentivePopup : Component
{
    public string title = string.Empty;
    public string message = string.Empty;
    public string okText = "OK";
    public string closeText = "NO THANKS";
    public UIButton? OkButton;
    public UIButton? CloseButton;
    public OnClose? callback;
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    public void Show(OnClose cbk)
    {
        callback = cbk;
        sceneObject.SetActive(true);
    }

    public void OnClickOk()
    {
        if (Answer() is { } cb)
        {
            cb(true);
        }

        Close();
    }

    public void OnClickClose()
    {
        if (Answer() is { } cb)
        {
            cb(false);
        }

        Close();
    }

    public void Close()
    {
        OnCloseIncentive();
        transition?.BackgroundSetActive(false);
        Panels.Close(transition, sceneObject);
    }

    public virtual void OnCloseIncentive()
    {
    }

    protected override void OnCreate()
    {
        transition ??= GetComponent<GUI3DTransition>();
    }

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && callback is not null && BackKey.Released())
        {
            OnClickClose();
        }
    }

    /// <summary>The callback, once: a second click while the popup closes answers nothing.</summary>
    private OnClose? Answer()
    {
        OnClose? cb = callback;
        callback = null;
        return cb;
    }
}
