namespace Cordon.Game.core.catalogue;

/// <summary>The campaign catalogue: the missions in order and the total number of levels.</summary>
public sealed class MissionData
{
    /// <summary>Catalogue version; carried, not read.</summary>
    public float version = -1;

    public List<Mission> missions = new();

    /// <summary>Total number of levels in all missions; the result screen uses it to tell whether a next level exists.</summary>
    public int levelCount;
}
