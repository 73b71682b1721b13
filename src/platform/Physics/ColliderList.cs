namespace BullRun.Platform;

/// <summary>The colliders making up one rigid body; its own type so a copied body does not inherit them (see ShapeList).</summary>
internal sealed class ColliderList : List<Collider>;
