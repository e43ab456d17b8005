using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.core.save;

/// <summary>
/// The player's whole persistent state. Its public fields below are the save file's JSON keys, in this
/// order; <see cref="secondaryWeaponData"/> and <see cref="currentBuffs"/> are not saved and come back
/// at their defaults whenever a record is made or loaded.
/// </summary>
public sealed class PlayerData
{
    /// <summary>The save file's payload: the record's JSON text in its one field.</summary>
    public sealed class PlayerDataJson
    {
        public string data;

        public PlayerDataJson(PlayerData record) => data = record.ToJson();
    }

    /// <summary>The save file's name, appended to the persistent data directory.</summary>
    public const string path = "/gs_ime_data_000.o2";

    public const string currentVersion = "1.0";

    public string version = currentVersion;

    /// <summary>Level index of the furthest unlocked level: the next one to win (0 = the tutorial).</summary>
    public int currentLevel;

    public int credits;
    public int upgradeTokens;

    /// <summary>Id of the primary weapon taken into levels; always one the player owns.</summary>
    public int selectedWeapon;

    /// <summary>Carried, not read.</summary>
    public int selectedSecondaryWeapon;

    /// <summary>Extra health above the base 700.</summary>
    public int armor;

    /// <summary>Carried, not read.</summary>
    public float sfxVolume;

    /// <summary>Carried, not read.</summary>
    public float musicVolume;

    /// <summary>The grenade kind thrown: 0 flash, 1 pepper, 2 stun.</summary>
    public int selectedGrenadeType;

    /// <summary>Owned primary weapons and their upgrades, in order of purchase.</summary>
    public List<WeaponSaveData> weapons = [new Nano().AsSaveData()];

    /// <summary>The weapon-switch control is available.</summary>
    public bool unlockedSwitching;

    /// <summary>The first-start tutorial question has been asked.</summary>
    public bool playedBefore;

    /// <summary>Aim sensitivity setting; carried.</summary>
    public float sensitivity = 1;

    /// <summary>
    /// The catalogue version (its order of levels) that <see cref="currentLevel"/> counts in, so a save
    /// made before levels were inserted still points at the same level. 0 in a record made in this run:
    /// it counts in the catalogue the game runs, and is saved with that version. A file without the key
    /// was written before the catalogue had versions: <see cref="firstCatalogueVersion"/>.
    /// </summary>
    public float catalogueVersion;

    /// <summary>The catalogue version a save without a catalogue version counts its levels in.</summary>
    public const float firstCatalogueVersion = 1;

    /// <summary>Each won level's best result and medals, by the level's name (<see cref="LevelRecord"/>).</summary>
    public List<LevelRecord> records = new();

    /// <summary>The pistol's record: always the base pistol. Not saved.</summary>
    [NotContent] public WeaponSaveData secondaryWeaponData = new Beretta().AsSaveData();

    /// <summary>Buffs waiting for the next level opened. Not saved.</summary>
    [NotContent] public List<Activator> currentBuffs = new();

    /// <summary>Weapon records the file listed past the weapons there are, which the reader skipped (the repair's warning counts them). Not saved.</summary>
    internal int unreadWeaponRecords;

    /// <summary>Level records the file listed past the most a save keeps, which the reader skipped. Not saved.</summary>
    internal int unreadLevelRecords;

    /// <summary>The save file: the persistent data directory + <see cref="path"/>.</summary>
    public static string savePath
    {
        get
        {
            string dir = Application.PersistentDataPath;
            if (string.IsNullOrEmpty(dir))
                throw new InvalidOperationException("The engine has no persistent data directory; the host must set one before the save file is used.");
            return System.IO.Path.Join(dir, path);
        }
    }

    /// <summary>
    /// Writes the record to the save file (atomically); then a running game manager reads it back, so
    /// its record is a fresh copy of what was written and no part keeps a record across a save. A record
    /// the reader would refuse throws <see cref="InvalidOperationException"/> before anything is written;
    /// when the file cannot be written the run goes on from memory (<see cref="SaveSession"/>).
    /// </summary>
    public static void Save(PlayerData data)
    {
        SaveFile.Write(savePath, data);
        if (Engine.CurrentOrNull is not null && GameManagerState.Current.instance is { } manager && manager.Exists())
            manager.ForceLoadPlayerData();
    }

    /// <summary>
    /// The saved record, or null when there is none. A file that was read and found damaged is moved
    /// aside (".corrupt-" and a timestamp), logged, and null is returned so a default record replaces it.
    /// A file that cannot be read at all, or a damaged one that cannot be moved, is left as it is and the
    /// run plays from memory (<see cref="SaveSession.InMemoryOnly"/>): from then on this returns the record
    /// last saved in memory. Values the game cannot use come back made playable, with one warning.
    /// </summary>
    public static PlayerData? Load() => SaveFile.Read(savePath);

    /// <summary>Overwrites the save file with a new default record.</summary>
    public static void Delete() => Save(new PlayerData());

    public void AddWeapon(WeaponSaveData weaponSaveData) => weapons.Add(weaponSaveData);

    /// <summary>The first owned record with this id, or null.</summary>
    public WeaponSaveData? GetWeaponById(int id) => weapons.Find(w => w.id == id);

    /// <summary>
    /// The first owned record with this id, or null; setting replaces that record (nothing when there is
    /// none). An id below 0 or above the number of owned records is out of range.
    /// </summary>
    public WeaponSaveData? this[int id]
    {
        get
        {
            CheckId(id);
            return GetWeaponById(id);
        }
        set
        {
            CheckId(id);
            ArgumentNullException.ThrowIfNull(value);
            int i = weapons.FindIndex(w => w.id == id);
            if (i >= 0) weapons[i] = value;
        }
    }

    void CheckId(int id)
    {
        if (id < 0 || id > weapons.Count)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"A weapon id from 0 to {weapons.Count} is expected for a record owning {weapons.Count} weapons.");
    }

    /// <summary>The record of the level with this name, or null when it has not been won.</summary>
    public LevelRecord? RecordOf(string level) => records.Find(r => r.level == level);

    public void AddBuff(Activator activator) => currentBuffs.Add(activator);

    /// <summary>Empties the pending buffs (the level being opened has taken a copy).</summary>
    public void UseBuffs() => currentBuffs = new List<Activator>();

    /// <summary>The record's JSON text, as the save file holds it.</summary>
    public string ToJson() => PlayerDataJsonFormat.Write(this);
}
