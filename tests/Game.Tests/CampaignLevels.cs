namespace Cordon.Game.Tests;

/// <summary>
/// The shipped catalogue's levels: each level's index (its place in the campaign, which the save and
/// the manager use) and its scene's build index, in one place, so that a level added to the campaign
/// moves the tests' numbers here and nowhere else.
/// </summary>
internal static class CampaignLevels
{
    public const int BasicDrills = 0, ShootHouse = 1, HostageTraining = 2, RocketRange = 3,
        DocksideGate = 4, ContainerMaze = 5, CraneYard = 6, PerimeterFence = 7, PumpHall = 8, FlareStack = 9,
        TowerPlaza = 10, DarkFloors = 11, RoofHelipad = 12;

    /// <summary>The number of levels; a furthest level of this is past the last one.</summary>
    public const int Count = 13;

    /// <summary>The build index of the first level's scene (after the start-up, menu and cutscene scenes).</summary>
    public const int FirstScene = 3;

    public const int BasicDrillsScene = FirstScene + BasicDrills, ShootHouseScene = FirstScene + ShootHouse,
        HostageTrainingScene = FirstScene + HostageTraining, RocketRangeScene = FirstScene + RocketRange,
        DocksideGateScene = FirstScene + DocksideGate, ContainerMazeScene = FirstScene + ContainerMaze,
        CraneYardScene = FirstScene + CraneYard, PerimeterFenceScene = FirstScene + PerimeterFence,
        PumpHallScene = FirstScene + PumpHall, FlareStackScene = FirstScene + FlareStack,
        TowerPlazaScene = FirstScene + TowerPlaza, DarkFloorsScene = FirstScene + DarkFloors, RoofHelipadScene = FirstScene + RoofHelipad;

    /// <summary>The development scenes after the levels: the character line-up, the light-beam stress scene, the demo.</summary>
    public const int CharactersScene = FirstScene + Count, LightBeamStressScene = CharactersScene + 1, DemoScene = CharactersScene + 2;

    /// <summary>How many scenes scenes.json lists.</summary>
    public const int SceneCount = DemoScene + 1;
}
