using Engine;
using Game.Core;
using Game.Online.CrossPromo;

namespace Game.UI;

/// <summary>
/// The full-screen banner promoting another game. "OK" (or a tap on the picture) reports the tap, opens the banner's
/// page and closes; "Close" and the back key only close. The close callback hears which one it was.
/// </summary>
public sealed class PopupCrossPromoBanner : Component
{
    public GUI3DTransition? transition;

    /// <summary>The banner's picture.</summary>
    public Texture? image;

    /// <summary>The line under the picture.</summary>
    public string message = string.Empty;

    private Action<bool>? closeCallback;
    private AdInfo? ad;
    private int enabledFrame = -1;

    public AdInfo? Ad => ad;

    /// <summary>Puts the banner's picture in place.</summary>
    public void SetImage(Texture sprite) => image = sprite;

    /// <summary>Opens the banner for <paramref name="adInfo"/>; <paramref name="onClose"/> hears true for "OK", false for "Close".</summary>
    public void Show(AdInfo adInfo, Action<bool>? onClose)
    {
        ad = adInfo;
        message = adInfo.Message;
        closeCallback = onClose;
        if (!sceneObject.activeSelf)
        {
            sceneObject.SetActive(true);
        }
    }

    public void UIOnOk()
    {
        if (!sceneObject.activeSelf || !IsOpen())
        {
            return;
        }

        AdInfo? shown = ad;
        Close(true);
        CrossPromoManager.Instance?.AdWasTapped();
        if (shown is not null)
        {
            // Only http and https pages are opened; anything else is refused and logged there.
            Application.OpenURL(shown.LinkURL);
        }
    }

    public void UIOnClose()
    {
        if (sceneObject.activeSelf && IsOpen())
        {
            Close(false);
        }
    }

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIOnClose();
        }
    }

    /// <summary>Not already on its way out, so a double tap answers once.</summary>
    private bool IsOpen() => !transition.IsAlive() || transition!.CurrentState is not (GUI3DTransition.States.Outro or GUI3DTransition.States.WaitingOutro);

    private void Close(bool ok)
    {
        Action<bool>? callback = closeCallback;
        closeCallback = null;
        Panels.Close(transition, sceneObject);
        callback?.Invoke(ok);
    }
}
