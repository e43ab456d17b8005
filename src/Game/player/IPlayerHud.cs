namespace Cordon.Game.player;

/// <summary>
/// What the player and its weapon controller show on the level's heads-up display. The level's HUD
/// implements it; without one the numbers are simply not shown.
/// </summary>
public interface IPlayerHud
{
    /// <summary>The game is paused: the player and the weapon controller ignore their controls.</summary>
    bool paused { get; }

    void UpdateHealth(float normalizedValue);
    void UpdateWeaponStatus(int clip, int reloads);
    void SetAbleTimer(bool to);

    /// <summary>The countdown, in whole seconds.</summary>
    void UpdateTimer(int to);

    /// <summary>"Mission Complete" or "Mission Failed".</summary>
    void MissionResult(bool success);
}
