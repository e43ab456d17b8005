using Cordon.Game.enemies;

namespace Cordon.Game.weapons;

/// <summary>Tells what a shot did to a shootable, for the crosshair's mark: it was hit, it went down, it went down from a headshot.</summary>
internal static class ShotMarks
{
    /// <summary>Whether the shootable can still be put down: an enemy still fighting, a target still standing; anything else always can.</summary>
    public static bool Standing(IShootable shootable) => shootable switch
    {
        Enemy enemy => enemy.Enabled,
        StageTarget target => !target.down,
        _ => true,
    };

    /// <summary>The mark for a shot that found the shootable <paramref name="standingBefore"/> (or not).</summary>
    public static ShotMark After(IShootable shootable, bool standingBefore)
    {
        if (!standingBefore || Standing(shootable)) return ShotMark.Hit;
        return shootable is Terrorist { headShotKill: true } ? ShotMark.Headshot : ShotMark.Kill;
    }
}
