using Cordon.Game.core.settings;
using Cordon.Game.player;
using Cordon.Game.enemies;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The aiming mark: the health of the target under the crosshair and of the hostage it holds, red while
/// a hostage is held safely and cyan for any other target, white with empty bars without one; a pulse
/// per shot ("Shoot") and a zoom while firing ("Shooting"). With the reticle-shapes setting the states
/// differ in shape too: no dot without a target, a large dot on a target, a bar across the centre (do not
/// shoot) while a hostage is held safely. The colour-blind palette draws the two states, and the
/// target's and the hostage's health bars, orange and blue.
/// </summary>
public sealed class Reticle : Component, IReticle
{
    public const string shootProperty = "Shooting", shootAnim = "Shoot";
    public static readonly Color safeColor = new(1f, 0.2f, 0.2f), targetColor = new(0.2f, 0.9f, 1f), idleColor = Color.White;
    /// <summary>The colour-blind palette's two states: apart in lightness and hue for every common kind of colour blindness.</summary>
    public static readonly Color safeColorBlind = new(1f, 0.55f, 0.1f), targetColorBlind = new(0.3f, 0.6f, 1f);

    /// <summary>The reticle's state, as the shapes and colours tell it.</summary>
    public enum State { Idle, Target, HostageSafe }

    public Image? healthBar, hostageHealthBar;
    public List<Image> reticleParts = new();
    public Animator? reticleAnimator;
    /// <summary>The bar across the centre shown (with the shapes setting) while a hostage is held safely.</summary>
    public GameObject? noShootMark;

    /// <summary>What the reticle shows now.</summary>
    public State Showing { get; private set; }

    public void SetTarget(ITargetable? targetable)
    {
        if (targetable is null) Disable();
        else UpdateInfo(targetable);
    }

    public void UpdateInfo(ITargetable? targetable)
    {
        if (targetable is null) { Disable(); return; }
        Fill(targetable.HealthNormalized, targetable.HostageHealthNormalized);
        Show(targetable.HostageSafe ? State.HostageSafe : State.Target);
    }

    public void Disable()
    {
        Fill(0, 0);
        Show(State.Idle);
    }

    /// <summary>The colour of <paramref name="state"/> in the palette chosen.</summary>
    public static Color ColorOf(State state, bool colourBlind) => state switch
    {
        State.HostageSafe => colourBlind ? safeColorBlind : safeColor,
        State.Target => colourBlind ? targetColorBlind : targetColor,
        _ => idleColor,
    };

    /// <summary>The colour-blind palette's health bars: the target's orange, the hostage's blue.</summary>
    public static readonly Color targetBarColorBlind = new(1f, 0.55f, 0.1f), hostageBarColorBlind = new(0.3f, 0.6f, 1f);

    Color? targetBarColor, hostageBarColor;

    void Show(State state)
    {
        Showing = state;
        bool palette = Settings.ColourBlindPalette;
        Tint(ColorOf(state, palette));
        if (healthBar is not null)
        {
            targetBarColor ??= healthBar.color;
            healthBar.color = palette ? targetBarColorBlind : targetBarColor.Value;
        }
        if (hostageHealthBar is not null)
        {
            hostageBarColor ??= hostageHealthBar.color;
            hostageHealthBar.color = palette ? hostageBarColorBlind : hostageBarColor.Value;
        }
        bool shapes = Settings.ReticleShapes;
        var dot = reticleParts.Count > 4 ? reticleParts[4] : null;
        if (dot is not null)
        {
            dot.GameObject.SetActive(!shapes || state == State.Target);
            if (dot.GetComponent<RectTransform>() is { } rect) rect.sizeDelta = shapes && state == State.Target ? new Vec2(10, 10) : new Vec2(4, 4);
        }
        if (noShootMark is not null && noShootMark.ActiveSelf != (shapes && state == State.HostageSafe)) noShootMark.SetActive(shapes && state == State.HostageSafe);
    }

    public void Shooting(bool to) => reticleAnimator?.SetBool(shootProperty, to);

    public void Shoot() => reticleAnimator?.Play(shootAnim, -1, 0f);

    void Fill(float health, float hostage)
    {
        if (healthBar is not null) healthBar.fillAmount = health;
        if (hostageHealthBar is not null) hostageHealthBar.fillAmount = hostage;
    }

    void Tint(Color c)
    {
        for (int i = 0; i < reticleParts.Count; i++) if (reticleParts[i] is { } part) part.color = c;
    }
}
