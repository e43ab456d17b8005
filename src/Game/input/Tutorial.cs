using System.Collections;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.input;

/// <summary>
/// A training level's teacher: six frames after the level starts it shows its opening hints
/// (<see cref="StartedScene"/>) and arms the level's <see cref="PlayerEventTrigger"/> volumes, so that
/// walking into one shows the next hint. A hint is an <see cref="AnimatedUIElement"/> panel; one shown
/// with slow motion (<see cref="ShowWithSlowMotion"/>) goes when that slow motion of its own ends, even
/// unread, and not when some other slow motion (a kill's, focus mode) ends before it; others go after a
/// number of real seconds (<see cref="HideAfterSeconds"/>), which run at full speed in slow motion and
/// in the pause.
/// </summary>
public class Tutorial : Component
{
    /// <summary>Frames after the tutorial's first frame before <see cref="StartedScene"/> runs.</summary>
    public const int startDelayFrames = 6;

    /// <summary>The level's event volumes, numbered by their place in the list.</summary>
    public List<PlayerEventTrigger> playerEventTriggers = new();

    public IReadOnlyList<PlayerEventTrigger> EventTriggers => playerEventTriggers;

    /// <summary>Each panel's wait for its hide: the end of the slow motion it was last shown with, or its time.</summary>
    readonly Dictionary<AnimatedUIElement, Routine> pendingHides = new();

    /// <summary><see cref="StartedScene"/> has run.</summary>
    public bool Started { get; private set; }

    /// <summary>The frames (<see cref="Time.FrameCount"/>) of the tutorial's first frame and of <see cref="StartedScene"/>.</summary>
    internal (int first, int started) Frames { get; private set; }

    protected override void Start()
    {
        Frames = (Time.FrameCount, -1);
        StartRoutine(ShootableManager.DelayForFrames(this, startDelayFrames, () =>
        {
            Frames = (Frames.first, Time.FrameCount);
            Started = true;
            StartedScene();
        }));
    }

    /// <summary>The level has been running for a few frames: the opening hints and the triggers' hints.</summary>
    protected virtual void StartedScene() { }

    /// <summary>Runs <paramref name="action"/> each time the player walks into trigger number <paramref name="eventTrigger"/> of the list.</summary>
    public void SetEvent(int eventTrigger, Action action)
    {
        if (eventTrigger < 0 || eventTrigger >= playerEventTriggers.Count || playerEventTriggers[eventTrigger] is not { } trigger || !trigger.Exists())
        {
            Log.Error($"{GameObject.Name}: there is no event trigger {eventTrigger} (the tutorial lists {playerEventTriggers.Count}); its hint is never shown.");
            return;
        }
        trigger.entered += action;
    }

    /// <summary>Hides <paramref name="element"/> after <paramref name="seconds"/> of real time, then runs <paramref name="callback"/> when given.</summary>
    public Routine HideAfterSeconds(AnimatedUIElement? element, float seconds, Action? callback = null) =>
        StartRoutine(HideLater(element, seconds, callback));

    IEnumerator HideLater(AnimatedUIElement? element, float seconds, Action? callback)
    {
        yield return new WaitRealtime(seconds);
        if (element is not null) pendingHides.Remove(element);
        if (element.Exists()) element!.Hide();
        callback?.Invoke();
    }

    /// <summary>
    /// Shows <paramref name="panel"/> and slows the game for <paramref name="seconds"/> of real time; the
    /// panel hides when that slow motion ends. Shown again while it is up (a trigger entered twice), it
    /// stays until the newer slow motion ends.
    /// </summary>
    public void ShowWithSlowMotion(AnimatedUIElement? panel, float seconds)
    {
        if (!panel.Exists()) return;
        panel!.Show();
        var slowMotion = GameManager.Instance.SlowMotion(seconds);
        if (pendingHides.TryGetValue(panel, out var earlier)) StopRoutine(earlier);
        pendingHides[panel] = StartRoutine(HideWhenOver(panel, slowMotion));
    }

    IEnumerator HideWhenOver(AnimatedUIElement panel, Routine slowMotion)
    {
        yield return slowMotion;
        pendingHides.Remove(panel);
        if (panel.Exists()) panel.Hide();
    }

    /// <summary>
    /// Shows <paramref name="panel"/> and hides it after <paramref name="seconds"/> of real time, then runs
    /// <paramref name="callback"/>; shown again while it is up, it stays the full time from then.
    /// </summary>
    protected void ShowFor(AnimatedUIElement? panel, float seconds, Action? callback = null)
    {
        if (!panel.Exists()) return;
        panel!.Show();
        if (pendingHides.TryGetValue(panel, out var earlier)) StopRoutine(earlier);
        pendingHides[panel] = StartRoutine(HideLater(panel, seconds, callback));
    }
}
