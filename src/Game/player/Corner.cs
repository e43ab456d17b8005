using Cordon.Platform;
namespace Cordon.Game.PlayerCharacter;

/// <summary>
/// A stage of a level, on a trigger tagged "Corner": the player entering it brings the stage's
/// shootables into play. Turning the player, the walls, the barrier and the count of the living come
/// with the stage work.
/// </summary>
public class Corner : Component
{
    /// <summary>The shootables that appear when the stage is entered.</summary>
    public List<Shootable> shootables = new();

    /// <summary>Raised when the player enters the stage.</summary>
    public event Action? entered;

    /// <summary>The player came in: the stage's shootables are spawned (their waits run on the player, which outlives the corner).</summary>
    public void Enter(Player player)
    {
        if (shootables.Count > 0) SpawnShootables(this, shootables, null);
        entered?.Invoke();
    }

    /// <summary>
    /// Spawns each entry, at once or after its <see cref="Shootable.SpawnDelay"/> of game time on
    /// <paramref name="active"/> (the player when none is given).
    /// </summary>
    public static void SpawnShootables(Corner? corner, List<Shootable> list, Component? active)
    {
        foreach (var entry in list)
        {
            if (!entry.Exists()) continue;
            var shootable = entry;
            if (shootable.SpawnDelay > 0)
            {
                var owner = active ?? Player.Instance ?? (Component?)corner
                    ?? throw new InvalidOperationException("A delayed spawn needs an object to wait on: there is no player and no corner.");
                owner.StartRoutine(ShootableManager.DelayForSeconds(null, shootable.SpawnDelay, () => shootable.Spawn(corner)));
            }
            else shootable.Spawn(corner);
        }
    }
}
