/*
 * Checks how raw device state becomes named buttons and axes. Each test sets keys, buttons, pad
 * axes or mouse movement on a headless host's Input, calls Step to make a frame of it, and reads
 * the result from Engine.Input. Nothing shows there until that Step, so the order of set, step and
 * read matters. The last two tests cover the written names of controls and need no host.
 */
using Cordon.Platform.Controls;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests.Controls;

public sealed class InputBindingTests
{
    /// <summary>
    /// Gives a new host the shared table. The caller must dispose it.
    /// </summary>
    static HeadlessHost Host(InputBindings table)
    {
        var host = HeadlessHost.ForTests();
        host.Input.Bindings = table;
        return host;
    }

    /// <summary>
    /// Fire1 is bound twice and either control fires it. Horizontal adds up its keys and the stick
    /// and is expected to stay within -1 to 1; Mouse X, which the list of names below leaves out,
    /// may go past 1.
    /// </summary>
    static readonly InputBindings table = new(
        new[]
        {
            new ButtonBinding("Fire1", InputSource.Mouse(0)),
            new ButtonBinding("Fire1", InputSource.PadAxis(GamepadAxis.RightTrigger, 1)),
            new ButtonBinding("Jump", InputSource.Wheel(1)),
            new ButtonBinding("Reload", InputSource.Of(Key.R)),
            new ButtonBinding("Pause", InputSource.Pad(GamepadButton.Start)),
        },
        new[]
        {
            new AxisBinding("Horizontal", InputSource.Of(Key.D), 1), new AxisBinding("Horizontal", InputSource.Of(Key.A), -1),
            new AxisBinding("Horizontal", InputSource.PadAxis(GamepadAxis.LeftX), 1),
            new AxisBinding("Mouse X", InputSource.MouseMotion(0), 0.1f),
        },
        new[] { "Horizontal" }, deadZone: 0.2f);

    [Fact]
    public void A_press_and_release_between_two_frames_still_gives_its_one_frame_press()
    {
        using var host = Host(table);
        // One idle frame first, so the presses below are measured against a frame with nothing
        // held.
        host.Step();
        // Key, mouse button, pad button and named button each go down and up before the frame.
        host.Input.SetKey(Key.R, true); host.Input.SetKey(Key.R, false);
        host.Input.SetMouseButton(0, true); host.Input.SetMouseButton(0, false);
        host.Input.SetPadButton(GamepadButton.Start, true); host.Input.SetPadButton(GamepadButton.Start, false);
        // Fire3 has no binding in the table. It is set by name, and must still keep a short press
        // like the bound ones.
        host.Input.SetButton("Fire3", true); host.Input.SetButton("Fire3", false);
        host.Step();
        var input = host.Engine.Input;
        // The key is already up again, but the press has to be reported for one whole frame or a
        // quick tap would be lost.
        Assert.True(input.GetKeyDown(Key.R));
        Assert.True(input.GetButtonDown("Reload"));
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButtonDown("Pause"));
        Assert.True(input.GetButtonDown("Fire3"));
        host.Step();
        // The release is put off to the frame after the press, so game code sees down and up in
        // separate frames. One frame later both are gone.
        Assert.False(input.GetKey(Key.R));
        Assert.True(input.GetKeyUp(Key.R));
        Assert.True(input.GetButtonUp("Reload"));
        Assert.False(input.GetButton("Fire1") || input.GetButton("Pause") || input.GetButton("Fire3"));
        host.Step();
        Assert.False(input.GetKeyUp(Key.R) || input.GetButtonUp("Reload"));

        // Held, then let go and pressed again between two frames: a new press.
        host.Input.SetKey(Key.R, true);
        // The first step takes the press, the second shows the key as merely held.
        host.Step();
        host.Step();
        Assert.False(input.GetButtonDown("Reload"));
        // The key is down at both frame ends, so comparing only those two states would miss this
        // press. The changes in between have to be remembered.
        host.Input.SetKey(Key.R, false); host.Input.SetKey(Key.R, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.R));
        Assert.True(input.GetButtonDown("Reload"));
    }

    [Fact]
    public void A_held_control_presses_once_and_holds()
    {
        using var host = Host(table);
        host.Input.SetKey(Key.R, true);
        host.Step();
        Assert.True(host.Engine.Input.GetButtonDown("Reload"));
        host.Input.SetKey(Key.R, true);  // a device reports it held again
        // Down reported twice with no release between is still one press, unlike the release and
        // new press tested above.
        host.Step();
        Assert.True(host.Engine.Input.GetButton("Reload"));
        Assert.False(host.Engine.Input.GetButtonDown("Reload"));
    }

    // Keys held, the left stick, the right trigger, the wheel, the mouse's movement; the axis values and buttons that follow.
    [Theory]
    [InlineData("D", 0f, 0f, 0f, 0f, 1f, false, false)]
    [InlineData("D A", 0f, 0f, 0f, 0f, 0f, false, false)]
    [InlineData("D", 0.9f, 0f, 0f, 0f, 1f, false, false)]          // stick and key together stay within 1
    [InlineData("", 0.15f, 0f, 0f, 0f, 0f, false, false)]          // inside the dead zone
    [InlineData("", -0.6f, 0f, 0f, 0f, -0.5f, false, false)]       // (0.6 − 0.2) / 0.8
    [InlineData("", 0f, 0.35f, 0f, 0f, 0f, false, false)]          // trigger 0.35 → 0.19, not past 0.3
    [InlineData("", 0f, 0.6f, 0f, 0f, 0f, true, false)]
    [InlineData("", 0f, 0f, 1f, 0f, 0f, false, true)]
    [InlineData("", 0f, 0f, -1f, 0f, 0f, false, false)]
    public void Bound_controls_make_the_named_axes_and_buttons(string keys, float stick, float trigger, float wheel, float unused, float horizontal, bool fire, bool jump)
    {
        _ = unused;
        using var host = Host(table);
        // Without RemoveEmptyEntries, the rows with no keys would yield one empty name and
        // Enum.Parse would throw on it. D and A together give 1 - 1 = 0.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) host.Input.SetKey(Enum.Parse<Key>(k), true);
        // Past the dead zone the range is stretched back to 0..1: 0.9 becomes (0.9 - 0.2) / 0.8 =
        // 0.875. Together with D that makes 1.875, which is held to 1.
        host.Input.SetPadAxis(GamepadAxis.LeftX, stick);
        // The same dead zone applies before the press is judged: 0.6 becomes 0.5 and passes 0.3,
        // while 0.35 gives 0.1875 and does not.
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, trigger);
        // Jump is bound to Wheel(1), so only a positive turn sets it off.
        host.Input.ScrollDelta = wheel;
        host.Step();
        var input = host.Engine.Input;
        Assert.Equal(horizontal, input.GetAxis("Horizontal"), 4);
        Assert.Equal(fire, input.GetButton("Fire1"));
        Assert.Equal(jump, input.GetButton("Jump"));
    }

    [Fact]
    public void Mouse_motion_is_scaled_per_frame_and_not_clamped()
    {
        using var host = Host(table);
        host.Input.MouseDelta = new Vec2(40, 0);
        host.Step();
        // 40 units of movement times the binding's 0.1.
        Assert.Equal(4f, host.Engine.Input.GetAxis("Mouse X"), 4);
        host.Input.MouseDelta = Vec2.Zero;
        host.Step();
        // Exactly 0 as soon as the movement stops, with no smoothing left over from the frame
        // before.
        Assert.Equal(0f, host.Engine.Input.GetAxis("Mouse X"));
    }

    /// <summary>
    /// A second value is given only where the name is written differently from the text read:
    /// "Alpha7" comes back as "7". Otherwise the text must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("W"), InlineData("Alpha7", "7"), InlineData("Mouse Left"), InlineData("Mouse Middle"), InlineData("Wheel Down")]
    [InlineData("Pad South"), InlineData("Pad RightTrigger+"), InlineData("Pad LeftY"), InlineData("Escape"), InlineData("Mouse X")]
    public void Controls_read_back_from_their_written_form(string text, string? written = null)
    {
        Assert.True(InputSource.TryParse(text, out var s));
        Assert.Equal(written ?? text, s.Name);
        // The written name must also be read without regard to case, and give an equal control.
        Assert.True(InputSource.TryParse(s.Name.ToLowerInvariant(), out var again));
        Assert.Equal(s, again);
    }

    /// <summary>
    /// "42" is here because Enum.TryParse accepts bare numbers as enum values, so a parser resting
    /// on it alone would take this for a key.
    /// </summary>
    [Theory]
    [InlineData(""), InlineData("Mouse Left Button"), InlineData("Pad 3"), InlineData("42"), InlineData("Pad Jump"), InlineData("None")]
    public void Nonsense_is_no_control(string text) => Assert.False(InputSource.TryParse(text, out _));
}
