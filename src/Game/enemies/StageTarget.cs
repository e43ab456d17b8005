using System.Collections;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.enemies;

/// <summary>
/// A pop-up target that counts for its stage: bullets take its health, and at 0 it falls back flat,
/// leaves the weapon's range and tells the stage it is down. Stages are cleared with these until the
/// level has real enemies.
/// </summary>
public class StageTarget : GenericShootable, IStageEnemy
{
    public float health = 60;
    /// <summary>Seconds the target takes to fall flat.</summary>
    public float fallTime = 0.35f;
    /// <summary>The shootables that appear when this one falls.</summary>
    public List<Shootable> backupTargets = new();

    [NotContent] public bool down;

    public IReadOnlyList<Shootable> backup => backupTargets;

    /// <summary>A target that comes up counts in the level's statistics as an enemy to put down.</summary>
    protected override void Begin()
    {
        if (Player.Instance is { } player) player.LevelStatistics.enemies++;
    }

    public override void Shot(Weapon weapon)
    {
        if (down) return;
        health -= weapon.Damage;
        if (health > 0) return;
        down = true;
        if (Player.Instance is { } player) player.LevelStatistics.deadEnemies++;
        if (collider is not null) collider.Enabled = false;
        playerWeaponController?.InspectTarget(this, exit: true);
        Player.Instance?.EnemyDied();
        if (backupTargets.Count > 0) Corner.SpawnShootables(corner, backupTargets, null);
        corner?.EnemyDie(this);
        RunRoutine(Fall());
    }

    IEnumerator Fall()
    {
        var upright = Transform.Rotation;
        var flat = upright * MathX.Euler(-88, 0, 0);
        for (float t = 0; t < fallTime; t += Time.Delta)
        {
            Transform.Rotation = MathX.Nlerp(upright, flat, t / fallTime);
            yield return null;
        }
        Transform.Rotation = flat;
    }
}
