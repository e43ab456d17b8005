using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>Fades and disables a whole branch of the interface: its alpha multiplies every graphic beneath it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>Whether buttons beneath react to presses.</summary>
    public bool interactable = true;

    /// <summary>Whether graphics beneath take presses (and so block what lies under them).</summary>
    public bool blocksRaycasts = true;

    /// <summary>The product of the alphas of every enabled group on <paramref name="t"/> and its parents.</summary>
    public static float AlphaAt(Transform t)
    {
        float a = 1f;
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled) a *= MathX.Clamp01(g.alpha);
        }
        return a;
    }

    internal static bool Allows(Transform t, bool forInteraction)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && (forInteraction ? !g.interactable : !g.blocksRaycasts)) return false;
        }
        return true;
    }
}
