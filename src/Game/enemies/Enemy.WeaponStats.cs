namespace Cordon.Game.enemies;

public partial class Enemy
{
    /// <summary>What an enemy's gun does to the player: damage per hurting burst, reach, and its kind.</summary>
    public sealed class WeaponStats
    {
        public float damage;
        public float range;
        public bool rapidFire;
        public bool slowProjectile;
    }
}
