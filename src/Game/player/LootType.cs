namespace Cordon.Game.PlayerCharacter;

/// <summary>What a pick-up restores.</summary>
public enum LootType
{
    Health = 0,
    Ammo = 1,
}
