using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The campaign's chapters as cards in a scrolling strip. An unlocked card lifts to the foreground and
/// unfolds its playable levels; a level opens the briefing, whose Start leaves the menu for the level.
/// The strip is built again whenever the player's record changes (a wipe locks the chapters again).
/// </summary>
public sealed class ChapterSelectScreen : MenuScreen
{
    public ChapterDisplay? chapterDisplayPrefab;
    public ScrollableArea? chapterDisplayArea;
    public MissionBriefing? missionBriefing;
    public RectTransform? foreground;

    [NotContent] public List<Mission> missions = new();
    [NotContent] public List<ChapterDisplay> chapterDisplays = new();

    public override bool ActivateBackButton => true;
    public override bool ActivateCurrencyDisplay => true;

    public override void FirstFrame()
    {
        chapterDisplayPrefab?.GameObject.SetActive(false);
        foreground?.GameObject.SetActive(false);
        InitializeSelection();
        GameManager.Instance.playerDataUpdated += InitializeSelection;
    }

    protected override void OnDestroy()
    {
        // The manager's event would otherwise go on calling a destroyed screen; InstanceOrNull
        // covers a shutdown in which the manager has gone first.
        if (GameManager.InstanceOrNull is { } manager) manager.playerDataUpdated -= InitializeSelection;
    }

    public void InitializeSelection()
    {
        if (chapterDisplayPrefab is null || chapterDisplayArea is null) return;
        missions = LevelData.GetMissions();
        // The cards of an earlier build go: a card lifted to the foreground goes with them.
        foreach (var old in chapterDisplays)
            if (!old.IsDestroyed) Destroy(old.GameObject);
        chapterDisplays = new List<ChapterDisplay>();
        foreground?.GameObject.SetActive(false);
        chapterDisplayArea.Clear();
        for (int i = 0; i < missions.Count; i++)
        {
            var copy = GameObject.Instantiate(chapterDisplayPrefab.GameObject, chapterDisplayArea.Transform);
            copy.Name = "Chapter" + i;
            var card = copy.GetComponent<ChapterDisplay>()!;
            chapterDisplays.Add(card);
            card.Initialize(i, this, chapterDisplayArea, missions[i]);
            chapterDisplayArea.AddView(card);
            // A rebuild while the screen is open comes after OnOpen has run, so the new cards are
            // started here; otherwise OnOpen starts them.
            if (GameObject.ActiveInHierarchy) card.OpenedSelectScreen();
        }
        // A rebuild can drop a card that was open, for which ShowChapterMissions had made the
        // strip inactive; Cancel is not called for that card, so the strip is made active again
        // here.
        chapterDisplayArea.Active(true);
        if (missionBriefing is not null)
        {
            missionBriefing.mainMenu = mainMenu;
            missionBriefing.Hide(true);
        }
    }

    public override void OnOpen()
    {
        foreach (var card in chapterDisplays) card.OpenedSelectScreen();
    }

    public override void OnClose()
    {
        foreach (var card in chapterDisplays) card.ClosedSelectScreen();
    }

    /// <summary>Back closes the briefing, then an open card, then the screen.</summary>
    public override bool Back()
    {
        // Each press undoes one layer, and true tells the caller it was used. The briefing comes
        // first because cancelling a card would put it away too.
        if (missionBriefing is { Shown: true })
        {
            missionBriefing.Hide(true);
            return true;
        }
        foreach (var card in chapterDisplays)
            if (card.showing)
            {
                card.Cancel(false);
                return true;
            }
        return false;
    }

    public void ShowChapterMissions(int index)
    {
        if (foreground is null || index < 0 || index >= chapterDisplays.Count) return;
        foreground.GameObject.SetActive(true);
        chapterDisplayArea?.Active(false);
        var card = chapterDisplays[index].RectTransform;
        // Read before the move and written back after it, so the card stays where it was on screen
        // under its new parent.
        var at = card.Position;
        card.Transform.SetParent(foreground.Transform, false);
        card.Position = at;
    }

    public void HideChapterMissions()
    {
        foreground?.GameObject.SetActive(false);
        chapterDisplayArea?.Active(true);
        missionBriefing?.Hide(true);
        if (chapterDisplayArea is null) return;
        foreach (var card in chapterDisplays)
        {
            // Only a lifted card has another parent, so the loop changes nothing when no card is
            // open and the call can be repeated.
            if (card.Transform.Parent == chapterDisplayArea.Transform) continue;
            var at = card.RectTransform.Position;
            card.Transform.SetParent(chapterDisplayArea.Transform, false);
            card.RectTransform.Position = at;
            // Puts the card back in its place in the strip's order: card 2 lands between cards 1
            // and 3 again.
            card.Transform.SetSiblingIndex(card.index);
        }
    }

    public void Brief(Mission mission, Level level)
    {
        if (missionBriefing is null) return;
        missionBriefing.Hide(false);
        missionBriefing.Display(LevelData.GetLevelIndex(level.buildIndex), level, mission);
    }
}
