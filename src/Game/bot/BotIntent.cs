namespace Cordon.Game.bot;

/// <summary>What the bot means to do this frame, before it is turned into the scheme's controls.</summary>
public struct BotIntent
{
    /// <summary>Walking in the player's own frame: x right, y forward, each within [-1, 1].</summary>
    public Vec2 Walk;
    /// <summary>How far the view is off its mark, in degrees: x to the right, y upwards.</summary>
    public Vec2 AimError;
    public bool Aiming;
    public bool Fire;
    public bool Reload;
    public bool Switch;
    /// <summary>Press the Focus control (offered while a rocket's marker is out).</summary>
    public bool Focus;
    /// <summary>Press the Grenade control (offered while a throw would be taken).</summary>
    public bool Grenade;
}
