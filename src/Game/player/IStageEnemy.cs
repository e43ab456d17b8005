using Cordon.Game.enemies;

namespace Cordon.Game.player;

/// <summary>
/// A shootable that a stage counts: the stage's barrier holds until every one of them, and every one of
/// their backup, has died and told the stage (<see cref="Corner.EnemyDie"/>).
/// </summary>
public interface IStageEnemy
{
    /// <summary>The shootables that appear when this one dies; they count for the same stage.</summary>
    IReadOnlyList<Shootable> backup { get; }
}
