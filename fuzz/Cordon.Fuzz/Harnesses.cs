/*
 * Holds the table of readers the fuzzing driver can be pointed at, looked up by the harness name
 * given on the command line. Each row ties together a delegate that feeds bytes to a reader, a
 * test for the exceptions that count as a refusal, and a source of seed files. Building the table
 * reads no input: the delegates run later, when Harness.Run or the seeds command passes them a
 * Workspace. What a reader returns is discarded, so a row is judged only by what it throws,
 * allocates and, in the driver, how long it takes.
 */
using System.Text;
using Cordon.Game.audio;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Game.core.save;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Audio;
using Cordon.Platform.Audio.Synthesis;
using Cordon.Platform.Content;
using Cordon.Platform.Rendering;
using Cordon.Platform.Video;

namespace Cordon.Fuzz;

/// <summary>
/// Every reader of outside data, each fed through the code the game itself runs on such a file.
/// Content readers refuse with <see cref="ContentException"/>, the save with <see cref="InvalidDataException"/>;
/// the settings reader never refuses (a bad value falls back to its default, with a warning).
/// </summary>
public static class Harnesses
{
    /// <summary>
    /// Used as the exception filter in Harness.Run, so widening it hides findings: an
    /// IndexOutOfRangeException from a content reader must stay false here to escape and be
    /// reported.
    /// </summary>
    static bool Content(Exception e) => e is ContentException;
    static bool Save(Exception e) => e is InvalidDataException;
    /// <summary>
    /// With no exception accepted as a refusal, anything the settings reader throws escapes Run as
    /// a finding.
    /// </summary>
    static bool Never(Exception e) => false;

    /// <summary>
    /// Runs inside Feed, so an exception from reading the text goes through the same refusal test
    /// as one from the parser.
    /// </summary>
    static string Text(Workspace w, byte[] bytes, string extension) => w.Input(bytes, extension).ReadAllText();

    /// <summary>
    /// Names must stay unique, since Find returns the first match. A row without its own Limit gets
    /// 64 MiB; video's 128L &lt;&lt; 20 is 134,217,728 bytes, twice that.
    /// </summary>
    public static readonly Harness[] All =
    [
        new("save", "the save file: envelope and record, as the game loads it (then made playable)",
            (w, b) => SaveFile.Loaded(SaveFile.Parse(b), "fuzz"), Save, SaveSeeds.Files),
        new("save-record", "the save record's JSON alone (the envelope's string), then made playable",
            (w, b) => SaveFile.Loaded(PlayerDataJsonFormat.Read(Encoding.UTF8.GetString(b)), "fuzz"), Save, SaveSeeds.Records),
        new("catalogue", "the mission catalogue (Data/MissionData.json)",
            (w, b) => MissionDataReader.Parse(Text(w, b, ".json"), "Data/MissionData.json", MusicTracks.All.Select(t => t.name).ToArray()),
            Content, w => w.Shipped("MissionData.json")),
        new("weapons", "the weapon table (Data/Weapons.json)",
            (w, b) => WeaponTable.Parse(Text(w, b, ".json"), WeaponTable.fileName), Content, w => w.Shipped("Weapons.json")),
        new("scene", "a scene (.scene)",
            (w, b) => new PrefabParser(w.Engine.Content, w.Input(b, ".scene")).ParseScene(), Content, w => w.Shipped(".scene")),
        new("prefab", "a prefab (.prefab)",
            (w, b) => new PrefabParser(w.Engine.Content, w.Input(b, ".prefab")).ParseTemplate(), Content, w => w.Shipped(".prefab")),
        new("controller", "an animation controller (.controller)",
            (w, b) => new AnimatorControllerReader(w.Engine.Content, w.Engine.GetService<StateBehaviourRegistry>()!, w.Input(b, ".controller")).Read(),
            Content, w => w.Shipped(".controller")),
        new("clip", "an animation clip (.clip)",
            (w, b) => AnimationClipReader.Read(w.Engine.Content, w.Input(b, ".clip")), Content, w => w.Shipped(".clip")),
        new("mesh", "a mesh (.mesh)",
            (w, b) => MeshFile.Load(w.Input(b, ".mesh")), Content, w => w.Shipped(".mesh")),
        new("score", "a music or effect score (.score)",
            (w, b) => ScoreParser.Parse("Fuzz/Input.score", Text(w, b, ".score")), Content, w => w.Shipped(".score")),
        new("mixer", "an audio mixer (.mixer)",
            (w, b) => AudioMixer.Parse("Fuzz/Input.mixer", Text(w, b, ".mixer")), Content, w => w.Shipped(".mixer")),
        new("video", "a video clip (.video), its stage read against the shipped content",
            (w, b) => VideoClipReader.Read("Fuzz/Input.video", Text(w, b, ".video"), w.Engine.Content), Content, w => w.Shipped(".video"))
            { Limit = 128L << 20 },
        new("settings", "the player's settings file (settings.json)",
            (w, b) => GameSettingsFile.Read(w.Input(b, ".settings.json").FullPath), Never, SaveSeeds.Settings),
    ];

    /// <summary>
    /// The match is exact and case-sensitive: "mesh" is found, "Mesh" gives null, on which the
    /// driver prints its usage and returns 2.
    /// </summary>
    public static Harness? Find(string name) => All.FirstOrDefault(h => h.Name == name);
}
