namespace BullRun.Platform;

/// <summary>Short ways to reach the physics world and the navigation system from game code.</summary>
public static class PhysicsAccess
{
    /// <summary>The physics world of this component's engine: <c>this.Physics().Raycast(...)</c>.</summary>
    public static PhysicsWorld Physics(this Component component) => component.Engine.GetSystem<PhysicsWorld>();

    public static PhysicsWorld Physics(this Engine engine) => engine.GetSystem<PhysicsWorld>();

    /// <summary>The navigation system of this component's engine.</summary>
    public static NavigationSystem Navigation(this Component component) => component.Engine.GetSystem<NavigationSystem>();

    public static NavigationSystem Navigation(this Engine engine) => engine.GetSystem<NavigationSystem>();
}
