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
/// pays, its time limit, and Start, which leaves the menu for the level.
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
}
