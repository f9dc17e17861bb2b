namespace SoulCrown.Engine.Physics;

/// <summary>A trigger and a collider touching it (for two triggers, the one made first is A).</summary>
internal readonly record struct TriggerContact(Collider A, Collider B);
