namespace Engine;

/// <summary>Something drawn over the 3D frame each frame (UI canvases, screen fades), in ascending <see cref="Order"/>.</summary>
public interface IScreenLayer
{
    int Order { get; }

    bool Visible { get; }

    void Draw(IScreenPainter painter);
}
