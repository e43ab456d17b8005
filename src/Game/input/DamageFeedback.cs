using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// What the player feels of being hit, on the HUD: a red arc round the crosshair pointing at whoever fired
/// (it turns as the player turns and fades over <see cref="indicatorTime"/>), a red flash at the screen's
/// edges as strong as the hit was heavy, the sound of the hit; and below <see cref="lowHealthShare"/> of
/// full health a dark red vignette that pulses with a heartbeat, faster as health falls. It listens to
/// the player's <see cref="Player.damaged"/>; all of it runs on real time, so it reads in slow motion too.
/// </summary>
public sealed class DamageFeedback : Component
{
    public const int maxIndicators = 4;

    /// <summary>Full-screen images with the edge glow: the hit's flash and the low-health vignette.</summary>
    public Image? edgeFlash, lowHealth;
    /// <summary>The direction arcs, one per recent shooter; each a square centred on the crosshair.</summary>
    public List<Image> indicators = new();
    public SoundEffect? hurtSound, heartbeat;
    public float flashTime = 0.45f;
    public float indicatorTime = 1.6f;
    /// <summary>Share of full health below which the vignette and the heartbeat start.</summary>
    public float lowHealthShare = 0.3f;
    /// <summary>The flash's opacity for a hit of no damage and for a hit of a tenth of full health or more.</summary>
    public float flashLight = 0.3f, flashHeavy = 0.8f;

    sealed class Source
    {
        public Vec3 from;
        public float age = float.PositiveInfinity;
        public float strength;
    }

    readonly Source[] sources = new Source[maxIndicators];
    Player? player;
    Action<float, Vec3?>? onDamaged;
    float flashAge = float.PositiveInfinity, flashStrength;
    double nextBeat;

    /// <summary>The arc's on-screen direction of the newest live source, radians clockwise from straight ahead; for tests and the bot.</summary>
    [NotContent] public float? lastDirection;

    /// <summary>The low-health vignette and heartbeat are on.</summary>
    public bool LowHealth { get; private set; }

    /// <summary>The opacity of the edge flash now.</summary>
    public float FlashAlpha => edgeFlash?.color.A ?? 0;

    protected override void Awake()
    {
        for (int i = 0; i < sources.Length; i++) sources[i] = new Source();
        if (edgeFlash is not null) { edgeFlash.sprite ??= HudSprites.Edge; edgeFlash.color = edgeFlash.color.WithAlpha(0); }
        if (lowHealth is not null) { lowHealth.sprite ??= HudSprites.Edge; lowHealth.color = lowHealth.color.WithAlpha(0); }
        foreach (var arc in indicators) if (arc is not null) arc.color = arc.color.WithAlpha(0);
        onDamaged = OnDamaged;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (player.Exists() && onDamaged is not null) player!.damaged -= onDamaged;
        player = null;
    }

    void OnDamaged(float damage, Vec3? from)
    {
        float share = player is { maxHealth: > 0 } p ? damage / p.maxHealth : 0.1f;
        flashStrength = MathF.Max(flashAge < flashTime ? flashStrength * (1 - flashAge / flashTime) : 0,
            MathX.Lerp(flashLight, flashHeavy, share * 10));
        flashAge = 0;
        if (hurtSound is { audioClip: not null }) hurtSound.Play(true);
        if (from is not { } source) return;
        // The source nearest in place is refreshed; otherwise the oldest gives way.
        Source slot = sources[0];
        foreach (var s in sources)
        {
            if (s.age < indicatorTime && Vec3.Distance(s.from, source) < 1.5f) { slot = s; break; }
            if (s.age > slot.age) slot = s;
        }
        slot.from = source;
        slot.age = 0;
        slot.strength = MathX.Lerp(0.55f, 1, share * 10);
    }

    protected override void Update()
    {
        if (!player.Exists())
        {
            player = Player.Instance;
            if (player is not null && onDamaged is not null) player.damaged += onDamaged;
        }
        float dt = Time.UnscaledDelta;
        Flash(dt);
        Indicate(dt);
        Pulse();
    }

    void Flash(float dt)
    {
        if (edgeFlash is null || flashAge == float.PositiveInfinity) return;
        flashAge += dt;
        float left = flashTime > 0 ? 1 - flashAge / flashTime : 0;
        if (left <= 0) { flashAge = float.PositiveInfinity; left = 0; }
        edgeFlash.color = edgeFlash.color.WithAlpha(flashStrength * left * left);
    }

    void Indicate(float dt)
    {
        lastDirection = null;
        float newest = float.PositiveInfinity;
        for (int i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            var arc = i < indicators.Count ? indicators[i] : null;
            if (s.age != float.PositiveInfinity) s.age += dt;
            bool live = s.age < indicatorTime && player is not null;
            if (arc is null) continue;
            if (!live)
            {
                if (arc.color.A != 0) arc.color = arc.color.WithAlpha(0);
                continue;
            }
            float angle = ScreenDirection(s.from);
            arc.sprite = HudSprites.Arc(angle);
            float left = 1 - s.age / indicatorTime;
            arc.color = arc.color.WithAlpha(s.strength * MathF.Min(1, left * 2));
            if (s.age < newest) { newest = s.age; lastDirection = angle; }
        }
    }

    /// <summary>Where <paramref name="source"/> lies round the view, in radians clockwise from straight ahead, seen from above.</summary>
    public float ScreenDirection(Vec3 source)
    {
        var view = player?.cameraTransform ?? player?.Transform;
        if (view is null || player is null) return 0;
        var ahead = view.Forward;
        var to = source - player.Transform.Position;
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(ahead.X, ahead.Z);
        return HudSprites.Wrap(a);
    }

    void Pulse()
    {
        float share = player is { maxHealth: > 0, health: > 0 } p && !p.LevelFinished ? p.normalizedHealth : 1;
        bool low = share < lowHealthShare;
        if (low != LowHealth)
        {
            LowHealth = low;
            nextBeat = Time.RealtimeDouble;
        }
        if (lowHealth is null) return;
        if (!low)
        {
            if (lowHealth.color.A != 0) lowHealth.color = lowHealth.color.WithAlpha(0);
            return;
        }
        // From 70 beats a minute at the threshold to 130 near death.
        float depth = 1 - share / lowHealthShare;
        float period = 60f / MathX.Lerp(70, 130, depth);
        double now = Time.RealtimeDouble;
        if (now >= nextBeat)
        {
            if (heartbeat is { audioClip: not null }) heartbeat.Play(false);
            nextBeat = now + period;
        }
        float phase = (float)(1 - (nextBeat - now) / period);
        float beat = MathF.Exp(-phase * 6);
        lowHealth.color = lowHealth.color.WithAlpha(MathX.Lerp(0.25f, 0.5f, depth) + 0.3f * beat);
    }
}
