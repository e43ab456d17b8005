using Cordon.Game.core;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>The level's pool of bullet holes, made by the player from "Pools/BulletHolePool".</summary>
public sealed class BulletHolePool : ObjectPool
{
    sealed class State { public BulletHolePool? instance; }

    public static BulletHolePool? Instance => PerEngine<State>.Get().instance is { } p && p.Exists() ? p : null;

    protected override void Instantiated() => PerEngine<State>.Get().instance = this;
}
