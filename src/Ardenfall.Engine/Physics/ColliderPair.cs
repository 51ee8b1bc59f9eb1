namespace Ardenfall.Engine.Physics;

/// <summary>Two colliders whose boxes the broad phase found close enough to look at.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B);
