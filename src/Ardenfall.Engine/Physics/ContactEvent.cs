namespace Ardenfall.Engine.Physics;

/// <summary>A contact that began in this step, waiting to be delivered once the step has moved everything.</summary>
internal readonly record struct ContactEvent(Collider A, Rigidbody? BodyA, Collider B, Rigidbody? BodyB, bool Trigger);
