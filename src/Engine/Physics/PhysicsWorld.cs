namespace Engine;

/// <summary>The scene's physics: colliders, bodies, queries and triggers. Stepped by the loop at the fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Runs one simulation step, then reports trigger contacts.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
