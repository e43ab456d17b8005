using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>
/// The camera's kick when the player fires: each shot tips the view up by the weapon's kick (with a
/// little sideways jitter), and the view settles back at <see cref="recovery"/> per second of real
/// time, as the player's fire is paced. Only the camera turns: the rig, and so the aim, stays put.
/// The "Camera shake" setting scales it. On the camera of the camera rig; the latest enabled one is the one kicked.
/// </summary>
public sealed class RecoilKick : Component
{
    /// <summary>The highest the kicks add up to, in degrees.</summary>
    public float maxPitch = 4f;
    /// <summary>How fast the kick dies away: the fraction left after a second is e^-recovery.</summary>
    public float recovery = 14f;

    sealed class State { public RecoilKick? current; }

    float pitch, yaw;
    uint jitter = 0x9E3779B9u;

    public float Pitch => pitch;

    public static RecoilKick? Current => PerEngine<State>.Get().current is { } k && k.Exists() && k.Enabled ? k : null;

    protected override void OnEnable() => PerEngine<State>.Get().current = this;

    protected override void OnDisable()
    {
        var s = PerEngine<State>.Get();
        if (s.current == this) s.current = null;
        pitch = yaw = 0;
        Transform.LocalRotation = Quat.Identity;
    }

    /// <summary>A shot: the view tips up by <paramref name="degrees"/>.</summary>
    public void Kick(float degrees)
    {
        // The kick is camera motion like the shake: the "Camera shake" setting scales it, to nothing at 0.
        degrees *= Settings.CameraShake;
        if (degrees <= 0) return;
        pitch = MathF.Min(maxPitch, pitch + degrees);
        jitter ^= jitter << 13; jitter ^= jitter >> 17; jitter ^= jitter << 5;
        yaw += degrees * 0.35f * ((jitter & 0xFFFF) / 32767.5f - 1);
    }

    protected override void LateUpdate()
    {
        if (pitch == 0 && yaw == 0) return;
        float keep = MathF.Exp(-recovery * Time.UnscaledDelta);
        pitch *= keep;
        yaw *= keep;
        if (MathF.Abs(pitch) < 0.01f && MathF.Abs(yaw) < 0.01f) pitch = yaw = 0;
        Transform.LocalRotation = MathX.Euler(-pitch, yaw, 0);
    }
}
