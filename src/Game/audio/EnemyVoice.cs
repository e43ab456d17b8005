using Cordon.Game.core;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;

namespace Cordon.Game.audio;

/// <summary>What an enemy calls out.</summary>
public enum Shout
{
    /// <summary>It has the player in its sights for the first time.</summary>
    Spotted,
    /// <summary>It is reloading.</summary>
    Reloading,
    /// <summary>A grenade landed by it and it is running.</summary>
    Grenade,
}

/// <summary>
/// The enemies' voices: a shout is one of its kind's clips, from the shouter's place, on the next of a few
/// voices in turn. Shouts keep <see cref="gap"/> seconds of game time apart, whoever makes them, so a wave
/// that spots the player at once calls out once rather than in chorus; a warning of a grenade is never held back.
/// </summary>
public sealed class EnemyVoice : Component
{
    public List<AudioClip> spotted = new(), reloading = new(), grenade = new();
    public List<SoundEffect> voices = new();
    public float gap = 1.6f;

    sealed class State { public EnemyVoice? instance; }

    int next, pick;
    uint seed = 0x1B873593u;
    float lastShout = float.NegativeInfinity;

    /// <summary>Shouts heard so far (for tests).</summary>
    public int Shouts { get; private set; }

    public static EnemyVoice? Instance => PerEngine<State>.Get().instance is { } v && v.Exists() ? v : null;

    protected override void Awake() => PerEngine<State>.Get().instance = this;

    protected override void OnDestroy()
    {
        var s = PerEngine<State>.Get();
        if (s.instance == this) s.instance = null;
    }

    /// <summary>An enemy at <paramref name="at"/> calls out.</summary>
    public static void Call(Vec3 at, Shout what) => Instance?.Say(at, what);

    void Say(Vec3 at, Shout what)
    {
        float now = Time.Elapsed;
        if (what != Shout.Grenade && now - lastShout < gap) return;
        var clips = what switch { Shout.Spotted => spotted, Shout.Reloading => reloading, _ => grenade };
        if (clips.Count == 0 || voices.Count == 0) return;
        var voice = voices[next++ % voices.Count];
        if (voice is null || !voice.Exists()) return;
        lastShout = now;
        voice.Transform.Position = at + new Vec3(0, 0.7f, 0);
        voice.audioClip = clips[pick++ % clips.Count];
        Shouts++;
        // Each call a little higher or lower, from a sequence of its own: the fight's draws stay as they were.
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        voice.PlayPitched(0.92f + 0.16f * ((seed & 0xFFFF) / 65535f));
    }
}
