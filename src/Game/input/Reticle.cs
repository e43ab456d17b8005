using Cordon.Game.audio;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The aiming mark: the health of the target under the crosshair and of the hostage it holds, red while
/// a shot cannot hurt a hostage and cyan while the hostage is in the way, white with the bars hidden
/// without a target; a struck-through circle in amber when the gun's line runs into cover; a pulse per
/// shot ("Shoot") and a zoom while firing ("Shooting"); and a mark with its sound for every shot that
/// lands (a kill and a headshot each their own). With the reticle-shapes setting the states differ in
/// shape too: no dot without a target, a large dot on a target, a bar across the centre (do not shoot)
/// while a hostage is held safely. The colour-blind palette draws the two states, and the target's and
/// the hostage's health bars, orange and blue. Where a shot would strike a terrorist's head with no
/// hostage in the way, the word under the bars says so: one such shot ends him.
/// </summary>
public sealed class Reticle : Component, IReticle, ICrosshair
{
    public const string shootProperty = "Shooting", shootAnim = "Shoot";
    public const string hostageWarning = "HOSTAGE IN THE WAY", blockedWarning = "BLOCKED", headshotHint = "HEADSHOT";
    public static readonly Color safeColor = new(1f, 0.2f, 0.2f), targetColor = new(0.2f, 0.9f, 1f), idleColor = Color.White;
    /// <summary>The blocked sign's amber, the colour of "not yet" everywhere in the game.</summary>
    public static readonly Color blockedColor = Color.Hex("#FFB020");
    public static readonly Color killColor = Color.Hex("#E5484D");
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

    /// <summary>The two bars with their labels; shown only while there is a target (the hostage's only while it holds one).</summary>
    public GameObject? targetHealthUI, hostageHealthUI;
    /// <summary>A word under the bars for what a shot will do: the hostage in the way, the line blocked, a headshot.</summary>
    public Text? status;
    public Image? blockedMark;
    /// <summary>The hit mark (four strokes) and the ring a headshot adds round it.</summary>
    public Image? hitMark, headshotMark;
    public SoundEffect? hitSound, killSound, headshotSound;
    /// <summary>Seconds a hit mark takes to fade (real time, so it reads in slow motion too).</summary>
    public float markTime = 0.3f;

    [NotContent] public ShotMark? shownMark;
    float markAge = float.PositiveInfinity;
    string shownStatus = "";

    protected override void Awake()
    {
        if (hitMark is not null) { hitMark.sprite ??= HudSprites.Cross; hitMark.color = hitMark.color.WithAlpha(0); }
        if (headshotMark is not null) { headshotMark.sprite ??= HudSprites.Ring; headshotMark.color = headshotMark.color.WithAlpha(0); }
        if (blockedMark is not null) blockedMark.sprite ??= HudSprites.Blocked;
        Disable();
    }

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
        ShowBars(true, targetable.HostageHealthNormalized > 0);
        Blocked(false);
        Status(targetable.HostageSafe ? "" : hostageWarning, ColorOf(State.Target, Settings.ColourBlindPalette));
    }

    public void Disable()
    {
        Fill(0, 0);
        Show(State.Idle);
        ShowBars(false, false);
        Blocked(false);
        Status("", idleColor);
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

    public void Aim(ITargetable? target, bool shootable, bool blocked, bool headshot = false)
    {
        if (blocked)
        {
            Fill(0, 0);
            Show(State.Idle);
            Tint(blockedColor);
            ShowBars(false, false);
            Blocked(true);
            Status(blockedWarning, blockedColor);
        }
        else if (target is not null)
        {
            UpdateInfo(target);
            if (headshot && target.HostageSafe) Status(headshotHint, ColorOf(State.HostageSafe, Settings.ColourBlindPalette));
        }
        else if (shootable)
        {
            Disable();
            Tint(ColorOf(State.HostageSafe, Settings.ColourBlindPalette));
        }
        else Disable();
    }

    public void Mark(ShotMark mark)
    {
        shownMark = mark;
        markAge = 0;
        var sound = mark switch { ShotMark.Headshot => headshotSound, ShotMark.Kill => killSound, _ => hitSound };
        if (sound is { audioClip: not null }) sound.Play(false);
        ShowMark(1);
    }

    protected override void Update()
    {
        if (markAge == float.PositiveInfinity) return;
        markAge += Time.UnscaledDelta;
        float left = markTime > 0 ? 1 - markAge / markTime : 0;
        if (left <= 0)
        {
            markAge = float.PositiveInfinity;
            shownMark = null;
            left = 0;
        }
        ShowMark(left);
    }

    void ShowMark(float alpha)
    {
        bool kill = shownMark is ShotMark.Kill or ShotMark.Headshot;
        if (hitMark is not null)
        {
            hitMark.color = (kill ? killColor : idleColor).WithAlpha(alpha);
            // A kill's mark opens out as it fades.
            float scale = kill ? 1.25f + 0.35f * (1 - alpha) : 1f;
            hitMark.Transform.LocalScale = new Vec3(scale, scale, 1);
        }
        if (headshotMark is not null) headshotMark.color = killColor.WithAlpha(shownMark == ShotMark.Headshot ? alpha : 0);
    }

    public void Shooting(bool to) => reticleAnimator?.SetBool(shootProperty, to);

    public void Shoot() => reticleAnimator?.Play(shootAnim, -1, 0f);

    void Fill(float health, float hostage)
    {
        if (healthBar is not null) healthBar.fillAmount = health;
        if (hostageHealthBar is not null) hostageHealthBar.fillAmount = hostage;
    }

    void ShowBars(bool target, bool hostage)
    {
        if (targetHealthUI is not null && targetHealthUI.ActiveSelf != target) targetHealthUI.SetActive(target);
        if (hostageHealthUI is not null && hostageHealthUI.ActiveSelf != hostage) hostageHealthUI.SetActive(hostage);
    }

    void Blocked(bool to)
    {
        if (blockedMark is not null && blockedMark.GameObject.ActiveSelf != to) blockedMark.GameObject.SetActive(to);
    }

    void Status(string text, Color colour)
    {
        if (status is null) return;
        if (!ReferenceEquals(text, shownStatus)) status.text = shownStatus = text;
        status.color = colour;
    }

    void Tint(Color c)
    {
        for (int i = 0; i < reticleParts.Count; i++) if (reticleParts[i] is { } part) part.color = c;
    }
}
