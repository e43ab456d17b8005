namespace Cordon.Game.player;

/// <summary>The phase of the reload animation: taking the magazine out, reaching for a new one, inserting it.</summary>
public enum ReloadState
{
    Starting = 0,
    Reaching = 1,
    Inserting = 2,
}
