using Cordon.Game.player;
using Cordon.Game.enemies;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The aiming mark: the health of the target under the crosshair and of the hostage it holds, red while
/// a hostage is held safely and cyan for any other target, white with empty bars without one; a pulse
/// per shot ("Shoot") and a zoom while firing ("Shooting").
/// </summary>
public sealed class Reticle : Component, IReticle
{
    public const string shootProperty = "Shooting", shootAnim = "Shoot";
    public static readonly Color safeColor = new(1f, 0.2f, 0.2f), targetColor = new(0.2f, 0.9f, 1f), idleColor = Color.White;

    public Image? healthBar, hostageHealthBar;
    public List<Image> reticleParts = new();
    public Animator? reticleAnimator;

    public void SetTarget(ITargetable? targetable)
    {
        if (targetable is null) Disable();
        else UpdateInfo(targetable);
    }

    public void UpdateInfo(ITargetable? targetable)
    {
        if (targetable is null) { Disable(); return; }
        Fill(targetable.HealthNormalized, targetable.HostageHealthNormalized);
        Tint(targetable.HostageSafe ? safeColor : targetColor);
    }

    public void Disable()
    {
        Fill(0, 0);
        Tint(idleColor);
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
