namespace Sundown.Engine;

/// <summary>The world's physics: rigid bodies, colliders, triggers and rope solvers, stepped at a fixed rate.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) { }
}
