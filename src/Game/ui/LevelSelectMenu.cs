/*
 * Copies the template button once per catalogue level and keeps the copies in index order in
 * buttons. Start builds the list, reports the last result, then subscribes Refresh to the
 * manager's event and calls it once for the first values. After that, Refresh rewrites the totals
 * and the locks each time the event is raised.
 */
using Cordon.Platform;
using Cordon.Platform.UI;

namespace Cordon.Game.Ui;

/// <summary>
/// The main menu's stand-in: the credits and tokens, the result of the level just finished, and a
/// button per catalogue level (copied from a template), open up to the furthest unlocked level.
/// </summary>
public sealed class LevelSelectMenu : Component
{
    public Button? levelButtonTemplate;
    public RectTransform? list;
    public Text? currencyText;
    public Text? upgradesText;
    public Text? resultText;
    /// <summary>Canvas units between one button and the next, downwards.</summary>
    public float spacing = 64;

    readonly List<Button> buttons = new();

    public IReadOnlyList<Button> Buttons => buttons;

    protected override void Start()
    {
        var manager = GameManager.Instance;
        if (levelButtonTemplate is not null && list is not null)
        {
            levelButtonTemplate.GameObject.SetActive(false);
            int count = LevelData.LevelCount();
            for (int i = 0; i < count; i++)
            {
                // A for loop has one i shared by all its lambdas, which would all end up with the
                // final count; the copy gives each button its own number.
                int index = i;
                var copy = GameObject.Instantiate(levelButtonTemplate.GameObject, list.Transform);
                copy.Name = "Level" + i;
                copy.SetActive(true);
                var button = copy.GetComponent<Button>()!;
                var rect = copy.GetComponent<RectTransform>();
                // Counts down from the template's own place: with a spacing of 64, the button for
                // level 2 sits 128 units lower.
                if (rect is not null) rect.anchoredPosition = new Vec2(rect.anchoredPosition.X, rect.anchoredPosition.Y - i * spacing);
                var label = copy.GetComponentInChildren<Text>();
                if (label is not null) label.text = LevelData.GetLevel(i).name;
                button.onClick.AddListener(() => GameManager.Instance.OpenLevel(index));
                buttons.Add(button);
            }
        }

        if (manager.completedLevel && manager.lastLevelData is { } last)
        {
            // Lowered here so the same result is not announced again on a later visit.
            manager.completedLevel = false;
            if (resultText is not null)
                resultText.text = $"{LevelData.GetLevel(last.levelId).name}: {(last.success ? "complete" : "failed")}";
        }
        else if (resultText is not null) resultText.text = "";

        manager.playerDataUpdated += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Without this the manager would go on calling Refresh on a destroyed menu.
        if (GameManager.InstanceOrNull is { } manager) manager.playerDataUpdated -= Refresh;
    }

    void Refresh()
    {
        var data = GameManager.Instance.PlayerData;
        if (currencyText is not null) currencyText.text = data.credits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (upgradesText is not null) upgradesText.text = data.upgradeTokens.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Button positions are catalogue indices: with currentLevel at 2, buttons 0, 1 and 2 can
        // be pressed.
        for (int i = 0; i < buttons.Count; i++) buttons[i].interactable = i <= data.currentLevel;
    }
}
