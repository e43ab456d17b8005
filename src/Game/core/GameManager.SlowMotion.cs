using System.Collections;
using Cordon.Platform;

namespace Cordon.Game.Core;

public sealed partial class GameManager
{
    const float slowMoRampStep = 0.1f;
    static readonly WaitRealtime slowMoRampWait = new(1f / 60f);

    /// <summary>
    /// Answers whether the game is paused (the in-level HUD sets it when it starts); slow motion that ends
    /// while paused leaves the time scale alone.
    /// </summary>
    public static Func<bool>? PauseQuery
    {
        get => GameManagerState.Current.pauseQuery;
        set => GameManagerState.Current.pauseQuery = value;
    }

    /// <summary>
    /// Game-wide slow motion for <paramref name="seconds"/> of real time. A slow motion already running
    /// is not stopped: both run to their ends side by side, each raising the event at its start and end.
    /// </summary>
    public Routine SlowMotion(float seconds) => StartRoutine(SlowMotionRoutine(seconds));

    /// <summary>Raises <see cref="slowMotionEvent"/> without touching the time scale (focus mode uses it).</summary>
    public void SlowMotionEvent(bool to) => GameManagerState.Current.slowMotionEvent?.Invoke(to);

    IEnumerator SlowMotionRoutine(float seconds)
    {
        SlowMotionEvent(true);
        // Counting steps rather than adding 0.1 each time keeps the ramp at exactly 11 steps, 1 down to 0.5.
        for (int step = 0; Time.Scale > slowMoSpeed; step++)
        {
            Time.Scale = MathX.Lerp(1f, slowMoSpeed, step * slowMoRampStep);
            yield return slowMoRampWait;
        }
        yield return new WaitRealtime(seconds);
        // While a scene load holds time at 0 the old scene must stay frozen behind the loading screen.
        bool paused = PauseQuery?.Invoke() ?? false;
        if (!paused && !IsLoadingScene) Time.Scale = 1;
        SlowMotionEvent(false);
    }
}
