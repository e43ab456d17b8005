using System.Collections;
using System.Globalization;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.ui;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// The level's heads-up display and pause layer: health and cover bars, the ammunition counters, the
/// countdown, the boss bar, announcements shown one after another, the mission result, the pause menu
/// (time stops) and a yes/no dialog for leaving the level or the game. Texts are rebuilt only when their
/// value changes. In the keyboard scheme it holds the cursor captured while the level is being played,
/// and lets it go while paused, while a question is open and once the result shows.
/// </summary>
public sealed class PlayerUI : Component, IPlayerHud
{
    public const string missionComplete = "Mission Complete", misssionFailed = "Mission Failed";
    public const string mainMenuQuestion = "This will return you to the main menu and you will lose any unsaved progress, Are you sure you want to return?";
    public const string quitQuestion = "This will close the app and you will lose any unsaved progress, Are you sure you want to quit?";

    public Image? healthBar;
    public GameObject? coverHealthUI;
    public Image? coverHealthBar;
    public Text? clip, reloads, time;
    public GameObject? timeUI, bossUI;
    public Text? bossName;
    public Image? bossHealth;
    public AnimatedUIElement? pauseMenu, confirmationMenu;
    /// <summary>The settings reached from the pause menu; the pause key goes back from them first.</summary>
    public PauseSettings? pauseSettings;
    public Text? confirmationQuestion;
    public AnimatedUIElement? missionResult;
    public Text? resultDisplay;
    public AnimatedUIElement? messageElement;
    public Text? messageText;

    [NotContent] public bool paused;
    Action? yes, no;
    readonly List<string> messages = new();
    WaitWhile? messageTime;
    Func<bool>? pauseQuery;
    bool resultShown, holdingCursor;
    int shownClip = int.MinValue, shownReloads = int.MinValue, shownTime = int.MinValue;

    static PlayerUIState S => PerEngine<PlayerUIState>.Get();

    /// <summary>The running level's HUD, if any.</summary>
    public static PlayerUI? Instance => S.instance is { } ui && ui.Exists() ? ui : null;

    public bool Paused => paused;
    /// <summary>The mission's result is on show: the level is over.</summary>
    public bool ResultShown => resultShown;
    bool IPlayerHud.paused => paused;

    /// <summary>The messages waiting, the one on show first.</summary>
    public IReadOnlyList<string> Messages => messages;

    /// <summary>Whether a confirmation is waiting for its answer.</summary>
    public bool ConfirmationPending => yes is not null || no is not null;

    protected override void OnEnable()
    {
        var s = S;
        if (s.instance.Exists() && s.instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        s.instance = this;
        messageTime ??= new WaitWhile(() => messageElement is not null && messageElement.Visible);
        if (messageElement is not null)
        {
            messageElement.hidden -= MessageHidden;
            messageElement.hidden += MessageHidden;
        }
        pauseQuery ??= () => paused;
        GameManager.PauseQuery = pauseQuery;
        StartRoutine(MessageRoutine());
    }

    protected override void OnDisable()
    {
        if (S.instance == this) S.instance = null;
        if (GameManager.PauseQuery == pauseQuery) GameManager.PauseQuery = null;
        if (messageElement is not null) messageElement.hidden -= MessageHidden;
        ReleaseCursor();
    }

    protected override void Update()
    {
        if (ControlInput.PausePressed)
        {
            if (pauseSettings is { IsOpen: true }) pauseSettings.Back();
            else if (ConfirmationPending) Confirmed(false);
            else if (!resultShown) Pause();
        }
        bool capture = Settings.Scheme == ControlScheme.KeyboardAndMouse && !paused && !resultShown && !ConfirmationPending;
        if (capture != holdingCursor)
        {
            holdingCursor = capture;
            Input.CursorCaptured = capture;
        }
    }

    void ReleaseCursor()
    {
        if (!holdingCursor) return;
        holdingCursor = false;
        if (Engine.CurrentOrNull is not null) Input.CursorCaptured = false;
    }

    // ---- bars and counters ----

    public void UpdateHealth(float normalizedValue) { if (healthBar is not null) healthBar.fillAmount = normalizedValue; }
    public void SetCoverHealthAble(bool to) => coverHealthUI?.SetActive(to);
    public void UpdateCoverHealth(float normalizedValue) { if (coverHealthBar is not null) coverHealthBar.fillAmount = normalizedValue; }

    public void UpdateWeaponStatus(int clip, int reloads)
    {
        if (clip != shownClip && this.clip is not null) { shownClip = clip; this.clip.text = NumberText.Of(clip); }
        if (reloads != shownReloads && this.reloads is not null) { shownReloads = reloads; this.reloads.text = NumberText.Of(reloads); }
    }

    public void SetAbleTimer(bool to) => timeUI?.SetActive(to);

    /// <summary>The countdown as minutes and seconds, "mm:ss" (minutes within the hour).</summary>
    public void UpdateTimer(int to)
    {
        if (to == shownTime || time is null) return;
        shownTime = to;
        time.text = FormatTime(to);
    }

    public static string FormatTime(int seconds) => NumberText.MinutesSeconds(seconds);

    public void StartBossFight(IBoss? boss)
    {
        if (boss is null) return;
        if (bossName is not null) bossName.text = boss.Name;
        UpdateBossHealth(boss);
        bossUI?.SetActive(true);
    }

    public void UpdateBossHealth(IBoss? boss)
    {
        if (boss is null || bossHealth is null) return;
        bossHealth.fillAmount = boss.NormalizedHealth;
    }

    public void EndBossFight(IBoss? boss)
    {
        if (boss is null) return;
        bossUI?.SetActive(false);
    }

    // ---- pause and the confirmations ----

    /// <summary>Pauses (the pause menu shows and time stops) or resumes (time runs at 1 again).</summary>
    public void Pause()
    {
        MenuSounds.Of(this)?.Click();
        paused = !paused;
        if (paused)
        {
            pauseMenu?.Show();
            Time.Scale = 0;
        }
        else
        {
            pauseMenu?.Hide();
            Time.Scale = 1;
        }
    }

    /// <summary>Asks whether to leave for the main menu.</summary>
    public void MainMenu() => Ask(mainMenuQuestion, () => GameManager.Instance.OpenScene(1));

    /// <summary>Asks whether to close the game; does nothing in a development run.</summary>
    public void Quit()
    {
        if (Application.IsEditor) return;
        Ask(quitQuestion, () => Application.Quit());
    }

    void Ask(string question, Action onYes)
    {
        yes = onYes;
        no = () => confirmationMenu?.Hide();
        if (confirmationQuestion is not null) confirmationQuestion.text = question;
        confirmationMenu?.Show();
    }

    /// <summary>Runs the pending answer's action, then forgets both; nothing when none is pending.</summary>
    public void Confirmed(bool yes)
    {
        var action = yes ? this.yes : no;
        this.yes = no = null;
        action?.Invoke();
    }

    public void ResetConfirmations() => yes = no = null;

    // ---- the result and the messages ----

    public void MissionResult(bool success)
    {
        resultShown = true;
        if (resultDisplay is not null) resultDisplay.text = success ? missionComplete : misssionFailed;
        missionResult?.Show();
    }

    /// <summary>Adds an announcement; they show one at a time, in order.</summary>
    public void QueueMessage(string message) => messages.Add(message);

    void MessageHidden()
    {
        if (messages.Count > 0) messages.RemoveAt(0);
    }

    IEnumerator MessageRoutine()
    {
        while (true)
        {
            if (messages.Count > 0 && messageElement is not null)
            {
                if (messageText is not null && messageText.text != messages[0]) messageText.text = messages[0];
                messageElement.Show();
                yield return null;
                yield return messageTime;
                yield return null;
            }
            else yield return null;
        }
    }
}
