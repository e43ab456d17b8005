using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.vehicles;
using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// What every shot shows beyond the gun's own flash and sparks, for the player's guns and the enemies'
/// alike: a tracer from the muzzle to where the bullet landed, a short light thrown by the flash, a shell
/// flung from the breech, and where it lands the burst, the mark and the sound of the surface it struck
/// (metal, concrete, wood, glass, dirt, a body), plus the camera's kick for the player's own shots.
/// <para>
/// One per level, made from "Prefabs/Effects/Feedback" when the first gun that fires is made
/// (<see cref="ShotFeedback.Ensure"/>), and the guns' <see cref="IShotFeedback"/>. Everything is made up front, in fixed numbers, and handed out round-robin:
/// a fight makes nothing. A surface's kind is its <see cref="Surface"/> tag, else a body's for anything
/// under a character, else the first row of <see cref="surfaceNames"/> whose prefix starts the name of
/// the object hit or of one above it, else <see cref="groundKind"/> on the "Ground" layer, else concrete;
/// the answer is kept per object. Its randomness (the particles', the pitches', the marks') is its own, so
/// the effects never shift the sequence the fight draws from.
/// </para>
/// </summary>
public sealed class ShotEffects : Component, IShotFeedback
{
    public Tracer? tracer;
    public int tracerCopies = 16;
    /// <summary>An automatic weapon shows one tracer in this many shots; a single shot always shows one.</summary>
    public int tracerEvery = 2;
    public Decal? decal;
    public int decalCopies = 48;
    public ParticleSystem? shell;
    public int shellCopies = 6;
    public LightFlash? muzzleLight;
    /// <summary>The muzzle light's strength for the player's shots; an enemy's is half that.</summary>
    public float muzzleLightIntensity = 0.22f;

    /// <summary>The impacts by kind: each a template object with its particle systems and its sound.</summary>
    public GameObject? metal, concrete, wood, glass, dirt, flesh;
    public int impactCopies = 4;

    /// <summary>The marks' colours by kind (a body and glass leave none of their own colour: glass a pale crack).</summary>
    public Color metalMark = Color.Hex("#1C1E22"), concreteMark = Color.Hex("#3A3C3F"), woodMark = Color.Hex("#3B2A1A"), glassMark = Color.Hex("#D8E4EA"), dirtMark = Color.Hex("#4A4032");

    /// <summary>The view's kick per shot, in degrees, by the weapon model's id (Nano, M16, AK47, Minigun, Beretta).</summary>
    public List<float> recoil = new() { 0.35f, 0.5f, 0.7f, 0.25f, 1.1f };

    public List<SurfaceName> surfaceNames = new();
    public SurfaceKind groundKind = SurfaceKind.Concrete;

    sealed class State { public ShotEffects? instance; }

    sealed class Impact
    {
        public ParticleSystem[] bursts = Array.Empty<ParticleSystem>();
        public SoundEffect? sound;
        public Transform? transform;
    }

    Tracer[] tracers = Array.Empty<Tracer>();
    Decal[] decals = Array.Empty<Decal>();
    ParticleSystem[] shells = Array.Empty<ParticleSystem>();
    readonly Impact[][] impacts = new Impact[(int)SurfaceKind.Flesh + 1][];
    readonly int[] nextImpact = new int[(int)SurfaceKind.Flesh + 1];
    int nextTracer, nextDecal, nextShell, shots;
    uint seed = 0x2545F491u;
    readonly Dictionary<GameObject, SurfaceKind> kinds = new();

    /// <summary>The surface the last bullet that struck something landed on.</summary>
    public SurfaceKind LastSurface { get; private set; }

    /// <summary>Bullets that struck something, by surface, since the level began.</summary>
    public int Landings(SurfaceKind kind) => landings[(int)kind];
    readonly int[] landings = new int[(int)SurfaceKind.Flesh + 1];

    public static ShotEffects? Instance => PerEngine<State>.Get().instance is { } e && e.Exists() ? e : null;

    protected override void Awake()
    {
        PerEngine<State>.Get().instance = this;
        ShotFeedback.Register(this);
        tracers = Copies(tracer, tracerCopies);
        decals = Copies(decal, decalCopies);
        shells = Copies(shell, shellCopies);
        foreach (var t in tracers) t.GameObject.SetActive(false);
        foreach (var d in decals) d.GameObject.SetActive(false);
        Kind(SurfaceKind.Metal, metal); Kind(SurfaceKind.Concrete, concrete); Kind(SurfaceKind.Wood, wood);
        Kind(SurfaceKind.Glass, glass); Kind(SurfaceKind.Dirt, dirt); Kind(SurfaceKind.Flesh, flesh);
    }

    protected override void OnDestroy()
    {
        var s = PerEngine<State>.Get();
        if (s.instance == this) s.instance = null;
        ShotFeedback.Unregister(this);
        kinds.Clear();
    }

    T[] Copies<T>(T? template, int count) where T : Component
    {
        if (template is null || count < 1) return Array.Empty<T>();
        var all = new T[count];
        all[0] = template;
        for (int i = 1; i < count; i++) all[i] = GameObject.Instantiate(template, Transform);
        return all;
    }

    void Kind(SurfaceKind kind, GameObject? template)
    {
        var slots = new Impact[template is null ? 0 : Math.Max(1, impactCopies)];
        for (int i = 0; i < slots.Length; i++)
        {
            var go = i == 0 ? template! : GameObject.Instantiate(template!, Transform);
            slots[i] = new Impact
            {
                bursts = go.GetComponentsInChildren<ParticleSystem>().ToArray(),
                sound = go.GetComponent<SoundEffect>(),
                transform = go.Transform,
            };
        }
        impacts[(int)kind] = slots;
    }

    /// <summary>A gun fired a round (not a dry shot).</summary>
    public void Fired(WeaponModel model)
    {
        bool byPlayer = ByPlayer(model);
        var muzzle = Muzzle(model);
        if (muzzleLight is not null)
        {
            muzzleLight.Transform.Position = muzzle.Position;
            muzzleLight.intensity = byPlayer ? muzzleLightIntensity : muzzleLightIntensity * 0.5f;
            muzzleLight.Play();
        }
        if (shells.Length > 0)
        {
            var s = shells[nextShell++ % shells.Length];
            var gun = model.Transform;
            s.Transform.Position = gun.Position + gun.Forward * 0.05f + gun.Up * 0.06f;
            s.Transform.Rotation = MathX.LookRotation(gun.Right * 0.8f + gun.Up * 0.6f - gun.Forward * 0.2f);
            s.Play();
        }
        if (byPlayer && RecoilKick.Current is { } kick)
        {
            int id = model.weaponId;
            kick.Kick(id >= 0 && id < recoil.Count ? recoil[id] : 0.4f);
        }
    }

    /// <summary>A gun's bullet landed (see <see cref="IShotFeedback.Landed"/>): sparks suit metal and concrete only.</summary>
    public bool Landed(WeaponModel model, in HitInfo hit)
    {
        bool byPlayer = ByPlayer(model);
        var start = Muzzle(model).Position;
        bool struck = hit.Point != Vec3.Zero && hit.GameObject is not null;
        if (tracers.Length > 0 && (model.weaponId == 4 || tracerEvery <= 1 || shots++ % tracerEvery == 0))
        {
            Vec3 end;
            if (struck) end = hit.Point;
            else
            {
                // A shot into the open: along the view for the player, along the barrel for anyone else.
                var along = byPlayer && Camera.Main is { } cam ? cam.Transform.Forward : Muzzle(model).Forward;
                end = start + along * 80f;
            }
            tracers[nextTracer++ % tracers.Length].Launch(start, end);
        }
        if (!struck) return true;

        var kind = KindOf(hit.GameObject!);
        LastSurface = kind;
        landings[(int)kind]++;
        var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : Vector3.Normalize(start - hit.Point);
        var slots = impacts[(int)kind];
        if (slots is { Length: > 0 })
        {
            var slot = slots[nextImpact[(int)kind]++ % slots.Length];
            slot.transform!.Position = hit.Point + normal * 0.02f;
            slot.transform.Forward = normal;
            for (int i = 0; i < slot.bursts.Length; i++) slot.bursts[i].Play();
            if (slot.sound is { audioClip: not null }) slot.sound.PlayPitched(Range(SoundEffect.lowEnd, SoundEffect.highEnd));
        }
        if (kind != SurfaceKind.Flesh && decals.Length > 0 && !Moves(hit.GameObject!))
        {
            float size = kind == SurfaceKind.Glass ? Range(0.12f, 0.2f) : Range(0.05f, 0.09f);
            decals[nextDecal++ % decals.Length].Place(hit.Point, normal, MarkOf(kind), size, Range(0, 360));
        }
        return kind is SurfaceKind.Metal or SurfaceKind.Concrete;
    }

    /// <summary>The surface a collider's object is made of (see the class summary), kept once worked out.</summary>
    public SurfaceKind KindOf(GameObject go)
    {
        if (kinds.TryGetValue(go, out var known)) return known;
        var kind = Work(go);
        kinds[go] = kind;
        return kind;
    }

    SurfaceKind Work(GameObject go)
    {
        if (go.GetComponentInParent<Surface>() is { } tagged) return tagged.kind;
        if (go.GetComponentInParent<IShootableHumanoid>() is not null || go.GetComponentInParent<Hostage>() is not null) return SurfaceKind.Flesh;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            string name = t.GameObject.Name;
            for (int i = 0; i < surfaceNames.Count; i++)
            {
                var row = surfaceNames[i];
                if (row.prefix.Length > 0 && name.StartsWith(row.prefix, StringComparison.Ordinal)) return row.kind;
            }
        }
        return go.Layer == LayerMask.NameToLayer("Ground") ? groundKind : SurfaceKind.Concrete;
    }

    /// <summary>Whether the object can move away from a mark laid on it (a body, a target, a thrown gun).</summary>
    static bool Moves(GameObject go) => go.GetComponentInParent<IShootable>() is not null || go.GetComponentInParent<Rigidbody>() is not null;

    Color MarkOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Metal => metalMark,
        SurfaceKind.Wood => woodMark,
        SurfaceKind.Glass => glassMark,
        SurfaceKind.Dirt => dirtMark,
        _ => concreteMark,
    };

    static Transform Muzzle(WeaponModel model) => model.muzzleFlash is { } flash && flash.Exists() ? flash.Transform : model.Transform;

    static bool ByPlayer(WeaponModel model) => Player.Instance is { } p && model.Transform.IsChildOf(p.Transform);

    float Range(float min, float max)
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return min + (max - min) * ((seed & 0xFFFFFF) / 16777215f);
    }
}
