using System.Collections;
using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The main menu: its direct children are its screens, one open at a time. Changing screen is a staged
/// transition behind an input blocker: the overlay's hide animation covers the old screen, the old screen
/// closes, the new one opens, the show animation uncovers it. Around the screens it keeps the back
/// button, the main-menu button and the credits and tokens display. The back key (Escape, the gamepad's
/// east button) goes back a screen, and on the main screen asks whether to quit.
/// </summary>
public sealed class MainMenu : Component
{
    public const string showAnimationName = "ShowAnimation";
    public const string hideAnimationName = "HideAnimation";
    public const string idleAnimationName = "IdleAnimation";
    public const string quitQuestion = "Leave Cordon?";

    public MenuScreen? main;
    public MenuScreen? levelCompleteScreen;
    public Animator? transitionAnimator;
    public GameObject? backButton;
    public GameObject? mainMenuButton;
    public GameObject? currencyDisplay;
    public GameObject? inputBlocker;
    public Text? currencyText;
    public Text? upgradesText;
    /// <summary>The yes/no question the menu asks before quitting and before wiping progress.</summary>
    public ConfirmDialog? confirmDialog;

    [NotContent] public MenuScreen? previous;
    [NotContent] public MenuScreen? current;
    [NotContent] public List<MenuScreen> screens = new();

    bool started;
    bool opening, waitingForHide, waitingForShow;
    WaitUntil? hideDone, showDone, notOpening;
    readonly WaitFrames oneFrame = new(1);

    /// <summary>A screen change is under way (input is blocked).</summary>
    public bool Opening => opening;

    protected override void Awake() => _ = GameManager.Instance;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        hideDone = new WaitUntil(() => !waitingForHide);
        showDone = new WaitUntil(() => !waitingForShow);
        notOpening = new WaitUntil(() => !opening);

        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<MenuScreen>() is { } screen)
            {
                screen.Awaken(this);
                screens.Add(screen);
            }
        foreach (var screen in screens) screen.Deactivate();

        var manager = GameManager.Instance;
        var first = manager.completedLevel && levelCompleteScreen is not null ? levelCompleteScreen : main;
        if (GameManager.OpenAtChapterSelect && screens.OfType<ChapterSelectScreen>().FirstOrDefault() is { } chapters) first = chapters;
        GameManager.OpenAtChapterSelect = false;
        if (first is not null) OpenScreen(first, 1);

        manager.playerDataUpdated += UpdateCurrencyDisplay;
        UpdateCurrencyDisplay();
        // The music sources exist now: route them through the player's music volume.
        SettingsEffects.Apply(Settings.Current);
    }

    protected override void OnDestroy()
    {
        if (GameManager.InstanceOrNull is { } manager) manager.playerDataUpdated -= UpdateCurrencyDisplay;
    }

    public void UpdateCurrencyDisplay()
    {
        if (GameManager.InstanceOrNull is not { } manager) return;
        var data = manager.PlayerData;
        if (currencyText is not null) currencyText.text = data.credits.ToString(CultureInfo.InvariantCulture);
        if (upgradesText is not null) upgradesText.text = data.upgradeTokens.ToString(CultureInfo.InvariantCulture);
    }

    public void OpenScreen(MenuScreen screen, int delay) => StartRoutine(OpenRoutine(screen, delay));

    /// <summary>Opens a screen from a button bound in content (no delay).</summary>
    public void OpenScreen(MenuScreen screen) => OpenScreen(screen, 0);

    public void GoBackToMain()
    {
        if (main is not null) OpenScreen(main, 0);
    }

    public void OpenPreviousScreen()
    {
        if (previous is not null) OpenScreen(previous, 0);
    }

    public void GoToLevel(int level) => LeaveScene(() => GameManager.Instance.OpenLevel(level));

    public void LeaveScene(Action callback) => StartRoutine(LeaveRoutine(callback));

    /// <summary>Adds a screen made after start-up (it is not a child of the menu).</summary>
    public void AddScreen(MenuScreen menuScreen)
    {
        if (screens.Contains(menuScreen)) return;
        menuScreen.Awaken(this);
        screens.Add(menuScreen);
    }

    /// <summary>Ends the show or hide part of the transition (the animation's hooks call this).</summary>
    public void FinishedTransitionAnimation(MenuTransitionStateBehaviour.MenuScreenTransitionType type)
    {
        if (type == MenuTransitionStateBehaviour.MenuScreenTransitionType.Show) waitingForShow = false;
        else waitingForHide = false;
    }

    void PlayTransition(string state)
    {
        if (transitionAnimator is null)
        {
            // Without an overlay the transition has nothing to wait for.
            if (state == hideAnimationName) waitingForHide = false;
            if (state == showAnimationName) waitingForShow = false;
            return;
        }
        transitionAnimator.Enabled = true;
        transitionAnimator.Play(state, -1, 0f);
    }

    /// <summary>Waits for any change under way, blocks input and hides the current screen.</summary>
    IEnumerator CloseCurrent()
    {
        yield return notOpening;
        inputBlocker?.SetActive(true);
        opening = true;
        if (current is not null)
        {
            waitingForHide = true;
            PlayTransition(hideAnimationName);
            yield return hideDone;
            current.Deactivate();
            current.OnClose();
            previous = current;
        }
    }

    IEnumerator OpenRoutine(MenuScreen screen, int delay)
    {
        yield return CloseCurrent();
        current = screen;
        yield return oneFrame;

        currencyDisplay?.SetActive(screen.ActivateCurrencyDisplay);
        if (screen.ActivateMainMenuButton) mainMenuButton?.SetActive(true);
        else
        {
            mainMenuButton?.SetActive(false);
            backButton?.SetActive(screen.ActivateBackButton);
        }
        UpdateCurrencyDisplay();

        if (delay > 0) ShootableManager.DoAfterFrames(this, delay, screen.Open);
        else screen.Open();

        waitingForShow = true;
        PlayTransition(showAnimationName);
        yield return showDone;
        PlayTransition(idleAnimationName);
        inputBlocker?.SetActive(false);
        opening = false;
    }

    IEnumerator LeaveRoutine(Action callback)
    {
        yield return CloseCurrent();
        callback();
    }

    protected override void Update()
    {
        if (!BackPressed() || opening) return;
        if (confirmDialog is { Visible: true })
        {
            confirmDialog.No();
            return;
        }
        if (current is null || current.Back()) return;
        if (current == main)
        {
            confirmDialog?.Ask(quitQuestion, Application.Quit);
            return;
        }
        if (current.ActivateBackButton && !current.ActivateMainMenuButton && previous is not null) OpenPreviousScreen();
        else GoBackToMain();
    }

    /// <summary>The back key this frame: Escape or the gamepad's east button.</summary>
    public static bool BackPressed() => Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Cancel");
}
