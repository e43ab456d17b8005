using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>What the stab animation calls on the one holding the knife: the knife to show, and the strike.</summary>
public interface IKnifeHolder
{
    /// <summary>The knife's scene object, shown during the stab.</summary>
    GameObject? KnifeModel { get; }

    void PerformKnifeAttack(StabAnimationState state);
}
