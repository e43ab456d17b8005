/*
 * Plays a scripted mouse through one MouseTouchEmulator and checks the touch it reports in each
 * frame. The emulator remembers the previous frame, so the rows depend on their order: the same
 * held button is Began in one row and Stationary in the next. The last row shows that a new press
 * works after a cancelled one.
 */
using Cordon.Platform.Controls;
using Cordon.Platform.Desktop.Controls;

namespace Cordon.Platform.Tests;

public sealed class DesktopInputTests
{
    // Each row: button held, pointer x, focused; expected phase ("-" for no touch) and movement x.
    [Fact]
    public void The_left_button_becomes_finger_zero_with_the_phases_of_a_touch()
    {
        var mouse = new MouseTouchEmulator();
        (bool held, float x, bool focused, string phase, float dx)[] script =
        {
            (false, 10, true, "-", 0),
            (true, 10, true, "Began", 0),
            (true, 10, true, "Stationary", 0),
            (true, 25, true, "Moved", 15),
            (true, 25, true, "Stationary", 0),
            (false, 30, true, "Ended", 5),
            (false, 30, true, "-", 0),
            (true, 40, true, "Began", 0),
            (true, 40, false, "Canceled", 0),  // focus lost while held
            (false, 40, false, "-", 0),
            (true, 50, true, "Began", 0),
        };
        int frame = 0;
        foreach (var (held, x, focused, phase, dx) in script)
        {
            var t = mouse.Next(held, new Vec2(x, 100), focused);
            Assert.True(phase == (t is null ? "-" : t.Value.Phase.ToString()), $"frame {frame}: expected {phase}, got {t?.Phase.ToString() ?? "-"}");
            if (t is Touch touch)
            {
                Assert.Equal(0, touch.FingerId);
                Assert.Equal(new Vec2(x, 100), touch.Position);
                // Movement counts from the previous frame: 10 to 25 gives 15, and the release at
                // 30 still reports its 5. A new press reports 0, although the pointer jumped from
                // 30 to 40.
                Assert.Equal(dx, touch.DeltaPosition.X);
            }
            frame++;
        }
    }
}
