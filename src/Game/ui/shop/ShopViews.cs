using Engine;

namespace Game.UI.Shop;

/// <summary>Lookups the shop's views share: their parts are found by name under the view, as laid out in the shop templates.</summary>
public static class ShopViews
{
    public static T? Find<T>(Component root, string path)
        where T : Component => root.transform.Find(path)?.SceneObject.GetComponent<T>();

    public static SceneObject? Child(Component root, string path) => root.transform.Find(path)?.SceneObject;

    /// <summary>Adds a click handler to the button at the path; returns the button, or null when the template has none.</summary>
    public static UIButton? Hook(Component root, string path, Action onClick)
    {
        UIButton? b = Find<UIButton>(root, path);
        if (b is not null)
        {
            b.onClick += onClick;
        }

        return b;
    }

    public static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    public static void Show(SceneObject? obj, bool visible)
    {
        if (obj.IsAlive() && obj!.activeSelf != visible)
        {
            obj.SetActive(visible);
        }
    }

    public static void Show(Component? c, bool visible)
    {
        if (c.IsAlive())
        {
            Show(c!.sceneObject, visible);
        }
    }

    /// <summary>Shows the button's label (the "Label" child's text).</summary>
    public static void SetLabel(UIButton? button, string value)
    {
        if (button is not null)
        {
            SetText(Find<UIText>(button, "Label"), value);
        }
    }
}
