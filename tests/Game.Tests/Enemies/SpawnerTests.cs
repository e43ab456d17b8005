/*
 * Runs a Spawner against a pool of waiting enemies and checks how many are active, how long it
 * pauses between them and when the stage and level end. Each test links a Corner, a Spawner and a
 * pool, steps one frame so they register with each other, and starts the wave by letting the
 * player enter the corner. From there deaths or elapsed time drive the spawning.
 */
using Cordon.Game.player;
using Cordon.Game.enemies;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Enemies;

public class SpawnerTests
{
    /// <summary>
    /// Makes the enemies without spawning them, in a row 2.5 m apart from x -6, so that those
    /// activated together do not overlap.
    /// </summary>
    static List<Shootable> Pool(EnemyField field, int count) =>
        Enumerable.Range(0, count)
            .Select(i => (Shootable)field.Enemy<Enemy>(new Vec3(-6 + 2.5f * i, 0, 15), e => e.minDelay = e.maxDelay = 60))
            .ToList();

    [Fact]
    public void Waves_top_the_batch_up_at_each_death_the_stage_stays_barred_until_every_pooled_enemy_and_backup_is_dead_and_the_level_ends_3_s_later()
    {
        using var field = new EnemyField();
        var corner = new GameObject("Stage").AddComponent<Corner>();
        var pool = Pool(field, 6);
        var backup = field.Enemy<Enemy>(new Vec3(0, 0, 25), e => e.minDelay = e.maxDelay = 60);
        ((Enemy)pool[0]).backup.Add(backup);
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.Corner = corner;
        spawner.pool = pool;
        // Three of the six may be out at once, so the other three have to wait for deaths.
        spawner.maxEnemies = 3;
        spawner.randomizeAmount = true;
        spawner.endLevel = true;
        int completed = 0;
        spawner.completed += () => completed++;
        field.Host.Step();
        Assert.Equal(7, corner.enemies);                      // the pool and the backup one of them brings
        Assert.All(pool, e => Assert.False(e.Active));

        corner.Enter(field.Player);
        Assert.Equal(3, pool.Count(e => e.Active));          // delay 0: the whole batch at once
        Assert.All(pool.Take(3), e => Assert.Same(spawner, ((Enemy)e).spawner));

        for (int i = 0; i < 6; i++)
        {
            ((Enemy)pool[i]).Die();
            field.Host.Step();
            // Counts those that are out plus those already dead, since a dead enemy is disabled.
            // After the first death that is 3 + 1 = 4, and from the third on it stays at 6 because
            // the pool is used up.
            Assert.Equal(Math.Min(i + 4, 6), pool.Count(e => e.Active || !((Enemy)e).Enabled));
            Assert.False(corner.Cleared);                     // the backup (and the rest) still live
            Assert.Equal(i == 5 ? 1 : 0, completed);
        }
        Assert.Equal(-1, spawner.killedEnemies);
        Assert.True(backup.Active);
        backup.Die();
        Assert.True(corner.Cleared);

        // 2.9 s and then 0.2 s more put the two checks on either side of the 3 s mark.
        field.Host.StepSeconds(2.9);
        Assert.False(field.Player.LevelFinished);
        field.Host.StepSeconds(0.2);
        Assert.True(field.Player.LevelFinished);              // 3 s of game time after the last pooled death
    }

    /// <summary>
    /// With delay 2 and randomized delay 5 each pause lies between 2 and 5 s. With 0 there is no
    /// draw and each pause is 2 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(2f, 0f)]
    public void Pauses_between_spawns_are_the_delay_or_drawn_up_to_the_randomized_delay(float delay, float randomized)
    {
        using var field = new EnemyField();
        var corner = new GameObject("Stage").AddComponent<Corner>();
        var pool = Pool(field, 5);
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.Corner = corner;
        spawner.pool = pool;
        spawner.maxEnemies = 5;
        spawner.randomizeAmount = true;
        spawner.delay = delay;
        spawner.randomizedDelay = randomized;
        field.Host.Step();
        corner.Enter(field.Player);
        var appeared = new float?[pool.Count];
        field.Host.StepUntil(() =>
        {
            // Only the first frame in which an enemy is seen active is stored; later frames leave
            // it alone.
            for (int i = 0; i < pool.Count; i++) if (appeared[i] is null && pool[i].Active) appeared[i] = Time.Elapsed;
            return appeared.All(t => t is not null);
        }, 60 * 30, "the whole pool spawning");
        // Spawns are noticed once a frame, so a measured pause can be off by up to one frame
        // either way.
        float frame = (float)field.Host.FrameTime;
        for (int i = 1; i < pool.Count; i++)
        {
            float pause = appeared[i]!.Value - appeared[i - 1]!.Value;
            if (randomized > 0) Assert.InRange(pause, delay - frame, randomized + frame);
            else Assert.InRange(pause, delay - frame, delay + frame);
        }
        Assert.True(spawner.GameObject.ActiveSelf);
    }
}
