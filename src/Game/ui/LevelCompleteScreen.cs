using System.Collections;
using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The screen after every level, won or lost. It pays the reward (in full for the first win of the
/// player's furthest level, a tenth for a replay), moves the furthest level on, saves, and types out the
/// statistics line by line (shots, accuracy, kills, headshots, hostages, damage taken, time). A lost level
/// says why it was lost, with what to try next, where a won one shows its reward. Its button leads to the
/// furthest level: the next one after a first win, the same one again after a loss.
/// </summary>
public sealed class LevelCompleteScreen : MenuScreen
{
    public const float redoCreditsRewardMultiplier = 0.1f;
    public const float redoUpgradeRewardMultiplier = 0.1f;
    public const float typingSpeed = 12f;
    public const string thanksMessage = "Thank you for playing, more levels coming in an update";
    public const string killedReason = "You were killed",
        timeUpReason = "The time ran out",
        outOfAmmunitionReason = "You ran out of ammunition";

    public Text? missionStatus;
    public Text? shotsFired;
    public Text? hostagesRescued;
    public Text? damageTaken;
    public Text? headshots;
    public Text? time;
    public Text? kills;
    public Text? accuracy;
    /// <summary>In the reward's place after a loss: why the level was lost and what to try.</summary>
    public GameObject? failureField;
    public Text? failureReason;
    public Text? failureAdvice;
    public GameObject? doubleRewardsButton;
    public GameObject? statsBG;
    public GameObject? rewardsField;
    public Text? missionButtonText;
    public Text? creditsText;
    public Text? upgradesText;
    public AnimatedUIElement? messageBox;
    public Text? messageText;
    /// <summary>The finished level's name under the status.</summary>
    public Text? levelNameText;
    /// <summary>Says whether the reward was a first win's or a replay's.</summary>
    public Text? rewardNote;
    /// <summary>The level's medals after a win, with "New best!" when the win is the level's best result.</summary>
    public Text? recordText;

    [NotContent] public CompletedLevelData? levelData;
    [NotContent] public Rewards? rewards;
    /// <summary>What a win did to the level's record (its medals, a new best); none after a loss.</summary>
    [NotContent] public RecordResult? record;

    WaitSeconds? numberDelay;
    Routine? statsRoutine;

    /// <summary>What this opening paid: credits and tokens (0 and 0 after a loss).</summary>
    public (int credits, int tokens) Paid { get; private set; }

    /// <summary>The statistics routine has typed every line.</summary>
    public bool StatsDone { get; private set; }

    public override void OnOpen()
    {
        var manager = GameManager.Instance;
        manager.completedLevel = false;
        if (statsBG is not null)
            foreach (var t in statsBG.GetComponentsInChildren<Text>(includeInactive: true)) t.text = "";
        levelData = manager.lastLevelData ?? new CompletedLevelData(manager.PlayerData.currentLevel);
        bool success = levelData.success;
        if (missionStatus is not null) missionStatus.text = success ? "Mission Complete" : "Mission Failed";
        if (missionButtonText is not null) missionButtonText.text = success ? "Next Mission" : "Retry";
        rewardsField?.SetActive(success);
        failureField?.SetActive(!success);
        if (!success)
        {
            var (reason, advice) = FailureText(levelData.failure);
            if (failureReason is not null) failureReason.text = reason;
            if (failureAdvice is not null) failureAdvice.text = advice;
        }
        if (levelNameText is not null) levelNameText.text = $"{LevelData.GetLevel(levelData.levelId).name} \u00b7 {DifficultyTable.Name(levelData.difficulty)}";
        if (recordText is not null) recordText.text = "";
        messageBox?.GameObject.SetActive(false);

        numberDelay = new WaitSeconds(0.1f);
        StatsDone = false;
        if (statsRoutine is { IsRunning: true }) statsRoutine.Stop();
        statsRoutine = StartRoutine(TypeStatsRoutine());

        var data = manager.PlayerData;
        Paid = (0, 0);
        record = null;
        if (success)
        {
            var level = LevelData.GetLevel(levelData.levelId);
            if (level.name != LevelData.placeholderName)
            {
                record = LevelRecords.Enter(data, level, levelData);
                // The run's recording (when the level was played from its start) becomes its best run; a
                // win that is not the best still replaces a kept run this version cannot play.
                if (manager.TakeLastRun(level.name) is { } run && (record.newBest || BestRuns.Stale(level.name))) BestRuns.Keep(level.name, run);
                if (recordText is not null) recordText.text = RecordLine(record);
            }
            rewards = LevelData.GetRewards(levelData.levelId);
            if (levelData.hostages > 0) rewards.Scale((levelData.hostages - levelData.deadHostages) / levelData.hostages);
            bool firstClear = levelData.levelId == data.currentLevel;
            int credits, tokens;
            if (firstClear)
            {
                credits = rewards.currency;
                tokens = rewards.upgrades;
            }
            else
            {
                credits = (int)(rewards.currency * redoCreditsRewardMultiplier);
                tokens = (int)(rewards.upgrades * redoUpgradeRewardMultiplier);
            }
            if (upgradesText is not null) upgradesText.text = tokens.ToString(CultureInfo.InvariantCulture);
            if (creditsText is not null) creditsText.text = credits.ToString(CultureInfo.InvariantCulture);
            data.credits += credits;
            data.upgradeTokens += tokens;
            if (firstClear) data.currentLevel += 1;
            if (rewardNote is not null)
                rewardNote.text = firstClear ? "First win: the full reward, and the next level opens" : "Already passed: a replay pays a tenth";
            Paid = (credits, tokens);
        }
        PlayerData.Save(data);
        doubleRewardsButton?.SetActive(false);
    }

    /// <summary>The line under the statistics after a win: "New best!" or the best kept, the medals, any newly earned.</summary>
    public static string RecordLine(RecordResult r)
    {
        string medals = LevelRecords.Stars(r.record);
        string earned = r.newMedals switch { 0 => "", 1 => "  +1 medal", _ => $"  +{r.newMedals} medals" };
        return r.newBest ? $"New best!  {medals}{earned}" : $"{medals}  Best: {LevelRecords.Clock(r.record.time)} on {r.record.difficulty}{earned}";
    }

    public void NextLevel()
    {
        int next = GameManager.Instance.PlayerData.currentLevel;
        // With 10 levels the indices run from 0 to 9; winning level 9 leaves currentLevel at 10,
        // which has no level to open, so the thanks message shows instead.
        if (next < LevelData.LevelCount())
        {
            mainMenu?.GoToLevel(next);
            return;
        }
        if (messageText is not null) messageText.text = thanksMessage;
        messageBox?.Show();
    }

    public void Proceed() => GameManager.Instance.OpenScene(GameManager.mainMenu);

    public void DoubleRewards()
    {
        if (rewards is null) return;
        var data = GameManager.Instance.PlayerData;
        data.credits += rewards.currency;
        data.upgradeTokens += rewards.upgrades;
        PlayerData.Save(data);
        doubleRewardsButton?.SetActive(false);
    }

    public void TypeStats()
    {
        if (statsRoutine is { IsRunning: true }) statsRoutine.Stop();
        statsRoutine = StartRoutine(TypeStatsRoutine());
    }

    /// <summary>
    /// Returns at once while the text is still being typed; a caller that needs the end yields the
    /// action's waitUntilDone. speed is in characters per second and must be above 0, since Typing
    /// divides by it.
    /// </summary>
    public TypingAction TypeOut(Text text, string message, float speed)
    {
        var action = new TypingAction();
        StartRoutine(Typing(text, message, speed, action));
        return action;
    }

    public void ApplyNumber(Text stat, string number)
    {
        // The number goes into a Text on the label's first child; for a label without one the
        // number is dropped.
        var value = stat.Transform.ChildCount > 0 ? stat.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (value is not null) value.text = number;
    }

    /// <summary>Why a level was lost, and what would help next time.</summary>
    public static (string reason, string advice) FailureText(LevelFailure failure) => failure switch
    {
        LevelFailure.TimeUp => (timeUpReason, "The clock at the top counts down. Clear each stage and move on to the next without waiting."),
        LevelFailure.OutOfAmmunition => (outOfAmmunitionReason, "Reload between fights, pick up the ammunition boxes enemies drop, and switch to the pistol when the rifle is dry."),
        LevelFailure.Killed => (killedReason, "Take cover between their bursts and rise to shoot. The red arc round the crosshair points at whoever hit you."),
        _ => ("The mission was not completed", ""),
    };

    /// <summary>The labels and the values shown beside them, in the order they are typed.</summary>
    public static IReadOnlyList<(string label, string value)> StatLines(CompletedLevelData d)
    {
        var inv = CultureInfo.InvariantCulture;
        string hostages = d.hostages == 0 ? "None" : string.Format(inv, "{0}/{1}", d.hostages - d.deadHostages, d.hostages);
        string killed = d.enemies > 0 ? string.Format(inv, "{0}/{1}", d.deadEnemies, d.enemies) : d.deadEnemies.ToString(inv);
        return
        [
            ("Shots Fired", d.shotsFired.ToString(inv)),
            ("Accuracy", d.shotsFired == 0 ? "-" : (d.Accuracy * 100).ToString("0", inv) + " %"),
            ("Kills", killed),
            ("Headshots", d.headshots.ToString(inv)),
            ("Hostages", hostages),
            ("Damage Taken", d.damageTaken.ToString(inv)),
            ("Time", d.timeTaken.ToString(@"mm\:ss", inv)),
        ];
    }

    IEnumerator TypeStatsRoutine()
    {
        yield return null;
        if (levelData is null) yield break;
        var labels = new[] { shotsFired, accuracy, kills, headshots, hostagesRescued, damageTaken, time };
        var lines = StatLines(levelData);
        for (int i = 0; i < lines.Count; i++)
        {
            var label = labels[i];
            if (label is null) continue;
            var typing = TypeOut(label, lines[i].label, typingSpeed);
            yield return typing.waitUntilDone;
            yield return numberDelay;
            ApplyNumber(label, lines[i].value);
            if (i < lines.Count - 1) yield return numberDelay;
        }
        StatsDone = true;
    }

    static IEnumerator Typing(Text text, string message, float speed, TypingAction action)
    {
        // At 12 characters per second each character waits 1/12 second, about 0.083, so the 11
        // characters of "Shots Fired" take at least 0.9 seconds.
        var delay = new WaitSeconds(1f / speed);
        foreach (char c in message)
        {
            text.text += c;
            yield return delay;
        }
        action.done = true;
    }
}
