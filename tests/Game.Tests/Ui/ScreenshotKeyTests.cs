/*
 * Checks the screenshot key from key press to notice, and the rules for the picture folder and
 * file names. FakeCapture takes the window's place as the engine's capture service: it queues
 * requests and finishes them only when Serve is called. PressF12 puts that call between two steps,
 * so a request made in the first can be answered before the second. The two theories at the end
 * call the path functions directly and need no run.
 */
using Cordon.Game.core.catalogue;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Ui;

public class ScreenshotKeyTests
{
    /// <summary>A window's capture that writes a stand-in picture, or fails, when the host's frame is done.</summary>
    sealed class FakeCapture : IScreenCapture
    {
        /// <summary>
        /// Keeps the requests of the whole test while pending is emptied by Serve, so indexes 0, 1
        /// and 2 are the first, second and third press.
        /// </summary>
        public readonly List<string> Paths = new();
        /// <summary>
        /// Null means that the write succeeds; other text is handed to the requester as the reason
        /// for the failure.
        /// </summary>
        public string? Failure;
        readonly List<(string path, Action<string?> done)> pending = new();
        public void Capture(string path, Action<string?> done) { Paths.Add(path); pending.Add((path, done)); }
        public void Serve()
        {
            // The file is written before done is called, so by the next press its name is taken.
            // done must not request another capture, because adding to pending would break this
            // loop.
            foreach (var (path, done) in pending)
            {
                if (Failure is null) File.WriteAllBytes(path, new byte[] { 0x89, 0x50, 0x4E, 0x47 });
                done(Failure);
            }
            pending.Clear();
        }
    }

    /// <summary>
    /// A null capture stands for a run with no capture service registered, so nothing is served
    /// between the steps.
    /// </summary>
    static void PressF12(GameRun run, FakeCapture? capture)
    {
        run.Host.Input.SetKey(Key.F12, true);
        run.Host.Step();
        run.Host.Input.SetKey(Key.F12, false);
        capture?.Serve();
        run.Host.Step();
    }

    [Fact]
    public void F12_saves_a_picture_named_by_the_engine_clock_and_the_level_and_says_where()
    {
        using var run = new GameRun(save: GameRun.Record());
        run.StepUntilLoaded();
        var capture = new FakeCapture();
        run.Engine.SetService<IScreenCapture>(capture);
        var key = run.Engine.FindObjectOfType<ScreenshotKey>()!;
        string folder = run.Engine.App.ScreenshotPath;

        PressF12(run, capture);
        string first = capture.Paths.Single();
        // The clock is read after the press, so the name is compared only down to the minute; the
        // seconds may have moved on.
        var when = run.Engine.Time.WallClock;   // the tests' clock starts at 2026-01-01 12:00:00
        Assert.Equal(folder, Path.GetDirectoryName(first));
        Assert.StartsWith($"Cordon {when:yyyy-MM-dd HH-mm}-", Path.GetFileName(first));
        Assert.EndsWith(" MainMenu.png", first);
        Assert.True(File.Exists(first));
        Assert.Equal($"Screenshot saved: {Path.GetFileName(first)}\nin {folder}", key.Notice);

        // The same second again: a name of its own. The notice goes after a few seconds.
        PressF12(run, capture);
        Assert.EndsWith(" MainMenu (2).png", capture.Paths[1]);
        // Steps a tenth of a second past the display time, so the check does not hang on the very
        // frame in which the notice ends.
        run.Host.StepSeconds(key.showSeconds + 0.1);
        Assert.Equal("", key.Notice);

        // In a level, by its catalogue name; a failed write is told, not claimed as saved.
        run.Manager.OpenLevel(0);
        run.StepUntilLoaded();
        capture.Failure = "the disk is full";
        PressF12(run, capture);
        Assert.EndsWith($" {LevelData.GetLevel(0).name}.png", capture.Paths[2]);
        Assert.Equal("The screenshot could not be saved: the disk is full.", key.Notice);
    }

    [Fact]
    public void Without_a_window_F12_says_screenshots_need_one()
    {
        using var run = new GameRun(save: GameRun.Record());
        run.StepUntilLoaded();
        PressF12(run, null);
        Assert.Equal(ScreenshotKey.noWindow, run.Engine.FindObjectOfType<ScreenshotKey>()!.Notice);
    }

    /// <summary>
    /// Only a quoted, absolute pictures entry counts, and other lines are passed over. $HOME
    /// becomes the second argument, so "$HOME/Bilder" ends up below that home folder. Null means
    /// that the text names no usable folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/pics\"\n", "/srv/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]        // the home folder itself: turned off
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]      // not absolute
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)]    // not quoted, as xdg-user-dir requires
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Documents\"", null)]
    public void The_pictures_folder_is_read_from_the_user_dirs_file_as_xdg_user_dir_reads_it(string text, string? expected)
    {
        Assert.Equal(expected, HostPaths.PicturesInUserDirs(text, "/home/ann"));
    }

    /// <summary>
    /// Characters that some file systems refuse are dropped, not replaced: "A/B:" becomes "AB". A
    /// place of nothing but dots leaves no text, and the space before it goes as well.
    /// </summary>
    [Theory]
    [InlineData("Dockside Gate", "Cordon 2026-03-04 05-06-07 Dockside Gate.png")]
    [InlineData("What? A/B: \"test\"", "Cordon 2026-03-04 05-06-07 What AB test.png")]
    [InlineData("...", "Cordon 2026-03-04 05-06-07.png")]
    public void Screenshot_names_keep_to_what_every_file_system_takes(string place, string expected)
    {
        // The name comes out without a number as long as no file of that name lies in the
        // temporary folder.
        Assert.Equal(expected, Path.GetFileName(ScreenshotKey.NextPath(Path.GetTempPath(), new DateTime(2026, 3, 4, 5, 6, 7), place)));
    }
}
