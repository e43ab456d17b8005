/*
 * Renders real frames in a desktop window and judges them by their pixels. Each test gives Shoot a
 * scene, a callback that runs the host to the wanted frame and returns the character, and a colour
 * test for the outfit. Shoot then reads that frame back, checks the written PNG and the overall
 * variety of the picture, projects the character's bounds and compares the outfit's share inside
 * and outside them. The callback must leave the host on the frame to be judged, because the read
 * follows at once.
 */
using Cordon.Game.Tests.Controls;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Ui;

/// <summary>
/// The window's own screenshots, as the <c>--screenshot</c> option writes them: a level as it opens and a
/// terrorist close up. Each picture is neither blank nor one colour, and the character is drawn where its
/// meshes' bounds say, in its outfit's colour (the player's navy, the rifleman's olive). With
/// CORDON_SCREENSHOTS set to a folder, each picture that passes is kept there (as the docs' are made).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotSmokeTests
{
    [SkippableFact]
    public void A_levels_screenshot_shows_a_varied_picture_with_the_player_where_the_camera_puts_it() => WindowScenario.Run(LevelShot);

    [SkippableFact]
    public void A_close_up_screenshot_shows_the_rifleman_filling_the_middle_of_the_picture() => WindowScenario.Run(CloseUp);

    static void LevelShot()
    {
        Shoot("dockside-gate", Fight.ShotFeedbackTests.BuildIndexOf("Scenes/Levels/DocksideGate"), host =>
        {
            WindowedControlsSmokeTests.RunUntil(host, () => Player.Instance is not null, "the level to start");
            // Run is given a total of frames, hence the addition: this runs 40 more after the
            // player appears, so that the view can settle.
            host.Run(host.FramesRun + 40);
            return Player.Instance!.GameObject;
        }, Navy, inMiddleThird: true);
    }

    static void CloseUp()
    {
        Shoot("terrorist-close-up", Fight.ShotFeedbackTests.BuildIndexOf("Scenes/Characters"), host =>   // the character line-up
        {
            host.Run(host.FramesRun + 3);
            // Single throws unless exactly one root has this name, so the close-up cannot frame
            // the wrong figure.
            var rifleman = host.Engine.Roots.Single(r => r.Name == "RiflemanClose");
            var camera = Camera.Main!.Transform;
            var chest = rifleman.Transform.Position + new Vec3(0, 1.15f, 0);
            // Puts the camera 2.6 units in front of the figure's chest and a little above it, then
            // turns it back towards the chest, so the face and front fill the picture.
            camera.Position = chest + rifleman.Transform.Forward * 2.6f + new Vec3(0, 0.2f, 0);
            camera.LookAt(chest);
            // The camera has moved since the last frame; without more frames the picture read back
            // would still show the old view.
            host.Run(host.FramesRun + 5);
            return rifleman;
        }, Olive, inMiddleThird: true, large: true);
    }

    /// <summary>
    /// Blue must lead red by more than 14 and green by more than 6, in a pixel that is not bright
    /// red. (40, 50, 75) passes; a grey such as (90, 90, 90) fails because no channel leads.
    /// </summary>
    static bool Navy(byte r, byte g, byte b) => b > r + 14 && b > g + 6 && r < 120;
    /// <summary>
    /// Green must stand well above blue and about level with or above red, with red above blue too.
    /// (90, 100, 60) passes; a plain green such as (40, 120, 40) fails because its red does not
    /// exceed its blue.
    /// </summary>
    static bool Olive(byte r, byte g, byte b) => g > b + 22 && g + 6 >= r && r > b + 10 && g < 200;

    static void Shoot(string name, int scene, Func<DesktopHost, GameObject> frame, Func<byte, byte, byte, bool> outfit, bool inMiddleThird, bool large = false)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-shot-" + Guid.NewGuid().ToString("N")[..8]);
        string png = Path.Combine(scratch, "shot.png");
        try
        {
            using var host = new DesktopHost(WindowedControlsSmokeTests.Options(scratch),
                new DesktopOptions { VSync = false, TargetFps = 60, Resizable = false, ScreenshotPath = png });
            host.Open();
            host.Boot(scene);
            var character = frame(host);
            var (w, h, rgba) = host.Renderer!.ReadFrame();
            Assert.True(File.Exists(png) && new FileInfo(png).Length > 10_000, "no screenshot was written");
            // The eight-byte PNG signature opens with these four bytes, so a file of another kind
            // would fail here.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, File.ReadAllBytes(png)[..4]);
            Assert.True(w >= 640 && h >= 360, $"a {w}x{h} frame");

            // Not blank, not one colour: many colours and a real spread of brightness.
            var colours = new HashSet<int>();
            double sum = 0, squares = 0;
            for (int i = 0; i < rgba.Length; i += 4)
            {
                // Keeps the top five bits of each channel in one number, so 200 and 207 count as
                // the same shade and faint noise does not inflate the count. (200, 100, 50) gives
                // 25, 12 and 6, packed as 25990.
                colours.Add((rgba[i] >> 3) << 10 | (rgba[i + 1] >> 3) << 5 | rgba[i + 2] >> 3);
                // The weights add up to 1, so brightness stays between 0 and 255, with green
                // counting most, as it does to the eye.
                double l = 0.299 * rgba[i] + 0.587 * rgba[i + 1] + 0.114 * rgba[i + 2];
                sum += l; squares += l * l;
            }
            // The spread is the standard deviation: the mean of the squares less the square of the
            // mean, then the root. Half black and half 200 gives 20000 - 10000, so 100. Max keeps
            // a rounding error below zero from turning into NaN.
            double n = rgba.Length / 4.0, mean = sum / n, spread = Math.Sqrt(Math.Max(0, squares / n - mean * mean));
            Assert.True(colours.Count > 120, $"only {colours.Count} colours");
            Assert.True(spread > 12 && mean > 20 && mean < 235, $"brightness {mean:0} ± {spread:0}");

            // The character's meshes, projected: inside the picture, and drawn there in the outfit's colour.
            var camera = Camera.Main!;
            // Starts inside out so that the first corner sets all four edges. If no mesh is
            // enabled they stay that way, and the check after the loop reports it.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var r in character.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
                var b = r.WorldBounds;
                for (int c = 0; c < 8; c++)
                {
                    // Three bits of c choose the sign on each axis, which gives all eight corners:
                    // c = 5 is binary 101, so +X, -Y, +Z.
                    var corner = b.Center + new Vec3((c & 1) == 0 ? -b.Extents.X : b.Extents.X, (c & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (c & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                    var s = camera.WorldToScreenPoint(corner);
                    x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
                    y0 = MathF.Min(y0, h - s.Y); y1 = MathF.Max(y1, h - s.Y);   // top row first
                }
            }
            Assert.True(x1 > x0 && y1 > y0, "the character has nothing to draw");
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
            Assert.True(cx > 0 && cx < w && cy > 0 && cy < h, $"the character's bounds ({x0:0},{y0:0})-({x1:0},{y1:0}) are off the {w}x{h} picture");
            // The accepted band runs from 20 to 80 percent of the width: on a picture 1000 pixels
            // wide, cx must lie between 200 and 800.
            if (inMiddleThird) Assert.True(cx > w * 0.2f && cx < w * 0.8f, $"the character stands at x {cx:0} of {w}");
            if (large) Assert.True((y1 - y0) > h * 0.5f, $"the close-up is only {y1 - y0:0} of {h} pixels high");
            int inside = 0, insideOutfit = 0, outside = 0, outsideOutfit = 0;
            // Samples each second pixel in both directions, a quarter of the picture, which is
            // plenty for comparing shares.
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    int i = (y * w + x) * 4;
                    bool wear = outfit(rgba[i], rgba[i + 1], rgba[i + 2]);
                    if (x >= x0 && x <= x1 && y >= y0 && y <= y1) { inside++; if (wear) insideOutfit++; }
                    else { outside++; if (wear) outsideOutfit++; }
                }
            // Max(1, ...) avoids a division by zero when the bounds cover the whole picture and
            // leave nothing outside.
            float within = insideOutfit / (float)Math.Max(1, inside), without = outsideOutfit / (float)Math.Max(1, outside);
            // The box is wider than the figure, so 8 percent is enough inside, but the colour must
            // also be more than twice as common there. 20 percent against 5 passes; 20 against 12
            // fails, as the scenery could explain it.
            Assert.True(within > 0.08f && within > 2 * without, $"the outfit's colour covers {within:P0} of the character's bounds and {without:P0} of the rest");
            if (Environment.GetEnvironmentVariable("CORDON_SCREENSHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                // Has to happen before the finally block deletes the scratch folder.
                File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
            }
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before this runs. A folder
            // that still cannot be deleted is left behind, so that it does not hide the test's own
            // result.
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }
}
