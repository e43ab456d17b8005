using Cordon.Game.core.save;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.core;

/// <summary>The buffs that apply in the level being played: the record's pending ones, taken when the level opens.</summary>
internal sealed class LevelBuffs
{
    public List<Activator> current = new();

    /// <summary>Moves the record's pending buffs into the level and saves the emptied list.</summary>
    public void TakeFrom(PlayerData record)
    {
        current = new List<Activator>(record.currentBuffs);
        record.UseBuffs();
        PlayerData.Save(record);
    }
}
