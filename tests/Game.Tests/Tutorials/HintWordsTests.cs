/*
 * Tests the wording that turns control names into the keys, buttons or touch controls a player
 * would use. The first test expands whole templates, the second describes single controls after
 * their bindings change, and the third reads the text of a live hint in the cover tutorial while
 * bindings and scheme change under it. The settings are shared state, so within a test each change
 * builds on the one before it.
 */
using Cordon.Game.core.settings;
using Cordon.Game.input;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Tutorials;

/// <summary>Hints name the player's own controls in the scheme in force, and follow a rebinding.</summary>
public class HintWordsTests
{
    /// <summary>
    /// Two names are joined with "or", three with a comma and "or", and the gamepad's names come
    /// last. The last row shows that an unknown name in braces and a brace left open come through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Press {Fire2} to take cover", ControlScheme.KeyboardAndMouse, false, "Press Space or the right button to take cover")]
    [InlineData("Press {Fire2} to take cover", ControlScheme.KeyboardAndMouse, true, "Press Space, the right button or LT to take cover")]
    [InlineData("Press {Fire2} to take cover", ControlScheme.Touch, false, "Press COVER to take cover")]
    [InlineData("{Jump} takes the pistol", ControlScheme.KeyboardAndMouse, false, "Q or the wheel takes the pistol")]
    [InlineData("Fire with {Fire1}, reload with {Reload}", ControlScheme.KeyboardAndMouse, true, "Fire with the left button or RT, reload with R or A")]
    [InlineData("Walk with {Move}, look with {Look}", ControlScheme.KeyboardAndMouse, false, "Walk with W A S D, look with the mouse")]
    [InlineData("Walk with {Move}, look with {Look}", ControlScheme.KeyboardAndMouse, true, "Walk with W A S D or the left stick, look with the mouse or the right stick")]
    [InlineData("Walk with {Move}, look with {Look}", ControlScheme.Touch, false, "Walk with the joystick, look with a drag across the screen")]
    [InlineData("{Nothing} and {Focus", ControlScheme.KeyboardAndMouse, false, "{Nothing} and {Focus")]
    public void A_hint_names_the_bound_controls_of_the_scheme(string template, ControlScheme scheme, bool gamepad, string words)
    {
        using var w = new GameWorld();
        Assert.Equal(words, ControlWords.Expand(template, scheme, gamepad));
    }

    [Fact]
    public void Rebound_or_unbound_controls_are_named_as_they_are_now()
    {
        using var w = new GameWorld();
        // TryBind returns null when the binding is accepted. Only Space is replaced, so the right
        // button stays in the description.
        Assert.Null(Settings.TryBind(ControlNames.Fire2, "LeftShift", replacing: "Space"));
        Assert.Equal("Left Shift or the right button", ControlWords.Describe(ControlNames.Fire2, ControlScheme.KeyboardAndMouse, false));
        // Each direction gets one arrow key, and the four together are described as a group rather
        // than listed key by key.
        foreach (var (action, key) in new[] { (ControlNames.Forward, "Up"), (ControlNames.Left, "Left"), (ControlNames.Back, "Down"), (ControlNames.Right, "Right") })
            Settings.Change(s => s.bindings[action] = new List<string> { key });
        Assert.Equal("the arrow keys", ControlWords.Describe(ControlWords.Move, ControlScheme.KeyboardAndMouse, false));
        // An empty list means unbound, and the description then names the control and says where
        // to set it instead of leaving a gap in the sentence.
        Settings.Change(s => s.bindings[ControlNames.Focus] = new List<string>());
        Assert.Equal("the Focus control (not bound: set it in Settings)", ControlWords.Describe(ControlNames.Focus, ControlScheme.KeyboardAndMouse, false));
    }

    [Fact]
    public void A_hint_on_show_follows_a_rebinding_and_a_change_of_scheme_at_once()
    {
        var (run, tutorial) = TutorialTests.Open<CoverTutorial>(CampaignLevels.ShootHouseScene);
        using var _ = run;
        var words = tutorial.ui!.GetComponentInChildren<ControlHintText>(includeInactive: true)!;
        string Shown() => words.GetComponent<Text>()!.text;
        tutorial.EventTriggers[0].Trip(true);
        // The step lets the shown hint bring its words up to date before they are read.
        run.Host.Step();
        Assert.Contains("press Space or the right button to duck", Shown());

        Assert.Null(Settings.TryBind(ControlNames.Fire2, "C", replacing: "Space"));
        run.Host.Step();
        Assert.Contains("press C or the right button to duck", Shown());

        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        run.Host.Step();
        Assert.Contains("tap COVER to duck", Shown());

        // A rebinding while a hint is hidden shows in its words the next time it is up.
        run.Host.StepUntil(() => !tutorial.ui.Visible, 300, "the hint's end");
        Settings.Change(s => s.controlScheme = ControlScheme.KeyboardAndMouse);
        // C is the key to replace here, since the earlier rebinding already took Space away.
        Assert.Null(Settings.TryBind(ControlNames.Fire2, "V", replacing: "C"));
        // No step follows this trip, so the words must already be right at the moment the hint
        // appears.
        tutorial.EventTriggers[0].Trip(true);
        Assert.Contains("press V or the right button to duck", Shown());
    }
}
