namespace Cordon.Game.core.save;

public sealed partial class PlayerData
{
    /// <summary>The save file's payload: the record's JSON text in its one field.</summary>
    public sealed class PlayerDataJson
    {
        public string data;

        public PlayerDataJson(PlayerData record) => data = record.ToJson();
    }
}
