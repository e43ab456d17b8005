namespace Cordon.Game.player;

/// <summary>What a throw animation calls on its thrower: the grenade into the hand, out of it, and the throw's end.</summary>
public interface IGrenadeThrower
{
    void SpawnGrenade();
    void ThrowGrenade();
    void FinishedThrowingGrenade();
}
