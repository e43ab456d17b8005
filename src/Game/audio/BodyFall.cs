using Cordon.Game.core;
using Cordon.Platform.Core;

namespace Cordon.Game.audio;

/// <summary>
/// The thud of a body reaching the ground: <see cref="delay"/> seconds of game time after it starts to fall,
/// from where it fell, at a pitch of its own sequence (never the game's random draws). A few falls at once
/// each get theirs.
/// </summary>
public sealed class BodyFall : Component
{
    public SoundEffect? sound;
    public float delay = 0.45f;

    sealed class State { public BodyFall? instance; }

    readonly (Vec3 at, float when)[] falls = new (Vec3, float)[4];
    int next;
    uint seed = 0x85EBCA6Bu;

    /// <summary>Thuds heard so far (for tests).</summary>
    public int Thuds { get; private set; }

    public static BodyFall? Instance => PerEngine<State>.Get().instance is { } b && b.Exists() ? b : null;

    protected override void Awake() => PerEngine<State>.Get().instance = this;

    protected override void OnDestroy()
    {
        var s = PerEngine<State>.Get();
        if (s.instance == this) s.instance = null;
    }

    /// <summary>A body at <paramref name="at"/> began to fall.</summary>
    public static void Fell(Vec3 at)
    {
        if (Instance is not { } b) return;
        b.falls[b.next++ % b.falls.Length] = (at, Time.Elapsed + b.delay);
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        for (int i = 0; i < falls.Length; i++)
        {
            if (falls[i].when <= 0 || falls[i].when > now) continue;
            var at = falls[i].at;
            falls[i].when = 0;
            Thuds++;
            if (sound is not { audioClip: not null } thud) continue;
            thud.Transform.Position = at;
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            thud.PlayPitched(0.9f + 0.2f * ((seed & 0xFFFF) / 65535f));
        }
    }
}
