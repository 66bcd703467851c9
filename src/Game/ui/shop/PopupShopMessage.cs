using Engine;

namespace Game.UI.Shop;

/// <summary>A short message over the shop with an OK button: a purchase that could not be completed.</summary>
public sealed class PopupShopMessage : ShopPopup
{
    private UIText? title;
    private UIText? text;
    private UIButton? okButton;
    private bool bound;

    public string Text { get; private set; } = string.Empty;

    protected override UIButton? DefaultButton => okButton;

    public void Show(string titleText, string message)
    {
        Bind();
        Text = message;
        ShopViews.SetText(title, titleText);
        ShopViews.SetText(text, message);
        Open();
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        title = ShopViews.Find<UIText>(this, "Title");
        text = ShopViews.Find<UIText>(this, "Text");
        okButton = ShopViews.Hook(this, "OkButton", Close);
    }
}
