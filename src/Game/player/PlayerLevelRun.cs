using System.Collections;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.player;

/// <summary>
/// The level as the player lives it: its statistics, its clock and countdown, its buffs, the difficulty
/// it is played at (fixed when it starts), and its end, won through the exit or lost by death, the timer
/// or an empty gun. The countdown stands still while the settings ask it to (the result is then marked).
/// </summary>
internal sealed class PlayerLevelRun(Player player)
{
    public CompletedLevelData? levelData;
    public DateTime startTime;
    public List<Activator> buffs = new();
    Routine? countdown;
    /// <summary>Real seconds spent in the pause menu since the clock started; they do not count as time taken.</summary>
    double pausedSeconds;
    Difficulty difficulty = Difficulty.Normal;
    bool timerHeld;

    public bool Finished { get; private set; }
    public bool HasCountdown => countdown is not null;

    /// <summary>The level's statistics, made now if the level has only just started.</summary>
    public CompletedLevelData Statistics => levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);

    /// <summary>The level's clock starts a few frames in, once the scene has settled.</summary>
    public void StartClock() => ShootableManager.DoAfterFrames(player, 3, () =>
    {
        startTime = Time.Now;
        pausedSeconds = 0;
    });

    /// <summary>The level's buffs and, when it has a time limit, its countdown on the HUD.</summary>
    public void Begin(GameManager manager)
    {
        var ui = player.ui;
        buffs = manager.currentBuffs;
        DifficultyTable.InPlay = difficulty = Settings.Difficulty;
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
            if (Settings.PauseLevelTimer)
            {
                timerHeld = true;
                continue;
            }
            if (--from <= 0) break;
            player.ui?.UpdateTimer(from);
        }
        player.Fail(LevelFailure.TimeUp, animation: false);
    }

    /// <summary>A frame in the pause menu: its real time is left out of the time taken.</summary>
    public void Paused(float realSeconds) => pausedSeconds += realSeconds;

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

    /// <summary>Closes the statistics: wall-clock time since the level's clock started less the time in the pause menu (slow motion counts as it passes), health, result.</summary>
    public void FinalizeStats(bool success)
    {
        levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);
        var taken = Time.Now - startTime - TimeSpan.FromSeconds(pausedSeconds);
        levelData.timeTaken = taken < TimeSpan.Zero ? TimeSpan.Zero : taken;
        levelData.difficulty = difficulty;
        levelData.timerPaused |= timerHeld;
        levelData.health = player.health;
        levelData.success = success;
    }
}
