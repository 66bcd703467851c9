namespace Engine;

/// <summary>
/// What a scene has to draw, kept up to date by the components themselves as they are enabled and disabled, so the
/// renderer never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<IScreenLayer> screenLayers = [];
    private readonly List<IBillboardSource> billboards = [];
    // Renderers leave their place empty when disabled and the list closes up when it is next read, so laying or
    // clearing a wagon of hundreds of parts does not search the whole list once per part; the order is kept.
    private readonly List<MeshRenderer?> renderers = [];
    private int emptied;
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<RenderSettings> settings = [];
    private readonly List<Portrait> portraits = [];
    private bool layersSorted = true;

    /// <summary>Enabled mesh renderers on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            if (emptied > 0)
            {
                CloseUp();
            }

            return renderers!;
        }
    }

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The most recently enabled render settings, or null for the defaults.</summary>
    public RenderSettings? Settings => settings.Count > 0 ? settings[^1] : null;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The directional light the scene is lit by: the brightest enabled one.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (Light l in lights)
            {
                if (best is null || l.intensity > best.intensity)
                {
                    best = l;
                }
            }

            return best;
        }
    }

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

    /// <summary>Portraits waiting for the renderer; it takes them all at its next frame.</summary>
    public IReadOnlyList<Portrait> PendingPortraits => portraits;

    /// <summary>Asks the renderer to draw a portrait at its next frame (once; ask again to redraw).</summary>
    public void RequestPortrait(Portrait portrait)
    {
        if (!portraits.Contains(portrait))
        {
            portrait.IsDrawn = false;
            portraits.Add(portrait);
        }
    }

    /// <summary>The renderer has taken the waiting portraits.</summary>
    public void ClearPendingPortraits() => portraits.Clear();

    public void Add(IBillboardSource source)
    {
        if (!billboards.Contains(source))
        {
            billboards.Add(source);
        }
    }

    public void Remove(IBillboardSource source) => billboards.Remove(source);

    public void Add(MeshRenderer renderer)
    {
        if (!Holds(renderer))
        {
            renderer.RegistryIndex = renderers.Count;
            renderers.Add(renderer);
        }
    }

    public void Remove(MeshRenderer renderer)
    {
        if (Holds(renderer))
        {
            renderers[renderer.RegistryIndex] = null;
            renderer.RegistryIndex = -1;
            emptied++;
        }
    }

    public void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    public void Remove(Camera camera) => cameras.Remove(camera);

    public void Add(Light light)
    {
        if (!lights.Contains(light))
        {
            lights.Add(light);
        }
    }

    public void Remove(Light light) => lights.Remove(light);

    public void Add(RenderSettings renderSettings)
    {
        settings.Remove(renderSettings);
        settings.Add(renderSettings);
    }

    public void Remove(RenderSettings renderSettings) => settings.Remove(renderSettings);

    private bool Holds(MeshRenderer renderer)
    {
        int at = renderer.RegistryIndex;
        return (uint)at < (uint)renderers.Count && ReferenceEquals(renderers[at], renderer);
    }

    private void CloseUp()
    {
        int kept = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is { } r)
            {
                r.RegistryIndex = kept;
                renderers[kept++] = r;
            }
        }

        renderers.RemoveRange(kept, renderers.Count - kept);
        emptied = 0;
    }
}
