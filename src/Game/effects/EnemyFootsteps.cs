using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>
/// The enemies' footsteps, heard from where they land: each step is the clip of the ground underfoot (as
/// the player's are chosen), played from the walker's feet on the next of a few placed voices in turn, so
/// it fades with distance as any placed sound does. Steps farther than <see cref="audible"/> metres from the
/// player are not played at all, which keeps the voices for the near ones.
/// </summary>
public sealed class EnemyFootsteps : Component
{
    public List<SoundEffect> voices = new();
    public AudioClip? concrete, metal, wood, dirt;
    /// <summary>The layers a foot can land on.</summary>
    public int groundMask = ~0;
    /// <summary>Metres from the player beyond which a step is not heard.</summary>
    public float audible = 30;

    sealed class State { public EnemyFootsteps? instance; }

    int next;
    uint seed = 0x2545F491u;

    /// <summary>Steps played so far (for tests).</summary>
    public int Steps { get; private set; }
    /// <summary>What the last step played landed on.</summary>
    public SurfaceKind LastSurface { get; private set; }

    public static EnemyFootsteps? Instance => PerEngine<State>.Get().instance is { } v && v.Exists() ? v : null;

    protected override void Awake() => PerEngine<State>.Get().instance = this;

    protected override void OnDestroy()
    {
        var s = PerEngine<State>.Get();
        if (s.instance == this) s.instance = null;
    }

    /// <summary>An enemy's foot lands at <paramref name="at"/> (its feet).</summary>
    public static void Step(Vec3 at) => Instance?.StepAt(at);

    void StepAt(Vec3 at)
    {
        if (voices.Count == 0) return;
        if (Player.Instance is { } player && Vec3.DistanceSquared(player.Transform.Position, at) > audible * audible) return;
        var kind = Footsteps.GroundUnder(at, groundMask);
        var clip = kind switch
        {
            SurfaceKind.Metal => metal,
            SurfaceKind.Wood => wood,
            SurfaceKind.Dirt => dirt,
            _ => concrete,
        } ?? concrete;
        var voice = voices[next++ % voices.Count];
        if (clip is null || voice is null || !voice.Exists()) return;
        voice.Transform.Position = at + new Vec3(0, 0.05f, 0);
        voice.audioClip = clip;
        Steps++;
        LastSurface = kind;
        voice.PlayPitched(Footsteps.StepPitch(ref seed));
    }
}

/// <summary>An enemy's feet: a step every <see cref="stride"/> metres it walks or runs, heard through <see cref="EnemyFootsteps"/>.</summary>
public sealed class EnemyFootfall : Component
{
    public float stride = 0.8f;
    /// <summary>A move of more than this in one frame is a placement, not a walk.</summary>
    public float jump = 1.5f;

    StrideCounter walk;

    protected override void OnEnable() => walk.Forget();

    protected override void LateUpdate()
    {
        var at = Transform.Position;
        if (walk.Advance(at, stride, jump)) EnemyFootsteps.Step(at);
    }
}
