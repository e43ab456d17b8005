namespace Cordon.Game.core.catalogue;

/// <summary>The campaign catalogue: the missions in order and the total number of levels.</summary>
public sealed class MissionData
{
    /// <summary>
    /// The version of the catalogue's order of levels. A save says which version its furthest level
    /// counts in, so a level index saved before levels were inserted is mapped onto the same level.
    /// </summary>
    public float version = -1;

    public List<Mission> missions = new();

    /// <summary>Total number of levels in all missions; the result screen uses it to tell whether a next level exists.</summary>
    public int levelCount;

    /// <summary>The accuracy (0 to 1) a win must beat, with every hostage saved, for the rescue medal.</summary>
    public float medalAccuracy = DefaultMedalAccuracy;

    public const float DefaultMedalAccuracy = 0.6f;

    /// <summary>The orders of levels of the catalogue's earlier versions, by level name, for mapping old saves.</summary>
    public List<LevelOrder> earlierVersions = new();
}

/// <summary>The levels of an earlier version of the catalogue, by name, in their order then.</summary>
public sealed class LevelOrder
{
    public float version;

    public List<string> levels = new();
}
