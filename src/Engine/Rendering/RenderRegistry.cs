namespace Engine;

/// <summary>
/// What a scene has to draw, kept up to date by the components themselves as they are enabled and disabled, so the
/// renderer never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<IScreenLayer> screenLayers = [];
    private readonly List<IBillboardSource> billboards = [];
    private bool layersSorted = true;

    public IReadOnlyList<IBillboardSource> Billboards => billboards;

    /// <summary>Screen layers in drawing order.</summary>
    public IReadOnlyList<IScreenLayer> ScreenLayers
    {
        get
        {
            if (!layersSorted)
            {
                screenLayers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
                layersSorted = true;
            }

            return screenLayers;
        }
    }

    public void Add(IScreenLayer layer)
    {
        if (!screenLayers.Contains(layer))
        {
            screenLayers.Add(layer);
            layersSorted = false;
        }
    }

    public void Remove(IScreenLayer layer) => screenLayers.Remove(layer);

    public void Add(IBillboardSource source)
    {
        if (!billboards.Contains(source))
        {
            billboards.Add(source);
        }
    }

    public void Remove(IBillboardSource source) => billboards.Remove(source);
}
