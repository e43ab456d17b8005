using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.effects;

/// <summary>
/// The player's footsteps: a step every <see cref="stride"/> metres walked on the level, its sound by
/// what is underfoot (the surface's kind, as the shot effects work it out: metal decks, wooden boards,
/// dirt and sand, concrete and everything else). A move of more than <see cref="jump"/> metres in one
/// frame is a placement, not a walk, and starts the count afresh.
/// </summary>
public sealed class Footsteps : Component
{
    public float stride = 0.8f;
    public float jump = 1.5f;
    public SoundEffect? concrete, metal, wood, dirt;
    /// <summary>The layers a foot can land on.</summary>
    public int groundMask = ~0;

    Vec3 last;
    bool placed;
    float walked;
    uint seed = 0x6C8E9CF5u;

    /// <summary>Steps heard so far (for tests and the bot's digest).</summary>
    public int Steps { get; private set; }
    /// <summary>What the last step landed on.</summary>
    public SurfaceKind LastSurface { get; private set; }

    protected override void LateUpdate()
    {
        if (Player.Instance is not { } player) { placed = false; return; }
        var at = player.Transform.Position;
        if (!placed) { last = at; placed = true; return; }
        var moved = at - last;
        last = at;
        moved.Y = 0;
        float step = moved.Length();
        if (step > jump) { walked = 0; return; }
        walked += step;
        if (walked < stride) return;
        walked -= stride;
        if (walked > stride) walked = 0;
        Step(at);
    }

    void Step(Vec3 at)
    {
        var kind = SurfaceKind.Concrete;
        if (Physics.Raycast(at + new Vec3(0, 1f, 0), -MathX.Up, out var hit, 3f, groundMask) && hit.GameObject is { } ground
            && ShotEffects.Instance is { } effects)
            kind = effects.KindOf(ground);
        var sound = kind switch
        {
            SurfaceKind.Metal => metal,
            SurfaceKind.Wood => wood,
            SurfaceKind.Dirt => dirt,
            _ => concrete,
        } ?? concrete;
        Steps++;
        LastSurface = kind;
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        if (sound is { audioClip: not null }) sound.PlayPitched(0.9f + 0.2f * ((seed & 0xFFFF) / 65535f));
    }
}
