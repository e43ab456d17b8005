using Cordon.Platform;
namespace Cordon.Game.PlayerCharacter;

/// <summary>
/// A pick-up on a trigger tagged "LootDrop": health (added, up to the player's maximum) or ammunition
/// for the primary weapon (whole rounds). Walking into it takes it and hides it.
/// </summary>
public class LootDrop : Component
{
    public LootType type;
    public float amount = 100;
}
