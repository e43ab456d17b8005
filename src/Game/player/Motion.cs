namespace Cordon.Game.player;

/// <summary>One frame's walk: the velocity, and the left/right and forward/back input it came from.</summary>
public readonly struct Motion
{
    public readonly Vec3 vector;
    public readonly float lr;
    public readonly float fb;

    public Motion(Vec3 vector, float lr, float fb)
    {
        this.vector = vector;
        this.lr = lr;
        this.fb = fb;
    }
}
