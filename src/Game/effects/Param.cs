namespace Cordon.Game.effects;

/// <summary>
/// A float shared between the animator that moves it and the screen effect that reads it. It reads as
/// its value (0 when there is none) and as whether it exists.
/// </summary>
public sealed class Param
{
    public float val;

    /// <summary>The animation that writes it now; an older one still running stops writing when a newer one starts.</summary>
    internal int writer;

    public static implicit operator float(Param? p) => p?.val ?? 0;
    public static implicit operator bool(Param? p) => p is not null;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "ParamAnimator : {0}", val);
}
