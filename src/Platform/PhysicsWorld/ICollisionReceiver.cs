namespace Cordon.Platform.PhysicsWorld;

/// <summary>Implemented by components that want solid-contact notices, sent after the physics step in which two solid colliders start or stop touching.</summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionExit(Collision collision) { }
}
