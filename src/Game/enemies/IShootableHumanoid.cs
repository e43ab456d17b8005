namespace Cordon.Game.enemies;

/// <summary>A character with hit-reaction animations; the reaction states' hook tells it when one starts and ends.</summary>
public interface IShootableHumanoid
{
    /// <summary>A hit-reaction state was entered.</summary>
    void ShotAnimationStarted();

    /// <summary>That state was left.</summary>
    void ShotAnimationEnded();
}
