namespace Cordon.Game.enemies;

/// <summary>What the reticle shows of a target: its health, its hostage's health and whether a shot is safe.</summary>
public interface ITargetable
{
    /// <summary>The target's health, 0 to 1.</summary>
    float HealthNormalized { get; }

    /// <summary>The health of the hostage it holds, 0 to 1; 0 when it holds none.</summary>
    float HostageHealthNormalized { get; }

    /// <summary>Whether a shot at this target cannot hurt a hostage.</summary>
    bool HostageSafe { get; }
}
