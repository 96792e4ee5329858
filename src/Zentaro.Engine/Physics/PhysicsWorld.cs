using Zentaro.Engine.Core;

namespace Zentaro.Engine.Physics;

/// <summary>The physics of one runtime: steps bodies and delivers contact calls on the main thread.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float dt) { }

    internal void DispatchContacts() { }
}
