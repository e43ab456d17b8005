using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.enemies;

/// <summary>
/// The base of everything the player can hurt. Placed active in a scene, it runs <see cref="Created"/> and
/// then hides itself unless <see cref="keepAlive"/> is set, until a stage or spawner brings it into play
/// with <see cref="Spawn"/>. While <see cref="Active"/> it learns from trigger contacts that it is inside
/// the player's weapon range, the knife's range, a grenade's range, or an explosion's damage sphere. The
/// damage entry points do nothing here; each kind of target gives them its own meaning.
/// </summary>
public class Shootable : Component, IShootable, ITriggerReceiver
{
    public const string weaponRangeTag = "PlayerWeaponRange";
    public const string knifeRangeTag = "PlayerKnifeRange";
    public const string grenadeRangeTag = "GrenadeRange";
    public const string explosionRadiusTag = "Explosion";

    /// <summary>How long a stage waits before it spawns this shootable.</summary>
    public float spawnDelay;

    /// <summary>Stays active before it is spawned.</summary>
    public bool keepAlive;

    public bool canBeKnifed;

    /// <summary>The object's own collider, taken when it is spawned.</summary>
    [NotContent] protected Collider? collider;

    /// <summary>The stage that spawned it; enemies report their death to it.</summary>
    [NotContent] protected Corner? corner;

    /// <summary>The player's weapon controller, found on the first contact with its range.</summary>
    [NotContent] protected WeaponController? playerWeaponController;

    /// <summary>The trigger contacts the base does not use, for subclasses.</summary>
    protected event Action<Collider>? triggerEnterEvent, triggerExitEvent;

    Action? knifed;
    /// <summary>The grenades whose range it is in, with the handler it gave each and the throw it heard.</summary>
    readonly Dictionary<Grenade, (Action<Grenade> handler, int throwNumber)> grenadeSubscriptions = new();

    public int id { get; private set; } = -1;
    public virtual Vec3 position => Transform.Position;
    public float SpawnDelay => spawnDelay;

    /// <summary>Whether it takes part in play; a rocket that is not in flight says no, whatever its object does.</summary>
    public virtual bool Active => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        Created();
        if (keepAlive) return;
        GameObject.SetActive(false);
        if (GameManager.Instance is not { } manager) return;
        var hidden = PerEngine<Hidden>.Get();
        // One preparation a frame at most; a new one when the last was dropped unrun (its owner switched off).
        if (hidden.dueFrame < Time.FrameCount || hidden.list.Count == 0)
        {
            ShootableManager.DoAfterFrames(manager, 1, prepareHidden);
            hidden.dueFrame = Time.FrameCount + 1;
        }
        hidden.list.Add(this);
    }

    sealed class Hidden
    {
        public readonly List<Shootable> list = new();
        public int dueFrame = -1;
    }

    static readonly Action prepareHidden = PrepareHidden;

    /// <summary>
    /// Hiding in its first step, a shootable keeps the rest of its hierarchy from ever starting: its bones,
    /// joints, animator and sounds would be made at its spawn, in the middle of the fight. In the scene's
    /// next frame each one still hidden and unspawned is switched on and off once, so that all of it is
    /// made then and its spawn makes nothing new. Its first-frame steps still wait for the spawn.
    /// </summary>
    static void PrepareHidden()
    {
        var hidden = PerEngine<Hidden>.Get().list;
        for (int i = 0; i < hidden.Count; i++)
        {
            var s = hidden[i];
            if (!s.Exists() || s.id >= 0 || s.GameObject.ActiveSelf) continue;
            s.GameObject.SetActive(true);
            s.Prepare();
            s.GameObject.SetActive(false);
        }
        hidden.Clear();
    }

    /// <summary>Brings the shootable into play: active, registered under its id, given its collider, begun; then its stage is kept.</summary>
    public void Spawn(Corner? corner)
    {
        GameObject.SetActive(true);
        id = ShootableManager.Spawn(this);
        collider = GetComponent<Collider>();
        Begin();
        this.corner = corner;
    }

    /// <summary>Runs once while a hidden shootable is switched on to be made whole (see <see cref="PrepareHidden"/>): a subclass makes here what it would otherwise make at its first spawn or death.</summary>
    protected virtual void Prepare() { }

    /// <summary>Runs once when the scene starts, before the shootable hides.</summary>
    protected virtual void Created() { }

    /// <summary>Runs when it is spawned, before its stage is known.</summary>
    protected virtual void Begin() { }

    /// <summary>The nearest point of the collider's bounding box; (+∞, +∞, +∞) without a collider.</summary>
    public virtual Vec3 ClosestPointToPosition(Vec3 target) =>
        collider is not null ? collider.ClosestPointOnBounds(target) : new Vec3(float.PositiveInfinity);

    public virtual void Shot(Weapon weapon) { }
    public virtual void Exploded(IExplosion explosion) { }

    /// <summary>Called by a subclass after it has lowered its own health.</summary>
    public virtual void Damaged() { }

    public virtual void Knifed() { }
    public virtual void Grenaded(Grenade grenade) { }

    public void OnTriggerEnter(Collider other)
    {
        if (!Active) return;
        if (other.CompareTag(weaponRangeTag))
        {
            FindWeaponController(other)?.InspectTarget(this, exit: false);
            return;
        }
        if (other.CompareTag(knifeRangeTag) && canBeKnifed)
        {
            var player = Player.Instance;
            if (player is not null)
            {
                knifed ??= Knifed;
                player.knifeAttack -= knifed; // one subscription however often the range is entered
                player.knifeAttack += knifed;
            }
            return;
        }
        if (other.CompareTag(explosionRadiusTag) && other.GetComponent<IExplosion>() is { } explosion)
            Exploded(explosion);
        if (other.CompareTag(grenadeRangeTag))
        {
            // Once per throw: an entry left from an earlier throw (whose range went away without an exit) is stale.
            if (other.GetComponentInParent<Grenade>() is { } grenade
                && (!grenadeSubscriptions.TryGetValue(grenade, out var heard) || heard.throwNumber != grenade.Throw))
            {
                if (heard.handler is not null) grenade.explode -= heard.handler;
                Action<Grenade> handler = Grenaded;
                grenadeSubscriptions[grenade] = (handler, grenade.Throw);
                grenade.explode += handler;
            }
            return;
        }
        triggerEnterEvent?.Invoke(other);
    }

    /// <summary>
    /// Leaving the knife's or a grenade's range only ever ends a subscription, so it counts even while the
    /// shootable is out of play (a stale one would be knifed or blown up from wherever the range went).
    /// </summary>
    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(knifeRangeTag) && canBeKnifed)
        {
            if (knifed is not null && Player.Instance is { } player) player.knifeAttack -= knifed;
            return;
        }
        if (other.CompareTag(grenadeRangeTag))
        {
            if (other.GetComponentInParent<Grenade>() is { } grenade && grenadeSubscriptions.Remove(grenade, out var heard))
                grenade.explode -= heard.handler;
            return;
        }
        if (!Active) return;
        if (other.CompareTag(weaponRangeTag))
            FindWeaponController(other)?.InspectTarget(this, exit: true);
        else triggerExitEvent?.Invoke(other);
    }

    /// <summary>
    /// Out of play (killed, switched off, destroyed): it leaves the knife's, the grenades' and the weapon's
    /// lists at once, not at the next physics step, so a dead enemy is never stabbed, blown up or aimed at
    /// again. A subclass with its own disable step calls this one.
    /// </summary>
    protected override void OnDisable()
    {
        if (knifed is not null && Player.Instance is { } player) player.knifeAttack -= knifed;
        foreach (var (grenade, heard) in grenadeSubscriptions) grenade.explode -= heard.handler;
        grenadeSubscriptions.Clear();
        if (playerWeaponController is { IsActiveAndEnabled: true } weapons && weapons.InRange(this))
            weapons.InspectTarget(this, exit: true);
    }

    WeaponController? FindWeaponController(Collider range) =>
        playerWeaponController ??= range.GetComponentInParent<WeaponController>();
}
