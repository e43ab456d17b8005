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

    StrideCounter walk;
    uint seed = 0x6C8E9CF5u;

    /// <summary>Steps heard so far (for tests and the bot's digest).</summary>
    public int Steps { get; private set; }
    /// <summary>What the last step landed on.</summary>
    public SurfaceKind LastSurface { get; private set; }

    protected override void LateUpdate()
    {
        if (Player.Instance is not { } player) { walk.Forget(); return; }
        var at = player.Transform.Position;
        if (!walk.Advance(at, stride, jump)) return;
        var kind = GroundUnder(at, groundMask);
        var sound = kind switch
        {
            SurfaceKind.Metal => metal,
            SurfaceKind.Wood => wood,
            SurfaceKind.Dirt => dirt,
            _ => concrete,
        } ?? concrete;
        Steps++;
        LastSurface = kind;
        if (sound is { audioClip: not null }) sound.PlayPitched(StepPitch(ref seed));
    }

    /// <summary>The kind of ground under a foot at <paramref name="at"/>: concrete where nothing on <paramref name="mask"/> is found within 2 m below.</summary>
    internal static SurfaceKind GroundUnder(Vec3 at, int mask)
    {
        if (Physics.Raycast(at + new Vec3(0, 1f, 0), -MathX.Up, out var hit, 3f, mask) && hit.GameObject is { } ground
            && ShotEffects.Instance is { } effects)
            return effects.KindOf(ground);
        return SurfaceKind.Concrete;
    }

    /// <summary>Each step a little higher or lower, from a sequence of the walker's own: the fight's draws stay as they were.</summary>
    internal static float StepPitch(ref uint seed)
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return 0.9f + 0.2f * ((seed & 0xFFFF) / 65535f);
    }
}

/// <summary>
/// The metres a walker covers across the ground, frame by frame, told as strides: a move of more than the
/// jump in one frame is a placement and starts the count afresh, as does the first frame seen.
/// </summary>
internal struct StrideCounter
{
    Vec3 last;
    bool placed;
    float walked;

    /// <summary>The walker was not seen this frame: its next place starts the count afresh.</summary>
    public void Forget() => placed = false;

    /// <summary>The walker is now at <paramref name="at"/>; true when that completes a stride.</summary>
    public bool Advance(Vec3 at, float stride, float jump)
    {
        if (!placed) { last = at; placed = true; walked = 0; return false; }
        var moved = at - last;
        last = at;
        moved.Y = 0;
        float step = moved.Length();
        if (step > jump) { walked = 0; return false; }
        walked += step;
        if (walked < stride) return false;
        walked -= stride;
        if (walked > stride) walked = 0;
        return true;
    }
}
