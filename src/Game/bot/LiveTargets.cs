using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Game.input;

namespace Cordon.Game.bot;

/// <summary>The shootables still standing that the player has to bring down (not hostages, not the fallen): enemies, a boss, rockets in flight.</summary>
public static class LiveTargets
{
    public static bool IsLive(IShootable s) => s is Shootable shootable && shootable.Exists() && shootable.Active && s switch
    {
        Hostage => false,
        StageTarget t => !t.down,
        Enemy e => e.alive && e.Enabled && e.health > 0,
        IBoss boss => boss.NormalizedHealth > 0,
        _ => true,
    };

    public static int Count()
    {
        int n = 0;
        foreach (var s in ShootableManager.shootables) if (IsLive(s)) n++;
        return n;
    }
}
