namespace Cordon.Platform.PhysicsWorld;

/// <summary>The shape-defining values of a collider, compared each step to see whether its physics shape must be rebuilt.</summary>
internal readonly record struct ColliderGeometry(int Kind, Vec3 Size, Vec3 Center, float Radius, float Height, int Direction, Vec3 Scale);
