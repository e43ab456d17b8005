/*
 * Checks when a panel counts as visible, when its object is active and when its shown and hidden
 * events fire, with and without an animator. Each test takes a ready panel from Panel, which boots
 * a game run around it, and then moves time on by stepping that run's host. The events are logged
 * as text with the frame they fired in, so a test can check their order, their number and their
 * exact frame. The caller owns the returned run and must dispose it.
 */
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Ui;

public class AnimatedUIElementTests
{
    static (GameRun run, AnimatedUIElement panel, List<string> events) Panel(bool animated, float showTime = 0)
    {
        var run = new GameRun(save: GameRun.Record());
        run.StepUntilLoaded();
        var go = new GameObject("Panel");
        // The object stays inactive until the animator, the names, the times and the event
        // handlers are set, so activation meets a fully configured panel.
        go.SetActive(false);
        if (animated)
        {
            var animator = go.AddComponent<Animator>();
            animator.controller = Resources.Load<AnimatorController>("Animation/UI/AnimatedPanel");
            // Unscaled time lets the animation advance at a time scale of zero, which the paused
            // test depends on.
            animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        }
        var panel = go.AddComponent<AnimatedUIElement>();
        panel.animator = go.GetComponent<Animator>();
        panel.showAnimationName = "Show";
        panel.hideAnimationName = "Hide";
        panel.showTime = showTime;
        panel.useRealtime = true;
        var events = new List<string>();
        panel.shown += () => events.Add($"shown@{Time.FrameCount}");
        panel.hidden += () => events.Add($"hidden@{Time.FrameCount}");
        go.SetActive(true);
        run.Host.Step(); // its first frame puts it away
        return (run, panel, events);
    }

    [Fact]
    public void Without_an_animator_a_panel_shows_and_hides_at_once()
    {
        var (run, panel, events) = Panel(animated: false);
        using var _ = run;
        Assert.False(panel.GameObject.ActiveSelf);
        int frame = Time.FrameCount;
        panel.Show();
        Assert.True(panel.Visible && panel.GameObject.ActiveSelf);
        panel.Hide();
        Assert.False(panel.Visible || panel.GameObject.ActiveSelf);
        // Both events carry the frame read before Show, so neither call waited for a step.
        Assert.Equal(new[] { $"shown@{frame}", $"hidden@{frame}" }, events);
    }

    [Fact]
    public void A_real_time_show_time_runs_out_while_the_game_is_paused()
    {
        var (run, panel, events) = Panel(animated: true, showTime: 2);
        using var _ = run;
        Time.Scale = 0;
        panel.Show();
        run.Host.StepUntil(() => events.Count == 1, 60, "the show animation");
        // Counted from the shown event, 1.9 seconds is just short of the show time of 2.
        run.Host.StepSeconds(1.9);
        Assert.True(panel.Visible);
        run.Host.StepUntil(() => !panel.Visible, 60, "the hide after two seconds");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.StartsWith("hidden@", events[1]);
    }

    [Fact]
    public void A_show_during_the_hide_animation_brings_the_panel_back_for_good()
    {
        var (run, panel, events) = Panel(animated: true);
        using var _ = run;
        panel.Show();
        run.Host.StepUntil(() => events.Count == 1, 60, "the show animation");
        panel.Hide();
        // Three frames are enough to be inside the hide animation but not past its end, as the
        // active check confirms.
        run.Host.Step(3);
        Assert.True(panel.GameObject.ActiveSelf, "the hide animation is still playing");
        panel.Show();
        run.Host.StepSeconds(1);
        Assert.True(panel.Visible && panel.GameObject.ActiveSelf);
        // The second Show fires its own shown event, while the interrupted hide never reports
        // hidden, even a second later.
        Assert.Equal(2, events.Count(e => e.StartsWith("shown@")));
        Assert.DoesNotContain(events, e => e.StartsWith("hidden@"));
    }
}
