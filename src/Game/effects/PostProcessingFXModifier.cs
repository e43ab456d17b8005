using Cordon.Game.core.settings;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// The two strengths the game's own screen effects read every frame, and the animations that move
/// them: the flash grenade's white-out (0 none, 1 fully white) and focus mode's tint and vignette (0 off
/// to <see cref="focusPower"/>). Both are renewed when a scene is left, so a new level starts clear even
/// when an animation was still running.
/// </summary>
public static class PostProcessingFXModifier
{
    public const float focusPower = 4.0f;

    /// <summary>The strongest white-out with the "Reduce flashes" setting on.</summary>
    public const float reducedFlashStrength = 0.3f;

    /// <summary>The flash animation's speed; the focus animation's.</summary>
    public const float flashTimeStep = 0.75f, focusTimeStep = 2f;

    static ScreenEffectState S => Engine.Current.GetSystem<ScreenEffectState>();

    /// <summary>The white-out's strength as it stands (none before anything made it).</summary>
    public static Param? flashBangProgress => S.flashBang;

    /// <summary>The focus effect's strength as it stands (none before anything made it).</summary>
    public static Param? focusProgress => S.focus;

    public static Param FlashBangProgress { get { Init(true); return S.flashBang!; } }
    public static Param FocusProgress { get { Init(true); return S.focus!; } }

    /// <summary>With <paramref name="check"/> false (a scene is left), both strengths start again from 0; with true, each is made only if missing.</summary>
    public static void Init(bool check)
    {
        var s = S;
        if (!check || s.flashBang is null) s.flashBang = new Param();
        if (!check || s.focus is null) s.focus = new Param();
    }

    /// <summary>
    /// A flash grenade went off: the view turns white at once by how much of the flash it sees
    /// (<see cref="FlashExposure"/>, less with "Reduce flashes") and fades out. A nearer flash during
    /// the fade starts it again from the brighter of the two.
    /// </summary>
    public static void StartFlashBangAnimation(Grenade grenade)
    {
        float strength = FlashExposure.Of(grenade.Transform.Position, Camera.Main);
        if (Settings.ReduceFlashes) strength *= reducedFlashStrength;
        if (strength <= ParamAnimator.minimum) return;
        var progress = FlashBangProgress;
        new ParamAnimator(progress, flashTimeStep).Animate(MathF.Max(strength, progress.val), 0);
    }

    /// <summary>Focus mode began (true) or ended: the tint and vignette ease in to full or out to nothing.</summary>
    public static void FocusAnimation(bool to)
    {
        var animator = new ParamAnimator(FocusProgress, focusTimeStep);
        if (to) animator.Animate(0, focusPower);
        else animator.Animate(focusPower, 0);
    }
}
