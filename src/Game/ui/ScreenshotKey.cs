using System.Collections;
using System.Globalization;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// F12, anywhere in the game: saves what the window shows as a PNG named by the date and the level (or
/// the screen) in the screenshot folder (the user's pictures folder, else the state folder), and says
/// where in a short notice. Lives with the game manager's interface, so it works in menus and levels.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public const Key key = Key.F12;
    public const string noWindow = "Screenshots need the game's window.";

    /// <summary>The notice's panel (starts inactive) and its text.</summary>
    public GameObject? notice;
    public Text? noticeText;
    /// <summary>Real seconds the notice stays.</summary>
    public float showSeconds = 3f;

    Routine? hiding;

    /// <summary>The notice's text now; empty when none shows.</summary>
    public string Notice => notice is not null && notice.ActiveSelf ? noticeText?.text ?? "" : "";

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) Take();
    }

    /// <summary>Asks the window for the next frame as a picture; the notice follows once it is written.</summary>
    public void Take()
    {
        if (Engine.GetService<IScreenCapture>() is not { } capture) { Show(noWindow); return; }
        string path;
        try
        {
            Directory.CreateDirectory(Application.ScreenshotPath);
            path = NextPath(Application.ScreenshotPath, Time.Now, PlaceName());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Show($"The screenshot could not be saved: {e.Message}");
            return;
        }
        capture.Capture(path, problem =>
        {
            if (IsDestroyed) return;
            if (problem is null) Log.Info($"Saved a screenshot to {path}.");
            else Log.Warning($"The screenshot {path} could not be saved: {problem}.");
            Show(problem is null ? SavedText(path) : $"The screenshot could not be saved: {problem}.");
        });
    }

    /// <summary>"Screenshot saved: NAME" over "in FOLDER", the home folder written as ~.</summary>
    public static string SavedText(string path)
    {
        string folder = System.IO.Path.GetDirectoryName(path) ?? "";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && (folder == home || folder.StartsWith(home + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            folder = "~" + folder[home.Length..];
        return $"Screenshot saved: {System.IO.Path.GetFileName(path)}\nin {folder}";
    }

    void Show(string message)
    {
        if (noticeText is not null) noticeText.text = message;
        notice?.SetActive(true);
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitRealtime(showSeconds);
        notice?.SetActive(false);
    }

    /// <summary>The level being played by its catalogue name, else the screen's scene name.</summary>
    string PlaceName()
    {
        int build = Engine.Scenes.ActiveSceneBuildIndex;
        try
        {
            var level = LevelData.GetLevelFromBuildIndex(build);
            if (LevelData.GetMissionFromLevel(level) is not null) return level.name;
        }
        catch (ContentException) { }
        return Engine.Scenes.ActiveSceneName is { Length: > 0 } scene ? scene : "Cordon";
    }

    /// <summary>
    /// "Cordon 2026-01-31 18-05-09 Dockside Gate.png" in <paramref name="folder"/>, with " (2)", " (3)"…
    /// before the extension when that name is taken; characters no file system takes are dropped.
    /// </summary>
    public static string NextPath(string folder, DateTime when, string place)
    {
        var clean = new string(place.Where(c => !char.IsControl(c) && Array.IndexOf(unsafeInNames, c) < 0).ToArray()).Trim().TrimEnd('.');
        string stem = "Cordon " + when.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + (clean.Length > 0 ? " " + clean : "");
        string path = System.IO.Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem} ({n}).png"));
        return path;
    }

    static readonly char[] unsafeInNames = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };
}
