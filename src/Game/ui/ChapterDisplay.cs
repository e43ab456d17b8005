using System.Collections;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// One chapter's card: its name over a slide show of the mission's snapshots, and, once opened, the list
/// of its levels the player has reached. A chapter whose first level lies beyond the player's progress is
/// locked: it looks locked, says which level unlocks it, and ignores taps.
/// </summary>
public sealed class ChapterDisplay : UIElement
{
    public const string snapshotsFolder = "/Snapshots/";

    public Text? missionNameDisplay;
    public GameObject? cancelButton;
    public ActionButton? missionButtonPrefab;
    public ScrollableArea? missionSelect;
    public Image? snapshotShowcase;
    public Image? snapshotFadeIn;
    public float switchDelay = 2;
    /// <summary>Alpha per second of the cross-fade.</summary>
    public float fadeSpeed = 1.5f;
    /// <summary>The shortest a level row gets when a long list is squeezed to fit the card.</summary>
    public float minEntrySize = 30;
    public Vec2 originalMissionGUIPoisition;
    /// <summary>Shown over a locked card, with <see cref="lockedText"/> saying what unlocks it.</summary>
    public GameObject? lockedOverlay;
    public Text? lockedText;
    /// <summary>The line that says how to open the card; a locked card does not open, so it is hidden there.</summary>
    public GameObject? hint;
    /// <summary>The line under the level list naming the next level to unlock, if the chapter has one.</summary>
    public UIElement? nextLevelHintPrefab;

    [NotContent] public List<Level> levels = new();
    [NotContent] public ChapterSelectScreen? chapterSelectScreen;
    [NotContent] public AnimatedUIElement? missionSelectElement;
    [NotContent] public Button? showButton;
    [NotContent] public int index;
    [NotContent] public List<Texture2D> snapshots = new();
    [NotContent] public bool fading;
    [NotContent] public bool locked;
    [NotContent] public ScrollableArea? scrollableArea;
    /// <summary>
    /// True from Clicked until Cancel; it blocks a second click, and the screen's Back looks for it
    /// to find the card to close.
    /// </summary>
    [NotContent] public bool showing;
    [NotContent] public Mission? mission;

    Routine? slideShow;
    bool picturesLoaded;
    readonly WaitUntil fadeDone;

    public ChapterDisplay() => fadeDone = new WaitUntil(() => !fading);

    /// <summary>The level entries made for this card (one per level the player has reached).</summary>
    public List<ActionButton> LevelButtons { get; } = new();

    protected override void Awake()
    {
        showButton = GetComponent<Button>();
        showButton?.onClick.AddListener(Clicked);
    }

    public void Initialize(int index, ChapterSelectScreen screen, ScrollableArea area, Mission mission)
    {
        this.mission = mission;
        showButton ??= GetComponent<Button>();
        cancelButton?.SetActive(false);
        chapterSelectScreen = screen;
        levels = mission.levels;
        this.index = index;
        if (missionNameDisplay is not null) missionNameDisplay.text = mission.name;
        missionButtonPrefab?.GameObject.SetActive(false);
        nextLevelHintPrefab?.GameObject.SetActive(false);
        missionSelect?.Clear();
        missionSelect?.Initialize();
        LevelButtons.Clear();
        locked = false;

        int reached = GameManager.Instance.PlayerData.currentLevel;
        Level? firstLocked = null;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            int g = LevelData.GetLevelIndex(level.buildIndex);
            if (i == 0 && reached < g)
            {
                locked = true;
                break;
            }
            if (reached >= g) AddLevel(mission, level);
            else
            {
                firstLocked = level;
                break;
            }
        }
        if (firstLocked is not null && nextLevelHintPrefab is not null && missionSelect is not null)
        {
            var hint = GameObject.Instantiate(nextLevelHintPrefab.GameObject, missionSelect.Transform).GetComponent<UIElement>()!;
            if (hint.GetComponentInChildren<Text>(includeInactive: true) is { } t)
                t.text = $"Next: {firstLocked.name} (locked until you win {LevelData.GetLevel(LevelData.GetLevelIndex(firstLocked.buildIndex) - 1).name})";
            missionSelect.AddView(hint);
        }
        FitList();
        ShowLocked(mission);

        scrollableArea = area;
        missionSelectElement = missionSelect?.GetComponentInParent<AnimatedUIElement>();
        if (missionSelectElement is not null && missionSelectElement.GameObject.ActiveSelf && !missionSelectElement.Visible)
            missionSelectElement.GameObject.SetActive(false);
        // The pictures are painted when the screen first shows the card, not while the menu starts.
        snapshots = new List<Texture2D>();
        picturesLoaded = false;
    }

    void LoadPictures()
    {
        if (picturesLoaded || mission is null) return;
        // Set before the search, so a mission with no pictures is not searched again at each
        // opening; Initialize clears it.
        picturesLoaded = true;
        snapshots = GetSnapshots(mission);
        // A mission without pictures shows a plain panel rather than a white block.
        if (snapshots.Count == 0 && snapshotShowcase is not null)
        {
            snapshotShowcase.sprite = null;
            snapshotShowcase.color = new Color(0.16f, 0.19f, 0.22f);
        }
    }

    void AddLevel(Mission mission, Level level)
    {
        if (missionButtonPrefab is null || missionSelect is null) return;
        var entry = GameObject.Instantiate(missionButtonPrefab.GameObject, missionSelect.Transform).GetComponent<ActionButton>()!;
        entry.GameObject.Name = level.name;
        // The level's medals beside its name: filled for those earned, empty for the rest.
        if (entry.Label is { } label) label.text = $"{level.name}  {LevelRecords.Stars(GameManager.Instance.PlayerData.RecordOf(level.name))}";
        var list = missionSelect;
        entry.clicked += () =>
        {
            if (list.scroll == 0) chapterSelectScreen?.Brief(mission, level);
        };
        missionSelect.AddView(entry);
        LevelButtons.Add(entry);
    }

    /// <summary>
    /// Squeezes the list's rows (down to <see cref="minEntrySize"/>) until every one shows in the panel
    /// without scrolling; a list still longer than that scrolls, and focus scrolls it to the row it moves to.
    /// </summary>
    void FitList()
    {
        if (missionSelect is null || missionSelect.transforms.Count == 0) return;
        var rows = missionSelect.transforms.ToList();
        float view = missionSelect.GetComponent<RectTransform>()!.sizeDelta.Y;
        // The list counts a gap after every row, the last one too.
        float gaps = missionSelect.padding * rows.Count;
        if (rows.Sum(r => r.ReportedSize) + gaps <= view) return;
        float each = MathF.Max(minEntrySize, MathF.Floor((view - gaps) / rows.Count));
        missionSelect.Clear();
        foreach (var row in rows)
        {
            if (row.size > each)
            {
                row.size = each;
                var rt = row.RectTransform;
                rt.sizeDelta = new Vec2(rt.sizeDelta.X, each);
            }
            missionSelect.AddView(row);
        }
    }

    void ShowLocked(Mission mission)
    {
        lockedOverlay?.SetActive(locked);
        hint?.SetActive(!locked);
        if (showButton is not null) showButton.interactable = !locked;
        if (!locked || lockedText is null || mission.levels.Count == 0) return;
        int first = LevelData.GetLevelIndex(mission.levels[0].buildIndex);
        // Catalogue index 0 has no level before it to name, so it gets the bare word; a chapter
        // starting at index 3 names level 2.
        lockedText.text = first > 0 ? $"LOCKED\nWin {LevelData.GetLevel(first - 1).name} to unlock" : "LOCKED";
    }

    public void Clicked()
    {
        if (locked || (scrollableArea is not null && scrollableArea.scroll != 0) || showing) return;
        showing = true;
        chapterSelectScreen?.ShowChapterMissions(index);
        cancelButton?.SetActive(true);
        hint?.SetActive(false);
        if (showButton is not null) showButton.interactable = false;
        missionSelectElement?.Show();
        missionSelect?.Active(true);
    }

    public void Cancel(bool forceHide)
    {
        showing = false;
        chapterSelectScreen?.HideChapterMissions();
        if (showButton is not null) showButton.interactable = !locked;
        cancelButton?.SetActive(false);
        hint?.SetActive(!locked);
        missionSelectElement?.Hide();
        missionSelect?.Active(false);
        if (forceHide && missionSelect is not null) missionSelect.GetComponent<RectTransform>()!.anchoredPosition = originalMissionGUIPoisition;
    }

    /// <summary>From the button on the card (no argument).</summary>
    public void Cancel() => Cancel(false);

    public void ClosedSelectScreen()
    {
        // The screen calls this on every card, so a card that is not open must leave the shared
        // foreground and strip alone.
        if (!showing) return;
        Cancel(true);
        chapterSelectScreen?.HideChapterMissions();
    }

    public void OpenedSelectScreen()
    {
        fading = false;
        if (slideShow is { IsRunning: true }) slideShow.Stop();
        if (GameObject.ActiveInHierarchy) LoadPictures();
        if (GameObject.ActiveInHierarchy && snapshots.Count > 0) slideShow = StartRoutine(SlideShow());
    }

    /// <summary>Every picture in the mission's snapshot folder, by name.</summary>
    public static List<Texture2D> GetSnapshots(Mission mission) =>
        Resources.LoadAll<Texture2D>(MissionBriefing.missionsFolder + mission.resourceFolder + snapshotsFolder).ToList();

    IEnumerator SlideShow()
    {
        if (snapshotFadeIn is null || snapshotShowcase is null) yield break;
        snapshotFadeIn.color = Color.White.WithAlpha(0);
        snapshotShowcase.color = Color.White;
        int currentPicture = UniformRandom.Range(0, snapshots.Count);
        while (true)
        {
            // On each later round this is the picture just faded in: the back image takes it over
            // before the front one goes transparent, so the swap does not show.
            snapshotShowcase.sprite = snapshots[currentPicture];
            snapshotFadeIn.color = snapshotFadeIn.color.WithAlpha(0);
            // With a switchDelay of 2 the picture stays between 2 and 8 seconds. The wait has to
            // come before the single-picture continue, or that loop would spin without ever
            // yielding.
            yield return new WaitSeconds(UniformRandom.Range(switchDelay, switchDelay * 4));
            if (snapshots.Count < 2) continue;
            currentPicture = (currentPicture + 1) % snapshots.Count;
            snapshotFadeIn.sprite = snapshots[currentPicture];
            StartRoutine(FadeIn());
            yield return fadeDone;
        }
    }

    IEnumerator FadeIn()
    {
        fading = true;
        yield return null;
        var image = snapshotFadeIn!;
        while (image.color.A < 1)
        {
            // At a fadeSpeed of 1.5 and 0.02 seconds a frame, alpha rises by 0.03, so a full fade
            // takes 34 steps; Min keeps the last one from passing 1.
            float a = MathF.Min(1, image.color.A + fadeSpeed * Time.SmoothDelta);
            image.color = image.color.WithAlpha(a);
            if (a >= 1) break;
            yield return null;
        }
        image.color = image.color.WithAlpha(1);
        fading = false;
    }
}
