using System.Globalization;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.bot;

/// <summary>
/// Follows a bot's campaign from outside the game: each level's result, and once the result screen has
/// saved, the save file read back from disk (it must read, hold the manager's furthest level, and be past a
/// won level), with the process's memory; the campaign ends past the last level, at a level that has no
/// player yet, or when the same level is lost <see cref="givingUpAfter"/> times in a row.
/// </summary>
public sealed class CampaignWatch
{
    public const int givingUpAfter = 2;
    readonly Engine engine;
    readonly Action<string> report;
    bool resultSeen, saveChecked, wasInLevel;
    int lastLevel = -1, lossesInARow, emptyFrames;
    long levelStartFrame;

    public CampaignWatch(Engine engine, Action<string> report)
    {
        this.engine = engine;
        this.report = report;
        engine.GetSystem<FrameEndHook>().Add(AfterFrame);
    }

    public int Won { get; private set; }
    public int Lost { get; private set; }
    public bool Finished { get; private set; }
    public List<string> Problems { get; } = new();
    public string Label { get; init; } = "";

    void AfterFrame()
    {
        if (Finished || GameManager.Instance is not { } manager) return;
        bool inLevel = Player.Instance is not null;
        // A level scene that has no player yet (an arena still to be built) can be neither won nor lost.
        bool emptyLevel = !inLevel && !manager.IsLoadingScene && engine.Scenes.ActiveSceneBuildIndex >= LevelData.GetBuildIndex(0);
        emptyFrames = emptyLevel ? emptyFrames + 1 : 0;
        if (emptyFrames > 300)
        {
            Finished = true;
            report($"{Label}campaign over: {Won} won, {Lost} lost (scene {engine.Scenes.ActiveSceneBuildIndex}, {LevelData.GetLevelFromBuildIndex(engine.Scenes.ActiveSceneBuildIndex).name}, has no player to play)");
            engine.App.Quit(Problems.Count == 0 ? 0 : 1);
            return;
        }
        if (inLevel && !wasInLevel) { resultSeen = false; saveChecked = false; levelStartFrame = engine.Time.FrameCount; }
        wasInLevel = inLevel;
        if (manager.completedLevel && !resultSeen)
        {
            resultSeen = true;
            var data = manager.lastLevelData;
            bool won = data?.success == true;
            int level = data?.levelId ?? -1;
            if (won) { Won++; lossesInARow = 0; } else { Lost++; lossesInARow = level == lastLevel ? lossesInARow + 1 : 1; }
            lastLevel = level;
            report(string.Create(CultureInfo.InvariantCulture,
                $"{Label}level {level} {LevelData.GetLevel(level).name}: {(won ? "won" : "lost")} in {engine.Time.FrameCount - levelStartFrame} frames"));
        }
        if (resultSeen && !saveChecked && engine.FindObjectOfType<MainMenu>() is { Opening: false, current: LevelCompleteScreen screen })
        {
            saveChecked = true;
            CheckSave(manager, screen);
        }
    }

    void CheckSave(GameManager manager, LevelCompleteScreen screen)
    {
        var disk = PlayerData.Load();
        string problem = disk is null ? "the save file does not read back"
            : disk.currentLevel != manager.PlayerData.currentLevel ? $"the save holds furthest level {disk.currentLevel}, the game {manager.PlayerData.currentLevel}"
            : manager.lastLevelData is { success: true } d && disk.currentLevel <= d.levelId ? $"the save's furthest level {disk.currentLevel} is not past the won level {d.levelId}"
            : "";
        if (problem != "") Problems.Add(problem);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        report(string.Create(CultureInfo.InvariantCulture,
            $"{Label}  save: {(problem == "" ? $"reads back, furthest level {disk!.currentLevel}, credits {disk.credits}" : "PROBLEM: " + problem)}; memory: managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB, working set {self.WorkingSet64 / 1048576.0:0.0} MiB"));
        bool pastTheLast = screen.messageText is { } m && m.text == LevelCompleteScreen.thanksMessage;
        if (lossesInARow >= givingUpAfter || pastTheLast || (manager.lastLevelData is { success: true } w && w.levelId >= LevelData.LevelCount() - 1))
        {
            Finished = true;
            report($"{Label}campaign over: {Won} won, {Lost} lost" + (lossesInARow >= givingUpAfter ? $" (gave up after losing level {lastLevel} {givingUpAfter} times)" : ""));
            engine.App.Quit(Problems.Count == 0 ? 0 : 1);
        }
    }
}
