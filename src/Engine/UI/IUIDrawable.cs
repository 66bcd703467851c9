namespace Engine;

/// <summary>A component a canvas draws when it reaches the component's object.</summary>
internal interface IUIDrawable
{
    void Draw(IScreenPainter painter, in UIDrawContext context);
}
