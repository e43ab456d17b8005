/*
 * Drives the HUD prefab through PlayerUI, Reticle and simulated input, and checks what the player
 * would see: texts, bar fills, colours, visible panels, the cursor and the time scale. Most tests
 * build a HudRig, call the HUD directly or feed the host's input, and read the elements by their
 * path in the prefab. Values set by a direct call are often read at once, while input, messages
 * and layout need the host to step first. The banner test against the menu's currencies runs the
 * game from scene 1 instead of a lone HUD.
 */
using Cordon.Game.audio;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Controls;

public sealed class PlayerUITests
{
    /// <summary>
    /// Holds fixed readings for the reticle; a test shows a change by passing a new Target.
    /// </summary>
    sealed class Target(float health, float hostage, bool safe) : ITargetable
    {
        public float HealthNormalized => health;
        public float HostageHealthNormalized => hostage;
        public bool HostageSafe => safe;
    }

    /// <summary>
    /// A boss whose health the test can lower between calls; it starts at full.
    /// </summary>
    sealed class Boss : IBoss
    {
        public string Name => "Apache";
        public float NormalizedHealth { get; set; } = 1;
    }

    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(90, "01:30")]
    [InlineData(89, "01:29")]
    [InlineData(9, "00:09")]
    [InlineData(599, "09:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3725, "02:05")]   // minutes within the hour
    public void The_timer_reads_minutes_and_seconds(int seconds, string shown)
    {
        // Whole hours drop out: 3725 is 3600 + 2 × 60 + 5, which reads 02:05.
        Assert.Equal(shown, PlayerUI.FormatTime(seconds));
    }

    [Fact]
    public void Counters_timer_bars_and_boss_bar_show_what_they_are_given()
    {
        using var rig = new HudRig();
        var ui = rig.Ui;
        // The clip count comes first, then the reloads.
        ui.UpdateWeaponStatus(30, 4);
        ui.UpdateTimer(65);
        ui.UpdateHealth(0.25f);
        Assert.Equal("30", rig.Find<Text>("Ammo/Clip").text);
        Assert.Equal("4", rig.Find<Text>("Ammo/Reloads").text);
        Assert.Equal("01:05", rig.Find<Text>("Timer/Time").text);
        Assert.Equal(0.25f, rig.Find<Image>("Health/Fill").fillAmount);

        // An unchanged value keeps its string: nothing is rebuilt.
        string before = rig.Find<Text>("Ammo/Clip").text;
        ui.UpdateWeaponStatus(30, 4);
        // Same compares references, so a new string with equal text would fail here.
        Assert.Same(before, rig.Find<Text>("Ammo/Clip").text);

        ui.SetAbleTimer(false);
        Assert.False(rig.Object("Timer").ActiveSelf);
        ui.SetCoverHealthAble(true);
        ui.UpdateCoverHealth(0.5f);
        Assert.True(rig.Object("CoverHealth").ActiveSelf);
        Assert.Equal(0.5f, rig.Find<Image>("CoverHealth/Fill").fillAmount);

        var boss = new Boss();
        // Starting a fight without a boss leaves the bar hidden and must not throw.
        ui.StartBossFight(null);
        Assert.False(rig.Object("Boss").ActiveSelf);
        ui.StartBossFight(boss);
        Assert.True(rig.Object("Boss").ActiveSelf);
        Assert.Equal("Apache", rig.Find<Text>("Boss/BossName").text);
        boss.NormalizedHealth = 0.4f;
        // The boss is passed again and its health read anew, so the fill follows the change to
        // 0.4.
        ui.UpdateBossHealth(boss);
        Assert.Equal(0.4f, rig.Find<Image>("Boss/BossBar/Fill").fillAmount);
        ui.EndBossFight(boss);
        Assert.False(rig.Object("Boss").ActiveSelf);
    }

    [Fact]
    public void Messages_show_one_at_a_time_in_the_order_queued_each_for_the_full_show_time()
    {
        using var rig = new HudRig();
        rig.Ui.QueueMessage("Headshot");
        rig.Ui.QueueMessage("Multi Kill");
        // The repeated text shows that a message equal to an earlier one is neither merged nor
        // dropped.
        rig.Ui.QueueMessage("Headshot");
        var element = rig.Find<AnimatedUIElement>("Message");
        var text = rig.Find<Text>("Message/MessageText");
        // Each stretch of frames with the message panel up: its text and how long it stayed.
        var shown = new List<(string text, int frames)>();
        bool wasUp = false;
        // Runs until the queue is empty and the panel is down. The limit of 720 frames, 12 s at 60
        // a second, ends the loop if a message never leaves.
        for (int frame = 0; frame < 60 * 12 && (rig.Ui.Messages.Count > 0 || element.Visible); frame++)
        {
            rig.Host.Step();
            bool up = element.Visible;
            // A new entry starts when the panel goes from hidden to visible. Two messages swapped
            // without a hidden frame between them would count as one, and the comparison of texts
            // below would fail.
            if (up && !wasUp) shown.Add((text.text, 0));
            // Tuples are values, so the last entry is replaced whole with its count one higher.
            if (up) shown[^1] = (shown[^1].text, shown[^1].frames + 1);
            wasUp = up;
        }
        Assert.Equal(new[] { "Headshot", "Multi Kill", "Headshot" }, shown.Select(s => s.text));
        // 90 frames at 60 a second are the 1.5 s.
        Assert.All(shown, s => Assert.True(s.frames >= 90, $"{s.text} showed for {s.frames} frames, less than the panel's 1.5 s"));
        Assert.Empty(rig.Ui.Messages);
    }

    [Fact]
    public void Pause_stops_time_twice_resumes_at_scale_one_even_after_slow_motion()
    {
        using var rig = new HudRig();
        GameManager.Instance.SlowMotion(5);
        // Gives the slow motion some frames to take hold, so the pause starts from a scale below
        // one.
        rig.Host.Step(20);
        Assert.True(Time.Scale < 1);
        rig.Ui.Pause();
        Assert.True(rig.Ui.paused);
        Assert.Equal(0, Time.Scale);
        float t = Time.Elapsed;
        // Frames go on running while paused, but game time must stand still through them.
        rig.Host.Step(30);
        Assert.Equal(t, Time.Elapsed);
        Assert.True(rig.Find<AnimatedUIElement>("PauseMenu").Visible);
        // The same call resumes, as the game is paused now.
        rig.Ui.Pause();
        Assert.Equal(1, Time.Scale);
        // Six seconds of frames, longer than the slow motion of 5 that was asked for.
        rig.Host.Step(60 * 6);
        Assert.Equal(1, Time.Scale);   // slow motion ending does not bring back a slower scale
    }

    [Fact]
    public void The_pause_key_pauses_and_resumes_and_the_cursor_is_held_only_while_playing()
    {
        using var rig = new HudRig();
        var input = rig.Host.Input;
        Assert.True(input.CursorCaptured);
        input.SetKey(Key.Escape, true);
        rig.Host.Step();
        // Letting the key go for a frame makes the later Escape a new press and not a held key.
        input.SetKey(Key.Escape, false);
        rig.Host.Step();
        Assert.True(rig.Ui.paused);
        Assert.False(input.CursorCaptured);
        // The pad's Start button resumes what the keyboard paused, with the keyboard scheme still
        // chosen.
        input.SetPadButton(GamepadButton.Start, true);
        rig.Host.Step();
        input.SetPadButton(GamepadButton.Start, false);
        rig.Host.Step();
        Assert.False(rig.Ui.paused);
        Assert.True(input.CursorCaptured);

        // The result screen needs a pointer, so the cursor is let go although the game is not
        // paused.
        rig.Ui.MissionResult(false);
        rig.Host.Step();
        Assert.Equal("Mission Failed", rig.Find<Text>("Result/ResultText").text);
        Assert.False(input.CursorCaptured);
        input.SetKey(Key.Escape, true);
        rig.Host.Step();
        Assert.False(rig.Ui.paused);   // no pausing over the result

        // With touch chosen and the HUD gone, nothing may capture the cursor again.
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        GameObject.Destroy(rig.Root);
        rig.Host.Step();
        Assert.False(input.CursorCaptured);
    }

    [Fact]
    public void The_main_menu_question_returns_to_the_menu_on_yes_and_a_second_answer_does_nothing()
    {
        using var rig = new HudRig();
        rig.Ui.Pause();
        rig.Ui.MainMenu();
        rig.Host.Step(30);
        Assert.True(rig.Find<AnimatedUIElement>("Confirmation").Visible);
        Assert.Equal(PlayerUI.mainMenuQuestion, rig.Find<Text>("Confirmation/Question").text);
        Assert.False(rig.Host.Input.CursorCaptured);
        rig.Ui.Confirmed(true);
        // The second answer comes before any frame has run, while the first is still being carried
        // out.
        rig.Ui.Confirmed(true);
        // Waits for the scene with build index 1 and for the loading to end, since the scene can
        // become active before the manager has finished.
        rig.Host.StepUntil(() => rig.World.Engine.Scenes.ActiveSceneBuildIndex == 1 && !GameManager.Instance.IsLoadingScene, 3000, "the main menu");
        // The question was asked from a paused game, so leaving has to set time running again or
        // the menu would stand still.
        Assert.Equal(1, Time.Scale);
        // The HUD went with its scene, and the static reference to it must not outlive it.
        Assert.Null(PlayerUI.Instance);
    }

    [Fact]
    public void No_closes_the_question_and_quit_asks_before_closing()
    {
        using var rig = new HudRig();
        rig.Ui.Quit();
        rig.Host.Step(30);
        Assert.Equal(PlayerUI.quitQuestion, rig.Find<Text>("Confirmation/Question").text);
        // "No" drops the pending action as well as the panel, which the bare "yes" further down
        // relies on.
        rig.Ui.Confirmed(false);
        rig.Host.Step(30);
        Assert.False(rig.Find<AnimatedUIElement>("Confirmation").Visible);
        Assert.False(rig.World.Engine.App.QuitRequested);
        rig.Ui.Confirmed(true);   // nothing pending
        Assert.False(rig.World.Engine.App.QuitRequested);
        rig.Ui.Quit();
        rig.Ui.Confirmed(true);
        // Read without a step: the request is made within the call to Confirmed.
        Assert.True(rig.World.Engine.App.QuitRequested);
    }

    [Fact]
    public void Quit_in_a_development_run_shows_no_question()
    {
        // The editor flag has to be given to the rig, which sets it before the HUD starts.
        using var rig = new HudRig(editor: true);
        rig.Ui.Quit();
        rig.Host.Step(30);
        Assert.False(rig.Ui.ConfirmationPending);
        Assert.False(rig.Object("Confirmation").ActiveSelf);
    }

    [Fact]
    public void The_reticle_is_red_for_a_safe_hostage_taker_cyan_for_any_other_target_and_white_without_one()
    {
        using var rig = new HudRig();
        var parts = rig.Reticle.reticleParts;
        Assert.Equal(5, parts.Count);
        rig.Reticle.SetTarget(new Target(0.6f, 0.8f, safe: true));
        // The five parts change colour together; a part left out of the list would keep its old
        // colour on screen.
        Assert.All(parts, p => Assert.Equal(Reticle.safeColor, p.color));
        Assert.Equal(0.6f, rig.Reticle.healthBar!.fillAmount);
        Assert.Equal(0.8f, rig.Reticle.hostageHealthBar!.fillAmount);
        // UpdateInfo refreshes the reticle while a target is held, so a hostage no longer safe
        // turns the colour without a new SetTarget.
        rig.Reticle.UpdateInfo(new Target(0.3f, 0, safe: false));
        Assert.All(parts, p => Assert.Equal(Reticle.targetColor, p.color));
        rig.Reticle.Disable();
        Assert.All(parts, p => Assert.Equal(Color.White, p.color));
        // Without a target both bars must empty and not keep the last reading.
        Assert.Equal(0f, rig.Reticle.healthBar!.fillAmount);
        Assert.Equal(0f, rig.Reticle.hostageHealthBar!.fillAmount);
        rig.Reticle.Shooting(true);
        rig.Reticle.Shoot();
        // The animator's parameter is read after a few frames of shooting.
        rig.Host.Step(3);
        Assert.True(rig.Reticle.reticleAnimator!.GetBool(Reticle.shootProperty));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_reticle_shapes_and_the_colour_blind_palette_tell_the_states_apart(bool shapes, bool palette)
    {
        using var rig = new HudRig();
        // Changed after the HUD has started, so the reticle has to follow the settings while the
        // level runs.
        Settings.Change(s => { s.reticleShapes = shapes; s.colourBlindPalette = palette; });
        var reticle = rig.Reticle;
        // The last of the five parts is the centre dot, the one whose size and visibility change
        // with the state.
        var dot = reticle.reticleParts[4];
        var bar = reticle.noShootMark!;
        (bool dot, float dotSize, bool bar, Color color) Looks() =>
            (dot.GameObject.ActiveSelf, dot.GetComponent<RectTransform>()!.sizeDelta.X, bar.ActiveSelf, reticle.reticleParts[0].color);

        reticle.SetTarget(new Target(1, 1, safe: true));
        Assert.Equal(Reticle.State.HostageSafe, reticle.Showing);
        // With shapes on, a bar takes the dot's place for a safe hostage, the dot grows from 4 to
        // 10 for another target and is hidden without one. With shapes off the dot stays at 4 and
        // colour alone tells the states apart.
        Assert.Equal((!shapes, 4f, shapes, palette ? Reticle.safeColorBlind : Reticle.safeColor), Looks());
        reticle.SetTarget(new Target(1, 0, safe: false));
        Assert.Equal((true, shapes ? 10f : 4f, false, palette ? Reticle.targetColorBlind : Reticle.targetColor), Looks());
        reticle.Disable();
        Assert.Equal((!shapes, 4f, false, Color.White), Looks());
        // The health bars change colour with the palette too, whatever the shapes setting.
        if (palette) Assert.Equal((Reticle.targetBarColorBlind, Reticle.hostageBarColorBlind), (reticle.healthBar!.color, reticle.hostageHealthBar!.color));
        else Assert.NotEqual(Reticle.targetBarColorBlind, reticle.healthBar!.color);
    }

    [Fact]
    public void While_paused_touches_are_ignored_but_a_frame_without_touches_still_frees_the_joystick()
    {
        using var rig = new HudRig(ControlScheme.Touch);
        var zone = rig.Find<RectTransform>("Joystick").ScreenRect;
        var input = rig.Host.Input;
        input.SetTouches(new[] { new Touch(0, TouchPhase.Began, zone.Center, Vec2.Zero) });
        rig.Host.Step();
        // The offset of 30 is scaled to length one, so the motion reads (1, 0).
        input.SetTouches(new[] { new Touch(0, TouchPhase.Moved, zone.Center + new Vec2(30, 0), Vec2.Zero) });
        rig.Host.Step();
        Assert.Equal(new Vec2(1, 0), OnScreenControls.joystickMotion);
        rig.Ui.Pause();
        // Would read (0, 1) if it were taken; the old motion staying shows that the pause blocks
        // it.
        input.SetTouches(new[] { new Touch(0, TouchPhase.Moved, zone.Center + new Vec2(0, 30), Vec2.Zero) });
        rig.Host.Step();
        Assert.Equal(new Vec2(1, 0), OnScreenControls.joystickMotion);
        // Without this release the player would walk on after resuming, with no finger on the
        // screen.
        input.SetTouches(Array.Empty<Touch>());
        rig.Host.Step();
        Assert.Equal(Vec2.Zero, OnScreenControls.joystickMotion);
    }

    // Every element on show at once: inside the window and overlapping no other.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    public void Nothing_overlaps_at_the_common_window_sizes(int width, int height)
    {
        using var rig = new HudRig(ControlScheme.Touch);
        rig.World.Engine.Screen.Width = width;
        rig.World.Engine.Screen.Height = height;
        // The cover and boss bars are hidden by default, so they are switched on to take part in
        // the overlap check.
        rig.Ui.SetCoverHealthAble(true);
        rig.Ui.StartBossFight(new Boss());
        rig.Host.Step();
        string[] elements = { "Health", "CoverHealth", "Timer", "Ammo", "PauseButton", "Boss", "Reticle", "Message", "Joystick", "Shoot", "Reload", "Switch", "Cover", "Grenade", "Focus" };
        var rects = elements.Select(e => (e, r: rig.Find<RectTransform>(e).ScreenRect)).ToList();
        // The banner belongs to the game manager and not to the HUD, so the rig's lookup by path
        // cannot reach it.
        rects.Add(("NowPlaying", NowPlayingBanner().ScreenRect));
        var screen = new Rect(0, 0, width, height);
        foreach (var (e, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{e} {r} leaves the {width}x{height} window");
        // Starting j after i compares each pair once and no element with itself: 16 rectangles
        // make 120 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].e} {rects[i].r} overlaps {rects[j].e} {rects[j].r} at {width}x{height}");
        // Font sizes are in canvas units; times the scale factor they become pixels. A size of 20
        // at scale 0.5 is 10 px high and would fail the limit of 11.
        float scale = rig.Root.GetComponent<Canvas>()!.ScaleFactor;
        Assert.True(rig.Find<Text>("Ammo/Reloads").fontSize * scale >= 16, "counters readable");
        // The HUD's own texts; the settings panel reached from the pause menu is the menus' shared one.
        foreach (var t in rig.Root.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.GetComponentInParent<PauseSettings>() is null && t.GetComponentInParent<SettingsPanel>() is null))
            Assert.True(t.fontSize * scale >= 11, $"{t.GameObject.Name} is {t.fontSize * scale:0.0} px high at {width}x{height}");
        _ = screen;
    }

    /// <summary>
    /// Inactive objects are included because the banner may be hidden. Single throws unless there
    /// is exactly one.
    /// </summary>
    static RectTransform NowPlayingBanner() =>
        GameManager.Instance.GetComponentsInChildren<NowPlayingUI>(includeInactive: true).Single().GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_now_playing_banner_leaves_the_menus_currencies_clear(int width, int height)
    {
        using var run = new Flow.GameRun(startScene: 1);
        run.Engine.Screen.Width = width;
        run.Engine.Screen.Height = height;
        // A few frames let the menu start and lay itself out at the new size.
        run.Host.Step(5);
        // The menu has no rig to look elements up by path, so the roots of the scene are searched
        // by name; a second "Currency" would throw.
        var currency = run.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true))
            .Single(t => t.GameObject.Name == "Currency").ScreenRect;
        var banner = NowPlayingBanner().ScreenRect;
        Assert.False(currency.Overlaps(banner), $"the banner {banner} covers the currencies {currency} at {width}x{height}");
        Assert.True(banner.XMax <= width && banner.Y >= 0);
    }
}
