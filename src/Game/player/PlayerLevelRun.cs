using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.player;

/// <summary>
/// The level as the player lives it: its statistics, its clock and countdown, its buffs, and its end,
/// won through the exit or lost by death, the timer or an empty gun.
/// </summary>
internal sealed class PlayerLevelRun(Player player)
{
    public CompletedLevelData? levelData;
    public DateTime startTime;
    public List<Activator> buffs = new();
    Routine? countdown;

    public bool Finished { get; private set; }
    public bool HasCountdown => countdown is not null;

    /// <summary>The level's statistics, made now if the level has only just started.</summary>
    public CompletedLevelData Statistics => levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);

    /// <summary>The level's clock starts a few frames in, once the scene has settled.</summary>
    public void StartClock() => ShootableManager.DoAfterFrames(player, 3, () => startTime = Time.Now);

    /// <summary>The level's buffs and, when it has a time limit, its countdown on the HUD.</summary>
    public void Begin(GameManager manager)
    {
        var ui = player.ui;
        buffs = manager.currentBuffs;
        int from = manager.CurrentLevelTime;
        if (from <= 0) ui?.SetAbleTimer(false);
        else
        {
            ui?.SetAbleTimer(true);
            countdown = player.StartRoutine(Countdown(from));
        }
    }

    public void StopCountdown() => player.StopRoutine(countdown);

    /// <summary>The level's countdown, in game time: it pauses with the time scale and slows under slow motion.</summary>
    IEnumerator Countdown(int from)
    {
        var second = new WaitSeconds(1);
        player.ui?.UpdateTimer(from);
        while (true)
        {
            yield return second;
            if (--from <= 0) break;
            player.ui?.UpdateTimer(from);
        }
        player.Die(false);
    }

    public void CompleteDeath()
    {
        FinalizeStats(false);
        HandOver();
    }

    /// <summary>The level's end goes to the game manager: the statistics and where the player stood.</summary>
    public void HandOver()
    {
        var manager = GameManager.Instance;
        manager.CompletedLevel(levelData ?? new CompletedLevelData(manager.currentLevel), player.Transform.Position);
    }

    public void FinishLevel(LevelExit? levelExit, bool success, bool dead)
    {
        if (Finished || dead) return;
        Finished = true;
        FinalizeStats(success);
        if (player.weaponController is { } weapons)
        {
            if (weapons.isFiring) weapons.Fire(false);
            weapons.Enabled = false;
        }
        player.ui?.MissionResult(success);
        ShootableManager.DoAfterSecondsRealtime(player, 2, () =>
        {
            if (levelExit is not null) levelExit.EndLevel(player);
            else HandOver();
        });
    }

    /// <summary>Closes the statistics: wall-clock time since the level's clock started (pauses and slow motion count), health, result.</summary>
    public void FinalizeStats(bool success)
    {
        levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);
        levelData.timeTaken = Time.Now - startTime;
        levelData.health = player.health;
        levelData.success = success;
    }
}
