using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The briefing of one level: its name, its text, a picture from its mission's folder, what winning it
/// pays, its time limit, the player's best result with its medals and what earns the others, and
/// Start, which leaves the menu for the level. "Watch best run" plays the recording of the best win
/// (shown only when there is one; one the game can no longer play says why when pressed).
/// </summary>
public sealed class MissionBriefing : Component
{
    public const string missionsFolder = "Missions/";

    public Text? missionName;
    public Text? missionDescription;
    public Text? timeLimit;
    /// <summary>The "time limit" caption beside <see cref="timeLimit"/>, shown only when the level has one.</summary>
    public GameObject? timeLimitLabel;
    public Text? rewardsText;
    public Image? picture;
    public AnimatedUIElement? element;
    /// <summary>The player's best result and medals, or how to earn them.</summary>
    public Text? recordText;
    /// <summary>The "Watch best run" button, shown when the level's best run was kept.</summary>
    public GameObject? watchButton;
    /// <summary>Why the best run cannot be played, when it cannot.</summary>
    public Text? watchProblem;

    [NotContent] public int levelIndex;
    [NotContent] public MainMenu? mainMenu;

    /// <summary>Whether the briefing is up (or coming up).</summary>
    public bool Shown => element is not null ? element.Visible && element.GameObject.ActiveSelf : GameObject.ActiveSelf;

    public void Initialize(MainMenu mainMenu) => this.mainMenu = mainMenu;

    public void Display(int index, Level level) => Display(index, level, LevelData.GetMissionFromLevel(level));

    public void Display(int index, Level level, Mission? mission)
    {
        levelIndex = index;
        if (missionName is not null) missionName.text = level.name;
        if (missionDescription is not null) missionDescription.text = level.details;
        // The limit the level will have: the catalogue's, at the difficulty chosen.
        int seconds = DifficultyTable.TimeLimit(level.time, Settings.Difficulty);
        string limit = seconds > 0 ? TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture) : "";
        if (timeLimit is not null) timeLimit.text = limit;
        timeLimitLabel?.SetActive(limit.Length > 0);
        if (rewardsText is not null)
        {
            var r = level.rewards;
            bool replay = index < GameManager.Instance.PlayerData.currentLevel;
            rewardsText.text = replay
                ? $"{r.currency} credits  {r.upgrades} tokens\nAlready passed: a replay pays a tenth"
                : $"{r.currency} credits  {r.upgrades} tokens";
        }
        var record = GameManager.Instance.PlayerData.RecordOf(level.name);
        if (recordText is not null)
            recordText.text = (record is null ? $"{LevelRecords.Stars(null)}  Not won yet" : $"{LevelRecords.Stars(record)}  {LevelRecords.Summary(record)}")
                + "\n" + LevelRecords.MedalRules(level);
        watchButton?.SetActive(record is not null && BestRuns.Exists(level.name));
        if (watchProblem is not null) watchProblem.text = "";
        if (picture is not null && mission is not null)
        {
            var pictures = ChapterDisplay.GetSnapshots(mission);
            int position = Math.Max(0, mission.levels.IndexOf(level));
            picture.sprite = pictures.Count > 0 ? pictures[position % pictures.Count] : null;
            picture.color = pictures.Count > 0 ? Color.White : new Color(0.16f, 0.19f, 0.22f);
        }
    }

    public void Hide(bool to)
    {
        if (element is null)
        {
            GameObject.SetActive(!to);
            return;
        }
        if (to) element.Hide(); else element.Show();
    }

    public void PlayLevel() => mainMenu?.GoToLevel(levelIndex);

    /// <summary>Plays the level's best run in the window; a recording that cannot be played says why instead.</summary>
    public void WatchBestRun()
    {
        var level = LevelData.GetLevel(levelIndex);
        var (run, problem) = BestRuns.Open(level.name);
        if (run is null)
        {
            if (watchProblem is not null) watchProblem.text = problem ?? "";
            Log.Warning(problem ?? $"The best run of {level.name} cannot be played.");
            return;
        }
        // Only the window can show it: without one (a headless run) the request would only end the game.
        if (Engine.Current.GetService<Cordon.Platform.Hosting.IFrameRenderer>() is null)
        {
            if (watchProblem is not null) watchProblem.text = "Watching a run needs the game's window.";
            return;
        }
        BestRunReplay.Request(level.name, run);
    }
}
