namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Implemented by components that want trigger notices. Sent at the physics step to the live components of
/// both objects whose colliders meet (at least one of them a trigger), and to the object carrying the rigid
/// body when the collider sits on one of its children. Disabling, deactivating or destroying either
/// collider ends its contacts: the exit comes at the next physics step, to each side whose receivers are
/// still live; enabling it again reports everything inside it as entering.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other) { }
}
