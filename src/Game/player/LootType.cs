namespace Cordon.Game.player;

/// <summary>What a pick-up restores.</summary>
public enum LootType
{
    Health = 0,
    Ammo = 1,
}
