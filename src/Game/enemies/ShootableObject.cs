/*
 * Each trigger contact is sorted by the other collider's tag into one of two running counts, and
 * the object's layer is then worked out afresh from both. Because nothing depends on the previous
 * layer, overlapping volumes may enter and leave in any order. Awake must have run before the
 * first contact, since it looks up the layers chosen from.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.enemies;

/// <summary>
/// Scenery that changes physics layer while it lies inside a weapon range or in front of the camera,
/// and that takes bullet holes. The layer follows two counters: ranges inside it and camera checkers.
/// </summary>
public sealed class ShootableObject : Component, ITriggerReceiver
{
    public const string weaponRangeTag = "PlayerWeaponRange";
    public const string enemyWeaponRangeTag = "EnemyWeaponRange";
    public const string grenadeWeaponRangeTag = "GrenadeWeaponRange";
    public const string obstructionCheckerTag = "ObstructionChecker";
    public const string shootableLayerName = "Shootable";
    public const string obstructionLayerName = "ObstructingCamera";
    public const string shootableObstructionLayerName = "ShootableObstructingCamera";

    [NotContent] public int shootableLayer, obstructionLayer, obstructionShootableLayer, originalLayer;
    [NotContent] public int inRangeCount, obstructionCheckerCount;

    protected override void Awake()
    {
        shootableLayer = LayerMask.NameToLayer(shootableLayerName);
        obstructionLayer = LayerMask.NameToLayer(obstructionLayerName);
        obstructionShootableLayer = LayerMask.NameToLayer(shootableObstructionLayerName);
        // Read before any contact changes the layer; this is the value restored when both counts
        // return to 0.
        originalLayer = GameObject.Layer;
    }

    public void OnTriggerEnter(Collider other) => Count(other, +1);
    public void OnTriggerExit(Collider other) => Count(other, -1);

    void Count(Collider other, int by)
    {
        // The three range tags share one count, so leaving one range while inside another keeps
        // the object shootable.
        if (other.CompareTag(weaponRangeTag) || other.CompareTag(enemyWeaponRangeTag) || other.CompareTag(grenadeWeaponRangeTag)) inRangeCount += by;
        else if (other.CompareTag(obstructionCheckerTag)) obstructionCheckerCount += by;
        else return;
        // With two ranges and one checker inside, the combined layer is chosen; once the checker
        // leaves, the counts are 2 and 0, giving shootableLayer. An exit without a counted enter
        // makes a count negative, which selects originalLayer whatever the other count is.
        int layer = inRangeCount < 0 || obstructionCheckerCount < 0 ? originalLayer
            : inRangeCount > 0 ? (obstructionCheckerCount > 0 ? obstructionShootableLayer : shootableLayer)
            : obstructionCheckerCount > 0 ? obstructionLayer : originalLayer;
        // A negative index is not assigned, so the object keeps its current layer.
        if (layer >= 0) GameObject.Layer = layer;
    }
}
