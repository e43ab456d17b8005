using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>
/// How a rocket marker looks: its aiming ring turns and breathes while the marker slides to the player;
/// once it arrives the lock ring shows, closing in on the spot, and turns faster once the launcher has locked.
/// </summary>
public sealed class MarkerDisplay : Component
{
    public RocketTarget? target;
    public Transform? aimRing;
    public Transform? lockRing;
    /// <summary>Degrees per second of the aiming ring.</summary>
    public float spin = 90;

    float lockAge;

    protected override void OnEnable()
    {
        target ??= GetComponent<RocketTarget>();
        lockAge = 0;
        lockRing?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (target is null) return;
        float t = Time.Elapsed;
        if (aimRing is not null)
        {
            aimRing.LocalRotation *= MathX.AngleAxis(spin * Time.Delta * (target.locked ? 3 : 1), MathX.Forward);
            float breathe = target.arrived ? 1 : 1 + 0.12f * MathF.Sin(t * 9);
            aimRing.LocalScale = new Vec3(breathe, breathe, 1);
        }
        if (lockRing is null) return;
        bool show = target.arrived || target.locked;
        if (show != lockRing.GameObject.ActiveSelf) lockRing.GameObject.SetActive(show);
        if (!show) { lockAge = 0; return; }
        lockAge += Time.Delta;
        // Closes from twice its size onto the spot in a quarter of a second.
        float s = 1 + MathF.Max(0, 1 - lockAge * 4);
        lockRing.LocalScale = new Vec3(s, s, 1);
        lockRing.LocalRotation *= MathX.AngleAxis(-spin * 2 * Time.Delta, MathX.Forward);
    }
}
