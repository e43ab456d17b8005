using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// A pick-up on a trigger tagged "LootDrop": health (added, up to the player's maximum) or ammunition
/// for the primary weapon (whole rounds). Walking into it takes it and hides it.
/// </summary>
public class LootDrop : Component
{
    /// <summary>What it restores; content writes it as "lootType", since "type" names the component there.</summary>
    public LootType lootType;
    public float amount = 100;

    public LootType type { get => lootType; set => lootType = value; }
}
