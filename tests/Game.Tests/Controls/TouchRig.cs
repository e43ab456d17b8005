/*
 * Builds a game world with a hand-placed touch canvas and plays scripted touches on it. The
 * constructor sets the control scheme, lays out the elements, hands their rectangles to
 * OnScreenControls and steps one frame. After that, Run sets the touches for a frame, steps the
 * world and compares the controls with the script. The joystick motion, drag motion and buttons it
 * reads are static on OnScreenControls, so they belong to no single rig. Dispose ends the world
 * the rig made.
 */
using System.Globalization;
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Controls;

/// <summary>
/// A level's touch controls on a canvas of one pixel per unit: the joystick zone is the square from
/// (0, 0) to (200, 200) with its knob at (100, 100); Shoot is [1000, 1100) × [0, 100), Grenade [1000, 1100) ×
/// [200, 300), Cover [1100, 1200) × [200, 300), Reload [900, 1000) × [0, 100), Switch [900, 1000) × [100, 200),
/// and Focus [1150, 1250) × [200, 350), overlapping Cover's right half.
/// </summary>
public sealed class TouchRig : IDisposable
{
    public readonly GameWorld World = new();
    public readonly OnScreenControls Controls;
    public readonly RectTransform Knob;

    public TouchRig(ControlScheme scheme = ControlScheme.Touch)
    {
        // The scheme is chosen before the controls component is added and stepped, so its first
        // frame already runs under the scheme the test asked for.
        Settings.Change(s => s.controlScheme = scheme);
        var canvas = new GameObject("ControlCanvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.AddComponent<RectTransform>();
        root.anchorMin = Vec2.Zero; root.anchorMax = Vec2.One; root.sizeDelta = Vec2.Zero;
        var zone = Element(canvas, "Joystick", new Vec2(0, 0), new Vec2(200, 200));
        Knob = Element(zone.GameObject, "Knob", Vec2.Zero, new Vec2(80, 80));
        // Element anchors to the lower left; moving anchors and pivot to the centre with the
        // position still zero puts the knob in the middle of the 200 by 200 zone, spanning 60 to
        // 140 on both axes.
        Knob.anchorMin = Knob.anchorMax = Knob.pivot = new Vec2(0.5f, 0.5f);
        Controls = canvas.AddComponent<OnScreenControls>();
        Controls.joystickRect = zone;
        Controls.joystickHandle = Knob;
        Controls.shootButton = Element(canvas, "Shoot", new Vec2(1000, 0), new Vec2(100, 100));
        Controls.grenadeButton = Element(canvas, "Grenade", new Vec2(1000, 200), new Vec2(100, 100));
        Controls.coverButton = Element(canvas, "Cover", new Vec2(1100, 200), new Vec2(100, 100));
        Controls.reloadButton = Element(canvas, "Reload", new Vec2(900, 0), new Vec2(100, 100));
        Controls.switchButton = Element(canvas, "Switch", new Vec2(900, 100), new Vec2(100, 100));
        Controls.focusButton = Element(canvas, "Focus", new Vec2(1150, 200), new Vec2(100, 150));
        // The step comes last because the rectangles are assigned only after AddComponent; the
        // first frame must find them all in place.
        World.Host.Step();
    }

    /// <summary>
    /// Anchors and pivot all sit at the lower left, so the position given is the element's own
    /// lower left corner and the size grows right and up: Grenade at (1000, 200) with size (100,
    /// 100) ends at (1100, 300).
    /// </summary>
    static RectTransform Element(GameObject parent, string name, Vec2 lowerLeft, Vec2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
        rt.anchoredPosition = lowerLeft;
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        var key = new GameObject("Key");
        key.Transform.SetParent(go.Transform, false);
        key.AddComponent<RectTransform>();
        key.AddComponent<Text>();
        return rt;
    }

    /// <summary>
    /// Run looks up each of these names on every checked frame, so a name added here also needs an
    /// arm in ButtonNamed, which throws for names it does not know.
    /// </summary>
    public static readonly string[] ButtonNames = { "Shoot", "Grenade", "Cover", "Reload", "Switch", "Focus" };

    public static OnScreenControls.Button ButtonNamed(string name) => name switch
    {
        "Shoot" => OnScreenControls.Shoot,
        "Grenade" => OnScreenControls.Grenade,
        "Cover" => OnScreenControls.Cover,
        "Reload" => OnScreenControls.Reload,
        "Switch" => OnScreenControls.Switch,
        "Focus" => OnScreenControls.Focus,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Runs a script of frames separated by "|": each frame's touches ("finger phase x y", phases B M S E C,
    /// separated by ";"), then after "=>" what must hold once the frame has run: the buttons pressed
    /// ("-" for none; every other button must be up), "joy=x,y", "drag=x,y", "knob=x,y".
    /// </summary>
    public void Run(string script)
    {
        int frame = 0;
        foreach (var step in script.Split('|'))
        {
            frame++;
            // For example, "1 B 1050 50 => Shoot" puts finger 1 down inside Shoot and expects that
            // button alone to be pressed. With nothing before the arrow, the frame runs with no
            // touches.
            var halves = step.Split("=>");
            var touches = new List<Touch>();
            foreach (var t in halves[0].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var p = t.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var phase = p[1] switch { "B" => TouchPhase.Began, "M" => TouchPhase.Moved, "S" => TouchPhase.Stationary, "E" => TouchPhase.Ended, _ => TouchPhase.Canceled };
                touches.Add(new Touch(int.Parse(p[0], CultureInfo.InvariantCulture), phase, new Vec2(F(p[2]), F(p[3])), Vec2.Zero));
            }
            World.Host.Input.SetTouches(touches);
            World.Host.Step();
            // A frame without "=>" only drives the input and is not checked.
            if (halves.Length < 2) continue;
            string where = $"frame {frame} ({step.Trim()})";
            // Words without a known prefix are button names joined by commas, as in "Shoot,Cover".
            // A frame that lists only "joy=0,0" leaves this set empty, and so still requires all
            // six buttons to be up.
            var pressed = new HashSet<string>();
            foreach (var e in halves[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (e.StartsWith("joy=")) AssertVec(e[4..], OnScreenControls.joystickMotion, where + " joystick");
                else if (e.StartsWith("drag=")) AssertVec(e[5..], OnScreenControls.dragMotion, where + " drag");
                else if (e.StartsWith("knob=")) AssertVec(e[5..], Knob.Position, where + " knob");
                else if (e != "-") foreach (var b in e.Split(',')) pressed.Add(b);
            }
            foreach (var name in ButtonNames)
                Assert.True(pressed.Contains(name) == ButtonNamed(name).pressed, $"{where}: {name} should be {(pressed.Contains(name) ? "pressed" : "up")}");
        }
    }

    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Passes when the two points lie less than 0.001 apart, which leaves room for float rounding.
    /// </summary>
    static void AssertVec(string expected, Vec2 actual, string what)
    {
        var p = expected.Split(',');
        var want = new Vec2(F(p[0]), F(p[1]));
        Assert.True(Vec2.Distance(want, actual) < 1e-3f, $"{what}: expected {want}, got {actual}");
    }

    public void Dispose() => World.Dispose();
}
