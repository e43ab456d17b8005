namespace Cordon.Platform;

/// <summary>
/// Implemented by components that want trigger notices. Sent at the physics step to the live components of
/// both objects whose colliders meet (at least one of them a trigger), and to the object carrying the rigid
/// body when the collider sits on one of its children. Disabling or deactivating a collider ends its
/// contacts silently (no exit); enabling it again reports everything inside it as entering.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other) { }
}
