/*
 * Checks how a PlayerData record travels to disk and back: its JSON text is wrapped by
 * SaveEnvelope in a small binary record stream, written by Save and unwrapped again by Load. Busy
 * supplies a record full of unusual values, DefaultJson is the text of an untouched one, and
 * Envelope builds streams by hand so the reader can be tried without the writer. Tests that touch
 * the disk start a GameWorld or a GameRun first, because the static savePath depends on the
 * running world's data directory. Unreadable files, failed writes and the in-memory rules of
 * weapons and buffs are covered as well.
 */
using System.Formats.Nrbf;
using System.Text;
using Cordon.Game.core.save;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// Compared as exact text, so key order and number formatting count too: adding, renaming or
    /// reordering a saved field means changing this constant. It is plain ASCII, so its character
    /// count equals its byte count.
    /// </summary>
    const string DefaultJson =
        "{\"version\":\"1.0\",\"currentLevel\":0,\"credits\":0,\"upgradeTokens\":0,\"selectedWeapon\":0,\"selectedSecondaryWeapon\":0," +
        "\"armor\":0,\"sfxVolume\":0,\"musicVolume\":0,\"selectedGrenadeType\":0," +
        "\"weapons\":[{\"id\":0,\"damageBoost\":1,\"speedBoost\":1,\"clipBoost\":0,\"reloadTimeBoost\":0,\"reloadsBoost\":0}]," +
        "\"unlockedSwitching\":false,\"playedBefore\":false,\"sensitivity\":1,\"catalogueVersion\":2,\"records\":[]}";

    static PlayerData Busy()
    {
        var d = new PlayerData
        {
            version = "0.7", currentLevel = 5, credits = 123456, upgradeTokens = 77, selectedWeapon = 2, selectedSecondaryWeapon = 3,
            armor = 150, sfxVolume = 0.8f, musicVolume = 0.1f, selectedGrenadeType = 2, unlockedSwitching = true, playedBefore = true,
            sensitivity = 1.37f,
        };
        // Each pass builds a new AK47 from the data as the previous upgrade left it, so three
        // successive upgrades are applied, not the same one three times. The two boosts set
        // afterwards replace whatever the upgrades gave them.
        var ak = new AK47().AsSaveData();
        for (int i = 0; i < 3; i++) ak.ApplyUpgrade(new AK47(ak).GetUpgradeDetails());
        ak.reloadsBoost = 2;
        ak.speedBoost = 1.1f;
        d.AddWeapon(ak);
        // The buff and the secondary weapon's boost are not part of the saved text. They are set
        // here so that the round trip can show them coming back empty and at 1.
        d.AddBuff(new Activator(Activator.Type.InstaKill));
        d.secondaryWeaponData.damageBoost = 9;
        return d;
    }

    [Fact]
    public void A_round_trip_keeps_every_saved_field_and_resets_the_rest()
    {
        using var w = new GameWorld();
        var saved = Busy();
        PlayerData.Save(saved);
        var back = PlayerData.Load()!;

        // The loaded record reports 1.0 although 0.7 was set before saving. Copying the old
        // version over removes that one expected difference, so the two JSON texts can be compared
        // whole.
        Assert.Equal("1.0", back.version);
        back.version = saved.version;
        Assert.Equal(saved.ToJson(), back.ToJson());
        Assert.Equal(saved.weapons[1].reloadTimeBoost, back.weapons[1].reloadTimeBoost); // bit for bit
        Assert.Equal(saved.sensitivity, back.sensitivity);
        Assert.Empty(back.currentBuffs);
        Assert.Equal(4, back.secondaryWeaponData.id);
        Assert.Equal(1f, back.secondaryWeaponData.damageBoost);
        Assert.Equal(Path.Join(w.DataDir, "gs_ime_data_000.o2"), PlayerData.savePath);
        // The data directory holds the save alone, so the temporary file used while writing must
        // be gone once Save returns.
        Assert.Equal(new[] { "gs_ime_data_000.o2" }, Directory.GetFiles(w.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_file_is_the_five_records_byte_for_byte()
    {
        using var w = new GameWorld();
        PlayerData.Save(new PlayerData());
        byte[] f = File.ReadAllBytes(PlayerData.savePath);
        byte[] json = Encoding.UTF8.GetBytes(DefaultJson);
        byte[] library = Encoding.UTF8.GetBytes(SaveEnvelope.LibraryName);
        // The expected bytes below spell the JSON length in exactly two prefix bytes, which fits
        // only 128 to 16383. Should the default record outgrow that, this line fails first and
        // shows why.
        Assert.True(json.Length is >= 128 and < 16384);

        var expected = new List<byte> { 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 };
        // The library name's length is written as one byte, which is a valid prefix only while the
        // name stays under 128 bytes.
        expected.AddRange([0x0C, 2, 0, 0, 0, (byte)library.Length]);
        expected.AddRange(library);
        expected.AddRange([0x05, 1, 0, 0, 0, 0x19]);
        expected.AddRange("PlayerData+PlayerDataJson"u8.ToArray());
        expected.AddRange([1, 0, 0, 0, 0x04, (byte)'d', (byte)'a', (byte)'t', (byte)'a', 0x01, 2, 0, 0, 0]);
        // Low seven bits first, with the top bit set to say another byte follows, then the rest. A
        // length of 300 gives 300 & 0x7F = 44, or 0xAC with the top bit, and then 300 >> 7 = 2.
        expected.AddRange([0x06, 3, 0, 0, 0, (byte)(json.Length & 0x7F | 0x80), (byte)(json.Length >> 7)]);
        expected.AddRange(json);
        expected.Add(0x0B);

        Assert.Equal(expected.ToArray(), f);
        // The same layout as a sum: 17 for the header, 5 + 1 + name for the library, 45 for the
        // class record (5 + 1 + 25 for its name, 14 for its member), 5 + 2 + text for the string
        // and 1 for the end mark.
        Assert.Equal(17 + 5 + 1 + library.Length + 45 + 5 + 2 + json.Length + 1, f.Length);
    }

    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(16383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void The_length_prefix_counts_utf8_bytes_seven_bits_at_a_time(int bytes, byte[] prefix)
    {
        // Two-byte characters, so a prefix that counted characters would be wrong.
        string text = new string('é', bytes / 2) + (bytes % 2 == 1 ? "x" : "");
        // For 127 bytes the text is 63 two-byte characters and an x, so 64 characters. Both sides
        // of each step in prefix size are tried: 127 and 128, 16383 and 16384.
        byte[] f = SaveEnvelope.Write(text);
        // Found by counting back from the end (end mark, text, prefix), so the test does not
        // depend on the length of the library and class names in front.
        int at = f.Length - 1 - bytes - prefix.Length;
        Assert.Equal(new byte[] { 0x06, 3, 0, 0, 0 }, f[(at - 5)..at]);
        Assert.Equal(prefix, f[at..(at + prefix.Length)]);
        Assert.Equal(text, SaveEnvelope.Read(f));
    }

    [Fact]
    public void An_independent_decoder_finds_the_class_and_its_one_string_member()
    {
        using var w = new GameWorld();
        var data = Busy();
        PlayerData.Save(data);
        using var stream = File.OpenRead(PlayerData.savePath);
        // NrbfDecoder shares no code with SaveEnvelope, so a mistake made alike in Write and Read
        // would still show up here.
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal("PlayerData+PlayerDataJson", record.TypeName.FullName);
        Assert.Equal(new[] { "data" }, record.MemberNames);
        Assert.Equal(data.ToJson(), record.GetString("data"));
    }

    /// <summary>Builds envelopes that differ from the real one in one respect.</summary>
    static byte[] Envelope(string className = SaveEnvelope.ClassName, string[]? members = null, byte memberType = 0x01,
        int classLibrary = 2, byte recordType = 0x05, int minor = 0, bool nullValue = false, string json = DefaultJson, byte[]? trailing = null)
    {
        // An array cannot be a default parameter value, so null stands for the usual single
        // member.
        members ??= ["data"];
        var ms = new MemoryStream();
        var b = new BinaryWriter(ms);
        void Str(string s) { b.Write(s); } // BinaryWriter's own prefix is the same 7-bit form
        // The integers are written as four bytes each, so the header has the same 17 bytes as the
        // real file: 1 + 4 * 4.
        b.Write((byte)0); b.Write(1); b.Write(-1); b.Write(1); b.Write(minor);
        b.Write((byte)0x0C); b.Write(2); Str("Someone.Else, Version=9.9.9.9");
        b.Write(recordType); b.Write(1); Str(className); b.Write(members.Length);
        foreach (var m in members) Str(m);
        // The format lists all member names before all member types, hence a second loop. Only one
        // value is written later however many members are declared, so a reader has to refuse two
        // members from the count.
        foreach (var _ in members) b.Write(memberType);
        b.Write(classLibrary);
        // A null string is a record of its own, a single byte with no object id or length after
        // it.
        if (nullValue) b.Write((byte)0x0A);
        else { b.Write((byte)0x06); b.Write(3); Str(json); }
        b.Write((byte)0x0B);
        if (trailing is not null) b.Write(trailing);
        return ms.ToArray();
    }

    [Fact]
    public void The_reader_accepts_any_library_name_and_a_null_string()
    {
        // Envelope writes a library name unlike SaveEnvelope.LibraryName, so this passes only
        // while the reader leaves the name unchecked.
        Assert.Equal(DefaultJson, SaveEnvelope.Read(Envelope()));
        Assert.Null(SaveEnvelope.Read(Envelope(nullValue: true)));
    }

    [Theory]
    [InlineData("class", "the class is \"System.Object\"")]
    [InlineData("members", "declares 2 members")]
    [InlineData("member name", "the member is \"json\"")]
    [InlineData("member type", "not a string")]
    [InlineData("library", "refers to library 7")]
    [InlineData("record type", "record type 4 where the class record")]
    [InlineData("version", "format version 1.1")]
    [InlineData("trailing", "1 bytes follow the end")]
    public void The_reader_refuses_any_other_shape(string fault, string expected)
    {
        // Each case changes one argument and keeps the rest valid, so the message can only come
        // from the named fault. The last arm serves "trailing", and a mistyped fault name would
        // land there and fail on its message.
        byte[] f = fault switch
        {
            "class" => Envelope(className: "System.Object"),
            "members" => Envelope(members: ["data", "more"]),
            "member name" => Envelope(members: ["json"]),
            "member type" => Envelope(memberType: 0x02),
            "library" => Envelope(classLibrary: 7),
            "record type" => Envelope(recordType: 0x04),
            "version" => Envelope(minor: 1),
            _ => Envelope(trailing: [0x0B]),
        };
        var e = Assert.Throws<InvalidDataException>(() => SaveEnvelope.Read(f));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Every_truncation_is_refused()
    {
        // The loop stops one byte short of the full length, which is a valid file. Assert.Throws
        // wants exactly InvalidDataException, so an index or end-of-stream error leaking from the
        // reader fails the test, even at length 0.
        byte[] f = Envelope();
        for (int n = 0; n < f.Length; n++)
            Assert.Throws<InvalidDataException>(() => SaveEnvelope.Read(f.AsSpan(0, n)));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("wrong kind")]
    [InlineData("null string")]
    public void An_unreadable_file_is_kept_aside_and_the_log_says_so(string fault)
    {
        using var w = new GameWorld();
        string file = PlayerData.savePath;
        Directory.CreateDirectory(w.DataDir);
        // The faults sit at different depths: bytes that are no envelope, a good envelope whose
        // JSON has text where a number belongs, and a good envelope holding no text. Load must
        // treat them alike.
        byte[] bad = fault switch
        {
            "garbage" => "not a save file"u8.ToArray(),
            "wrong kind" => Envelope(json: "{\"credits\":\"lots\"}"),
            _ => Envelope(nullValue: true),
        };
        File.WriteAllBytes(file, bad);

        Assert.Null(PlayerData.Load());
        // The time in the suffix can be written out because the test world's clock does not follow
        // real time.
        string aside = file + ".corrupt-20260101-120000";
        Assert.False(File.Exists(file));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(w.LogLines(LogLevel.Warning), m => m.Contains(file) && m.Contains(aside));

        // A second failure in the same second does not overwrite the first one kept.
        File.WriteAllBytes(file, bad);
        Assert.Null(PlayerData.Load());
        Assert.True(File.Exists(aside + "-2"));
    }

    [Fact]
    public void No_file_means_no_record_and_nothing_is_written()
    {
        using var w = new GameWorld();
        Assert.Null(PlayerData.Load());
        // A missing directory and an empty one both pass; only an entry left inside it fails.
        Assert.False(Directory.Exists(w.DataDir) && Directory.EnumerateFileSystemEntries(w.DataDir).Any());
    }

    [Fact]
    public void A_failed_write_leaves_the_old_save_as_it_was()
    {
        using var w = new GameWorld();
        PlayerData.Save(new PlayerData { credits = 5 });
        byte[] before = File.ReadAllBytes(PlayerData.savePath);
        Directory.CreateDirectory(PlayerData.savePath + ".tmp"); // the temporary file cannot be made
        PlayerData.Save(new PlayerData { credits = 6 }); // the run goes on from memory
        Assert.Equal(before, File.ReadAllBytes(PlayerData.savePath));
        // The failed Save does not throw but switches the session to memory. Load then answers
        // from there: the file still holds 5 credits, yet 6 come back.
        Assert.True(SaveSession.InMemoryOnly);
        Assert.Equal(6, PlayerData.Load()!.credits);
    }

    [Fact]
    public void A_save_hands_the_running_manager_a_fresh_copy_of_what_was_written()
    {
        using var run = new Flow.GameRun(save: Flow.GameRun.Record());
        run.StepUntilLoaded();
        var manager = run.Manager;
        int updates = 0;
        // Subscribed only after loading has finished, so the count starts at zero and covers just
        // the two calls below.
        manager.playerDataUpdated += () => updates++;

        var other = new PlayerData { credits = 999, playedBefore = true };
        other.AddBuff(new Activator(Activator.Type.HealthBuff));
        PlayerData.Save(other);
        Assert.Equal(1, updates);
        // The manager's copy has the credits but not the buff, as expected of an object rebuilt
        // from the saved text. Later changes to the caller's record therefore do not reach the
        // manager.
        Assert.NotSame(other, manager.PlayerData);
        Assert.Equal(999, manager.PlayerData.credits);
        Assert.Empty(manager.PlayerData.currentBuffs);

        // Delete notifies the manager just as Save does, so the running game drops to a default
        // record at once.
        PlayerData.Delete();
        Assert.Equal(2, updates);
        Assert.Equal(DefaultJson, manager.PlayerData.ToJson());
    }

    [Fact]
    public void Delete_overwrites_the_file_with_a_default_record()
    {
        using var w = new GameWorld();
        PlayerData.Save(Busy());
        PlayerData.Delete();
        // The file still exists after Delete, so Load returns a default record here, not the null
        // it gives when there is no file.
        Assert.Equal(DefaultJson, PlayerData.Load()!.ToJson());
    }

    [Fact]
    public void Absent_keys_keep_defaults_unknown_keys_are_ignored_and_an_unowned_selection_is_repaired()
    {
        using var w = new GameWorld();
        Directory.CreateDirectory(w.DataDir);
        File.WriteAllBytes(PlayerData.savePath, Envelope(json: "{\"credits\":40,\"colour\":\"red\",\"selectedWeapon\":2,\"weapons\":[{\"id\":1,\"clipBoost\":4}]}"));
        var d = PlayerData.Load()!;
        Assert.Equal(40, d.credits);
        Assert.Equal(1f, d.sensitivity);
        // The weapons in the file replace the default list: weapon 0 is not added beside weapon 1.
        // Keys absent inside a weapon keep their defaults too, so damageBoost is 1.
        var m16 = Assert.Single(d.weapons);
        Assert.Equal((1, 1f, 4), (m16.id, m16.damageBoost, m16.clipBoost));
        // The file selects weapon 2 but owns only weapon 1, so the selection moves to 1 and a
        // warning is logged.
        Assert.Equal(1, d.selectedWeapon);
        Assert.Contains(w.LogLines(LogLevel.Warning), m => m.Contains("selects weapon 2"));
    }

    [Fact]
    public void The_indexer_checks_the_id_against_the_number_of_owned_weapons()
    {
        var d = new PlayerData();
        // A new record owns one weapon, id 0. The indexer throws for ids below 0 or above that
        // count of 1, so 2 throws while 1 passes the check and gives null. GetWeaponById has no
        // such check and gives null for 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => d[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => d[-1]);
        Assert.Null(d.GetWeaponById(2));
        Assert.Null(d[1]);
        Assert.Same(d.weapons[0], d[0]);

        var upgraded = new WeaponSaveData(0) { clipBoost = 2 };
        d[0] = upgraded;
        d[1] = new WeaponSaveData(1); // not owned: nothing happens
        Assert.Equal(new[] { upgraded }, d.weapons);
    }

    [Fact]
    public void Buffs_wait_in_memory_until_used()
    {
        var d = new PlayerData();
        d.AddBuff(new Activator(Activator.Type.DoubleMags));
        // Copied before UseBuffs, which empties currentBuffs; a plain reference could be left
        // pointing at an empty list.
        var taken = new List<Activator>(d.currentBuffs);
        d.UseBuffs();
        Assert.Empty(d.currentBuffs);
        // The declared type matters: it makes the Activator convert implicitly to its Type, and
        // var would not.
        Activator.Type kind = taken[0];
        Assert.Equal(Activator.Type.DoubleMags, kind);
        Assert.DoesNotContain("Buff", d.ToJson());
    }
}
