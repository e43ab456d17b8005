/*
 * Checks the delayed actions of ShootableManager, counted in frames, game seconds or real seconds,
 * and the ids it gives out. Each test makes its own GameWorld, queues actions that write to
 * captured locals, steps the host and then reads those locals. The DoAfter calls start the wait on
 * an owner at once, while the Delay calls return a routine that waits until a component starts it.
 * Several tests change the static Time.Scale to tell game time from real time.
 */
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Core;

public class DeferredActionTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// The id is fixed at -1, so the numbers the id test sees can only come from what Spawn
    /// returns.
    /// </summary>
    sealed class Target : IShootable
    {
        public int id => -1;
        public Vec3 position => Vec3.Zero;
        public void Shot(Weapon weapon) { }
        public Vec3 ClosestPointToPosition(Vec3 target) => Vec3.Zero;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void An_action_after_frames_runs_that_many_frames_later(int frames, int framesLater)
    {
        using var w = new GameWorld();
        w.Host.Step();
        var owner = new GameObject("owner").AddComponent<Owner>();
        // Minus one means not called yet; StepUntil below stops as soon as a real frame number
        // replaces it.
        int calledAt = -1, at = Time.FrameCount;
        ShootableManager.DoAfterFrames(owner, frames, () => calledAt = Time.FrameCount);
        if (frames <= 0) Assert.Equal(at, calledAt); // before the call returned
        w.Host.StepUntil(() => calledAt >= 0, 10);
        Assert.Equal(at + framesLater, calledAt);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var w = new GameWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        bool scaled = false, real = false;
        Time.Scale = 0;
        ShootableManager.DoAfterSeconds(owner, 0.5f, () => scaled = true);
        ShootableManager.DoAfterSecondsRealtime(owner, 0.5f, () => real = true);
        // The two steps bracket the half second: nothing at 0.45, done by 0.55. The five further
        // seconds show that the scaled wait gains nothing while the scale is zero.
        w.Host.StepSeconds(0.45);
        Assert.False(real);
        w.Host.StepSeconds(0.1);
        Assert.True(real);
        w.Host.StepSeconds(5);
        Assert.False(scaled);

        Time.Scale = 0.5f; // slow motion stretches it to a second of real time
        // At half speed 0.95 real seconds add 0.475 game seconds, just short of 0.5; the next 0.1
        // brings the total to 0.525.
        w.Host.StepSeconds(0.95);
        Assert.False(scaled);
        w.Host.StepSeconds(0.1);
        Assert.True(scaled);
    }

    [Fact]
    public void Deactivating_the_owner_drops_the_action_and_disabling_the_component_does_not()
    {
        using var w = new GameWorld();
        var dropped = new GameObject("dropped").AddComponent<Owner>();
        var disabled = new GameObject("disabled").AddComponent<Owner>();
        var calls = new List<string>();
        ShootableManager.DoAfterFrames(dropped, 2, () => calls.Add("dropped"));
        ShootableManager.DoAfterSeconds(disabled, 0.1f, () => calls.Add("disabled"));
        ShootableManager.DoAfterFrames(disabled, 2, null); // no action: nothing to call
        dropped.GameObject.SetActive(false);
        disabled.Enabled = false;
        w.Host.StepSeconds(0.5);
        // Three frames after reactivation outlast the two-frame wait, so an action that was only
        // paused, not dropped, would show up in the list.
        dropped.GameObject.SetActive(true);
        w.Host.Step(3);
        Assert.Equal(new[] { "disabled" }, calls);
    }

    [Fact]
    public void A_delayed_routine_starts_only_on_the_owner_it_is_given()
    {
        using var w = new GameWorld();
        int calls = 0;
        // The routine is only built here. Half a second passes without a call because no component
        // has started it, and the wait begins at StartRoutine.
        var routine = ShootableManager.DelayForSeconds(null, 0.2f, () => calls++);
        w.Host.StepSeconds(0.5);
        Assert.Equal(0, calls);
        var owner = new GameObject("owner").AddComponent<Owner>();
        owner.StartRoutine(routine);
        w.Host.StepSeconds(0.25);
        Assert.Equal(1, calls);
        // The first argument is the test object, which is no component; the owner that starts the
        // routine is what runs it. Both waits must end at time scale zero, taking the count from 1
        // to 3.
        owner.StartRoutine(ShootableManager.DelayForFrames(this, 1, () => calls++));
        owner.StartRoutine(ShootableManager.DelayForSecondsRealtime(this, 0.1f, () => calls++));
        Time.Scale = 0;
        w.Host.StepSeconds(0.2);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_failing_action_ends_only_itself()
    {
        using var w = new GameWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        bool other = false;
        // Both actions fall due in the same frame and the failing one is queued first, so the
        // second runs only if the exception is contained. It must still reach the error log.
        ShootableManager.DoAfterFrames(owner, 1, () => throw new InvalidOperationException("boom"));
        ShootableManager.DoAfterFrames(owner, 1, () => other = true);
        w.Host.Step(2);
        Assert.True(other);
        Assert.Contains(w.LogLines(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void Ids_keep_counting_across_scene_resets()
    {
        using var w = new GameWorld();
        Assert.Equal(0, ShootableManager.Spawn(new Target()));
        Assert.Equal(1, ShootableManager.Spawn(new Target()));
        // Reset empties the list but keeps the counter: after ids 0 and 1 the next is 2, and total
        // reads 3 while the list holds one target.
        ShootableManager.Reset();
        Assert.Empty(ShootableManager.shootables);
        var third = new Target();
        Assert.Equal(2, ShootableManager.Spawn(third));
        Assert.Equal(3, ShootableManager.total);
        Assert.Same(third, Assert.Single(ShootableManager.shootables));
    }

    [Fact]
    public void A_missing_owner_is_refused_with_what_to_pass_instead()
    {
        using var w = new GameWorld();
        var e = Assert.Throws<ArgumentNullException>(() => ShootableManager.DoAfterSeconds(null!, 1, () => { }));
        Assert.Contains("GameManager.Instance", e.Message);
    }
}
