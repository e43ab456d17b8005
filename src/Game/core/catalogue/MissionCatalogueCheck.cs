using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Video;

namespace Cordon.Game.core.catalogue;

/// <summary>
/// The catalogue's references to other content, checked by `--check-content`: every level's scene is
/// listed in scenes.json at its build index, and every opening video exists, reads, and names only
/// music there is.
/// </summary>
public static class MissionCatalogueCheck
{
    public static void Run(Engine engine)
    {
        engine.MakeCurrent();
        LevelData.LoadMissionData();
        var problems = new List<string>();
        int scenes = engine.Scenes.SceneCount;
        var missions = LevelData.GetMissions();
        for (int m = 0; m < missions.Count; m++)
        {
            var mission = missions[m];
            for (int i = 0; i < mission.levels.Count; i++)
            {
                var level = mission.levels[i];
                string where = $"missions[{m}] \"{mission.name}\", levels[{i}] \"{level.name}\"";
                if (level.buildIndex >= scenes)
                    problems.Add($"{where}: buildIndex {level.buildIndex} is not a scene; scenes.json lists {scenes}");
                if (level.cutscene.Length > 0)
                {
                    string video = $"Missions/{mission.resourceFolder}/Cutscenes/{level.cutscene}";
                    if (!engine.Content.Exists<VideoClip>(video))
                        problems.Add($"{where}: the opening video {video} does not exist");
                    else if (OpeningVideo(engine, video) is { Music.Length: > 0 } clip && !MusicTracks.ByName.ContainsKey(clip.Music))
                        problems.Add($"{where}: the opening video {video} plays the music '{clip.Music}', which is not a track; the tracks are {string.Join(", ", MusicTracks.ByName.Keys)}");
                }
            }
        }
        if (problems.Count > 0) throw new ContentException(LevelData.missionResourcesPath + ".json", problems);
    }

    /// <summary>The clip, or none when it is broken: the file's own problems are listed as that file's.</summary>
    static VideoClip? OpeningVideo(Engine engine, string path)
    {
        try { return engine.Content.Load<VideoClip>(path); }
        catch (ContentException) { return null; }
    }
}
