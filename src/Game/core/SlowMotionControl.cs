using System.Collections;
using Cordon.Platform;

namespace Cordon.Game.Core;

/// <summary>
/// Game-wide slow motion: each request is a routine on the manager's object, so it survives scene
/// changes; requests that overlap run side by side.
/// </summary>
internal sealed class SlowMotionControl(GameManager manager)
{
    const float rampStep = 0.1f;
    static readonly WaitRealtime rampWait = new(1f / 60f);

    public Routine Start(float seconds) => manager.StartRoutine(Run(seconds));

    public static void Raise(bool to) => GameManagerState.Current.slowMotionEvent?.Invoke(to);

    IEnumerator Run(float seconds)
    {
        Raise(true);
        // Counting steps rather than adding 0.1 each time keeps the ramp at exactly 11 steps, 1 down to 0.5.
        for (int step = 0; Time.Scale > GameManager.slowMoSpeed; step++)
        {
            Time.Scale = MathX.Lerp(1f, GameManager.slowMoSpeed, step * rampStep);
            yield return rampWait;
        }
        yield return new WaitRealtime(seconds);
        // While a scene load holds time at 0 the old scene must stay frozen behind the loading screen.
        bool paused = GameManager.PauseQuery?.Invoke() ?? false;
        if (!paused && !manager.IsLoadingScene) Time.Scale = 1;
        Raise(false);
    }
}
