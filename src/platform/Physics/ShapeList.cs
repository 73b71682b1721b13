using Jitter2.Collision.Shapes;

namespace BullRun.Platform;

/// <summary>
/// The Jitter2 shapes of one collider. A type of its own, because copying an object copies plain List fields of its
/// components, and a copy must never share its original's shapes.
/// </summary>
internal sealed class ShapeList : List<RigidBodyShape>;
