using Cordon.Game.enemies;

namespace Cordon.Game.weapons;

/// <summary>What a landed shot did, as the crosshair marks it.</summary>
public enum ShotMark { Hit, Kill, Headshot }

/// <summary>
/// The crosshair as the weapon controller drives it, beside the reticle's target information: what the
/// centre of the view covers (in the keyboard-and-mouse scheme, every frame) and a mark for every shot
/// that lands (in either scheme).
/// </summary>
public interface ICrosshair
{
    /// <summary>
    /// The centre covers <paramref name="target"/> (a target that shows its health), or a shootable that shows
    /// none (<paramref name="shootable"/>), or nothing; <paramref name="blocked"/>: the gun's line to the aim
    /// point runs into cover, so a shot would strike that instead; <paramref name="headshot"/>: a shot would
    /// strike the target's head and end it.
    /// </summary>
    void Aim(ITargetable? target, bool shootable, bool blocked, bool headshot = false);

    /// <summary>A shot landed on a shootable.</summary>
    void Mark(ShotMark mark);
}
