using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>What the spine pays at every save and scene load: the save file written and read back, and the catalogue parsed.</summary>
[MemoryDiagnoser]
public class SaveAndCatalogueBenchmarks
{
    HeadlessHost host = null!, damaged = null!;
    PlayerData record = null!;
    string catalogue = "";

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register);
        record = new PlayerData { credits = 123456, upgradeTokens = 42, currentLevel = 5, playedBefore = true };
        record.AddWeapon(new Cordon.Game.weapons.AK47().AsSaveData());
        PlayerData.Save(record);
        catalogue = File.ReadAllText(Path.Combine(host.Engine.Content.Root, "Data", "MissionData.json"));

        // A damaged save listing 100,001 weapon records, all but one empty (300 KB, well under the 1 MiB read).
        damaged = HeadlessHost.ForTests(GameModule.Register);
        Directory.CreateDirectory(damaged.Engine.App.PersistentDataPath);
        File.WriteAllBytes(PlayerData.savePath, SaveEnvelope.Write("{\"weapons\":[{\"id\":2}," + string.Join(",", Enumerable.Repeat("{}", 100_000)) + "]}"));
        host.Engine.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        damaged.Dispose();
    }

    /// <summary>Temporary file, flush to disk, rename over the old save.</summary>
    [Benchmark]
    public void SaveRecord()
    {
        host.Engine.MakeCurrent();
        PlayerData.Save(record);
    }

    /// <summary>The safe envelope reader and the record's JSON.</summary>
    [Benchmark]
    public PlayerData? LoadRecord()
    {
        host.Engine.MakeCurrent();
        return PlayerData.Load();
    }

    /// <summary>Reading the damaged save: the weapon records past the four there are are counted, not read.</summary>
    [Benchmark]
    public PlayerData? LoadRecordOfAHundredThousandWeapons()
    {
        damaged.Engine.MakeCurrent();
        return PlayerData.Load();
    }

    [Benchmark]
    public MissionData ParseCatalogue() => MissionDataReader.Parse(catalogue, "Data/MissionData.json", LevelData.TrackNames);
}
