using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.effects;

/// <summary>
/// Moves a <see cref="Param"/> from one value towards another over game time, on the game manager's
/// object so the animation outlives the scene object that started it. The approach aims past the
/// target, so it does not slow to nothing, and ends within <see cref="minimum"/> of it.
/// </summary>
public sealed class ParamAnimator
{
    /// <summary>How close to its target an animation ends.</summary>
    public const float minimum = 0.05f;

    public Param? param;
    public float timeStep = 0.75f;

    public ParamAnimator(Param param, float timeStep = 0.75f)
    {
        this.param = param;
        this.timeStep = timeStep;
    }

    public void Init(Param param) => this.param = param;

    /// <summary>
    /// Starts the animation from <paramref name="from"/> to <paramref name="to"/> and returns its routine.
    /// It takes the value over from any animation of the same value still running, which stops writing,
    /// so two animations never pull one value two ways (focus left just after it began would otherwise
    /// hold the tint half on for good).
    /// </summary>
    public Routine Animate(float from, float to)
    {
        var p = param ?? throw new InvalidOperationException("A ParamAnimator needs a Param to animate.");
        int id = ++p.writer;
        return GameManager.Instance.StartRoutine(AnimateRoutine(p, id, from, to));
    }

    IEnumerator AnimateRoutine(Param p, int id, float from, float to)
    {
        p.val = from;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        float aim = from > to ? to - from : 2 * to;
        while (MathF.Abs(p.val - to) > minimum)
        {
            float k = Math.Clamp(timeStep * Time.SmoothDelta, 0, 1);
            p.val = Math.Clamp(p.val + (aim - p.val) * k, lo, hi);
            yield return null;
            if (p.writer != id) yield break;
        }
        // Left where the approach stopped, a flash would keep the view a twentieth white until the next one.
        p.val = to;
    }
}
