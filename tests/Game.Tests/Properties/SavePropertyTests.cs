/*
 * Generates playable records, spoiled records and damaged bytes with CsCheck and runs them through
 * PlayerData.Save, SaveFile.Parse and PlayerData.Load. The small value generators feed Weapon and
 * LevelResult, which feed Playable; Refusable then spoils such a record in memory, while SaveLike
 * damages the bytes of a written one. The save path and SaveSession are static and shared by the
 * samples, so each property runs on one thread, and a GameWorld is set up before anything is saved
 * or loaded.
 */
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.weapons;
using CsCheck;

namespace Cordon.Game.Tests.Properties;

/// <summary>
/// Properties of the save file over generated records and bytes: what the game can hold comes back
/// exactly, what the writer refuses costs nothing, and the reader has only two answers. Iterations are
/// bounded so the suite stays fast; a failure prints the seed CsCheck needs to repeat it.
/// </summary>
public class SavePropertyTests
{
    /// <summary>Any float with a bit pattern the save holds in a field limited to <paramref name="ok"/>.</summary>
    static Gen<float> Float(Func<float, bool> ok, params float[] edges) =>
        Gen.Frequency(
            (3, Gen.Int.Select(BitConverter.Int32BitsToSingle).Where(f => float.IsFinite(f) && ok(f))),
            (2, Gen.Float[0f, 1f].Where(ok)),
            (1, Gen.OneOf(edges)));

    /// <summary>
    /// Edge values bypass the range filter in Float, so each one listed has to be in range itself.
    /// Negative zero passes &gt;= 0 and must come back as negative zero, since floats are compared
    /// by their bits; 1 - 1e-7f is a float just below 1.
    /// </summary>
    static readonly Gen<float> Volume = Float(f => f is >= 0 and <= 1, 0f, -0f, 1f, float.Epsilon, 0.1f, 1 - 1e-7f);
    /// <summary>
    /// Zero is excluded. The edges run from the smallest subnormal float to the largest finite one,
    /// and 1e-38f is itself subnormal.
    /// </summary>
    static readonly Gen<float> Positive = Float(f => f > 0, float.Epsilon, float.MaxValue, 1f, 1.1f, 1e-38f);
    static readonly Gen<float> ReloadTime = Float(f => f is >= 0 and <= 0.9f, 0f, 0.9f, 0.3f, float.Epsilon);
    static readonly Gen<int> NotNegative = Gen.Frequency((3, Gen.Int[0, int.MaxValue]), (1, Gen.OneOf(0, 1, int.MaxValue)));

    /// <summary>
    /// Random characters leave out surrogates, because a lone one makes the writer refuse the text.
    /// A valid pair is covered by the fixed strings, along with a quote, a backslash, control
    /// characters and U+2028, which test the escaping.
    /// </summary>
    static readonly Gen<string> Text = Gen.Frequency(
        (4, Gen.Char.Where(c => !char.IsSurrogate(c)).Array[0, 16].Select(a => new string(a))),
        (1, Gen.OneOf("", "1.0", "\"\\/\u0000\u001f\u2028", "\ud83d\ude00 ok", "é")));

    /// <summary>
    /// The id 0 is only a start value: Playable assigns each weapon a distinct id.
    /// </summary>
    static readonly Gen<WeaponSaveData> Weapon =
        Gen.Select(Positive, Positive, NotNegative, ReloadTime, NotNegative,
            (damage, speed, clip, reload, reloads) => new WeaponSaveData(0)
            {
                damageBoost = damage, speedBoost = speed, clipBoost = clip, reloadTimeBoost = reload, reloadsBoost = reloads,
            });

    static readonly Gen<float> Share = Float(f => f is >= 0 and <= 1, 0f, 1f, 0.6f, float.Epsilon, 1 - 1e-7f);
    /// <summary>
    /// There is no upper limit short of infinity, so even float.MaxValue has to survive as a time.
    /// </summary>
    static readonly Gen<float> Seconds = Float(f => f >= 0, 0f, 0.5f, 59.999f, 3600f, float.MaxValue);

    /// <summary>Level records the load keeps as they are: a name, values a result can have, a difficulty there is.</summary>
    static readonly Gen<LevelRecord> LevelResult =
        from name in Text.Where(t => t.Trim().Length > 0)
        from time in Seconds
        from accuracy in Share
        from counts in Gen.Select(NotNegative, Gen.Int[0, 50], Gen.Int[0, 50])
        from difficulty in Gen.OneOf("Easy", "Normal", "Hard")
        from flags in Gen.Select(Gen.Bool, Gen.Bool, Gen.Bool)
        select new LevelRecord
        {
            // Sorting the two draws keeps the saved hostages from exceeding the total: 12 and 7
            // give 7 saved of 12, in whichever order they were drawn.
            level = name, time = time, accuracy = accuracy, headshots = counts.Item1,
            hostages = Math.Max(counts.Item2, counts.Item3), hostagesSaved = Math.Min(counts.Item2, counts.Item3),
            difficulty = difficulty, timerPaused = flags.Item1, parMedal = flags.Item2, rescueMedal = flags.Item3,
        };

    /// <summary>Records the game can hold: every value one the load keeps as it is.</summary>
    static Gen<PlayerData> Playable(int levelCount) =>
        from version in Text
        from level in Gen.Int[0, levelCount]
        from credits in NotNegative
        from tokens in NotNegative
        from armor in NotNegative
        from secondary in Gen.Int
        from volumes in Gen.Select(Volume, Volume)
        from grenade in Gen.Int[0, 2]
        from ids in Gen.Shuffle(new[] { 0, 1, 2, 3 }, 1, 4)
        from weapons in Weapon.Array[ids.Length]
        from selected in Gen.Int[0, ids.Length - 1]
        from flags in Gen.Select(Gen.Bool, Gen.Bool)
        from sensitivity in Positive
        from results in LevelResult.Array[0, 6]
        select new PlayerData
        {
            // The ids are one to four distinct values from 0 to 3, and the selected weapon is
            // picked by its index among them, so it is one the player has: ids 2, 0 with index 1
            // select weapon 0. Ids are written into the generated weapons as ToList runs. Level
            // records with a repeated name are dropped after the first, so names are unique.
            version = version, currentLevel = level, credits = credits, upgradeTokens = tokens, armor = armor,
            selectedSecondaryWeapon = secondary, sfxVolume = volumes.Item1, musicVolume = volumes.Item2,
            selectedGrenadeType = grenade, selectedWeapon = ids[selected], unlockedSwitching = flags.Item1,
            playedBefore = flags.Item2, sensitivity = sensitivity,
            weapons = ids.Select((id, i) => { weapons[i].id = id; return weapons[i]; }).ToList(),
            records = results.DistinctBy(r => r.level).ToList(),
        };

    /// <summary>
    /// The JSON text of a record, printed for a failing sample and also used as the payload that
    /// SaveLike wraps and damages.
    /// </summary>
    static string Show(PlayerData d) => new PlayerData.PlayerDataJson(d).data;

    /// <summary>
    /// Pass version as false for a record that came through PlayerData.Load, which replaces the
    /// stored version with the current one.
    /// </summary>
    static void AssertSame(PlayerData expected, PlayerData actual, bool version = true)
    {
        // Comparing bits tells 0 from -0, which float equality treats as the same.
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
        if (version) Assert.Equal(expected.version, actual.version);
        Assert.Equal(
            (expected.currentLevel, expected.credits, expected.upgradeTokens, expected.selectedWeapon, expected.selectedSecondaryWeapon,
             expected.armor, Bits(expected.sfxVolume), Bits(expected.musicVolume), expected.selectedGrenadeType,
             expected.unlockedSwitching, expected.playedBefore, Bits(expected.sensitivity)),
            (actual.currentLevel, actual.credits, actual.upgradeTokens, actual.selectedWeapon, actual.selectedSecondaryWeapon,
             actual.armor, Bits(actual.sfxVolume), Bits(actual.musicVolume), actual.selectedGrenadeType,
             actual.unlockedSwitching, actual.playedBefore, Bits(actual.sensitivity)));
        // Compared as sequences, so a lost, added or reordered weapon fails as well as a changed
        // value.
        Assert.Equal(
            expected.weapons.Select(w => (w.id, Bits(w.damageBoost), Bits(w.speedBoost), w.clipBoost, Bits(w.reloadTimeBoost), w.reloadsBoost)),
            actual.weapons.Select(w => (w.id, Bits(w.damageBoost), Bits(w.speedBoost), w.clipBoost, Bits(w.reloadTimeBoost), w.reloadsBoost)));
        Assert.Equal(
            expected.records.Select(r => (r.level, Bits(r.time), Bits(r.accuracy), r.headshots, r.hostagesSaved, r.hostages, r.difficulty, r.timerPaused, r.parMedal, r.rescueMedal)),
            actual.records.Select(r => (r.level, Bits(r.time), Bits(r.accuracy), r.headshots, r.hostagesSaved, r.hostages, r.difficulty, r.timerPaused, r.parMedal, r.rescueMedal)));
    }

    [Fact]
    public void Every_record_the_game_can_hold_reads_back_field_for_field_and_bit_for_bit()
    {
        using var w = new GameWorld();
        // Has to run before levelCount is read: the generator needs it as the highest
        // currentLevel, inclusive.
        LevelData.LoadMissionData();
        Playable(LevelData.missionData!.levelCount).Sample(d =>
        {
            PlayerData.Save(d);
            // The file as written, and the record as the game loads it (made playable, the version made current).
            AssertSame(d, SaveFile.Parse(File.ReadAllBytes(PlayerData.savePath)));
            var loaded = PlayerData.Load()!;
            AssertSame(d, loaded, version: false);
            Assert.Equal(PlayerData.currentVersion, loaded.version);
        }, iter: 300, threads: 1, print: Show);
        // Looks at the log of all the samples together: none of these records may hold a value the
        // load reports as unusable.
        Assert.DoesNotContain(w.LogLines(Cordon.Platform.Core.LogLevel.Warning), l => l.Contains("cannot use"));
    }

    /// <summary>Ways a record can be beyond what the file can hold, each applied to a playable record.</summary>
    static readonly Gen<(string what, Action<PlayerData> spoil)> Refusable = Gen.OneOf(
        Gen.Select(Gen.Int[0, 4], Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity), (field, bad) =>
            ($"float {field} = {bad}", (Action<PlayerData>)(d =>
            {
                // Spoils one float at a time, in the record itself or in its last or first weapon.
                // Both indexes are valid because Playable gives at least one weapon.
                switch (field)
                {
                    case 0: d.sfxVolume = bad; break;
                    case 1: d.musicVolume = bad; break;
                    case 2: d.sensitivity = bad; break;
                    case 3: d.weapons[^1].damageBoost = bad; break;
                    default: d.weapons[0].reloadTimeBoost = bad; break;
                }
            }))),
        Gen.Const(("a missing weapon entry", (Action<PlayerData>)(d => d.weapons.Add(null!)))),
        Gen.Select(Gen.Int[0, 1], Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity), (field, bad) =>
            ($"a level record's {(field == 0 ? "time" : "accuracy")} = {bad}", (Action<PlayerData>)(d =>
            {
                var r = new LevelRecord { level = "Spoilt" };
                // The other value keeps its default, so the refusal can only be due to the one set
                // here.
                if (field == 0) r.time = bad; else r.accuracy = bad;
                d.records.Add(r);
            }))),
        Gen.Const(("a level record named with a lone surrogate", (Action<PlayerData>)(d => d.records.Add(new LevelRecord { level = "x\ud800" })))),
        Gen.Const(("more level records than a save keeps", (Action<PlayerData>)(d =>
        {
            // The bound is inclusive, so the list ends one entry above the limit, whatever number
            // of records it started with.
            for (int i = d.records.Count; i <= SaveRepair.MostLevelRecords; i++) d.records.Add(new LevelRecord { level = "L" + i });
        }))),
        Gen.OneOf("\ud800", "x\udc00", "\udfff\ud800").Select(s => ($"version {s.Length} with a lone surrogate", (Action<PlayerData>)(d => d.version = s))),
        Gen.Int[4, 60].Select(n => ($"{n} weapons more, past the four there are", (Action<PlayerData>)(d =>
        {
            // A playable record has at least one weapon, so even the smallest n, 4, makes five or
            // more.
            for (int i = 0; i < n; i++) d.weapons.Add(new M16().AsSaveData());
        }))),
        Gen.Int[12_000, 13_000].Select(n => ($"{n} weapons", (Action<PlayerData>)(d =>
        {
            for (int i = 0; i < n; i++) d.weapons.Add(new M16().AsSaveData());
        }))),
        Gen.Const(("a version of 1.1 million characters", (Action<PlayerData>)(d => d.version = new string('v', 1_100_000)))));

    [Fact]
    public void A_record_the_writer_refuses_leaves_the_old_file_as_it_was()
    {
        using var w = new GameWorld();
        LevelData.LoadMissionData();
        // The old and the bad record are drawn independently, so a file overwritten even in part
        // would normally differ from the bytes kept in before.
        Gen.Select(Playable(LevelData.missionData!.levelCount), Playable(LevelData.missionData.levelCount), Refusable).Sample((old, bad, spoil) =>
        {
            PlayerData.Save(old);
            byte[] before = File.ReadAllBytes(PlayerData.savePath);
            spoil.spoil(bad);
            // Captured instead of asserted with Throws, so that the failure message can name the
            // kind of spoiling and the exception that came in place of the expected one.
            var e = Record.Exception(() => PlayerData.Save(bad));
            Assert.True(e is InvalidOperationException, $"{spoil.what}: {e?.GetType().Name ?? "no exception"} {e?.Message}");
            Assert.Equal(before, File.ReadAllBytes(PlayerData.savePath));
            Assert.False(File.Exists(PlayerData.savePath + ".tmp"), $"{spoil.what}: a temporary file was left");
            // A refusal concerns this one record, not the disk, so later saves must still go to
            // the file.
            Assert.False(SaveSession.InMemoryOnly, $"{spoil.what}: the refusal sent the run to memory");
            AssertSame(old, PlayerData.Load()!, version: false);
        }, iter: 40, threads: 1, print: t => t.Item3.what);
    }

    [Fact]
    public void A_version_that_is_not_text_is_refused_rather_than_written_changed()
    {
        using var w = new GameWorld();
        // UTF-8 cannot encode a lone surrogate, and a lenient encoder would put U+FFFD in its
        // place, so the version would read back as different text. Nothing was saved before in
        // this world, so the missing file below shows that the refusal left none behind.
        var e = Assert.Throws<InvalidOperationException>(() => PlayerData.Save(new PlayerData { version = "1.\ud800" }));
        Assert.Contains("version holds a lone surrogate", e.Message);
        Assert.False(File.Exists(PlayerData.savePath));
    }

    /// <summary>Bytes near a real save (flipped, cut, spliced, inserted) and bytes from nowhere.</summary>
    static readonly Gen<byte[]> SaveLike =
        Gen.Frequency(
            (1, Gen.Byte.Array[0, 400]),
            (4, from d in Playable(9)
                from edits in Gen.Select(Gen.Int[0, 3], Gen.Int, Gen.Byte.Array[1, 8]).Array[1, 6]
                select Edit(SaveEnvelope.Write(Show(d)), edits)));

    /// <summary>
    /// Applies the edits in order, each to the result of the one before, so positions refer to the
    /// bytes as they are by then.
    /// </summary>
    static byte[] Edit(byte[] file, (int kind, int at, byte[] bytes)[] edits)
    {
        var b = new List<byte>(file);
        foreach (var (kind, at, bytes) in edits)
        {
            // An earlier cut can leave nothing, and the remainder below would then divide by zero.
            if (b.Count == 0) break;
            // The cast to uint keeps the index from going negative: -1 becomes 4294967295, which
            // in a file of 100 bytes gives index 95.
            int i = (int)((uint)at % (uint)b.Count);
            switch (kind)
            {
                // Uses only the first of the bytes; the generator makes at least one.
                case 0: b[i] = bytes[0]; break;
                // The length is limited to what is left: 8 bytes at index 98 of 100 remove only 2.
                case 1: b.RemoveRange(i, Math.Min(bytes.Length, b.Count - i)); break;
                case 2: b.InsertRange(i, bytes); break;
                // Cuts the file from the index on, which empties it when the index is 0.
                default: b.RemoveRange(i, b.Count - i); break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void Any_bytes_given_to_the_reader_are_a_record_or_a_refusal()
    {
        using var w = new GameWorld();
        SaveLike.Sample(bytes =>
        {
            // The parsed record is ignored; InvalidDataException is the one accepted refusal, and
            // any other exception fails the sample.
            try { SaveFile.Parse(bytes); }
            catch (InvalidDataException) { }
        }, iter: 5000, threads: 1, print: b => Convert.ToHexString(b));

        // And through the file, as the game starts: a record, or the file kept aside and a fresh start.
        Directory.CreateDirectory(w.DataDir);
        SaveLike.Sample(bytes =>
        {
            File.WriteAllBytes(PlayerData.savePath, bytes);
            var loaded = PlayerData.Load();
            // A null result is accepted only if the damaged file is gone from the save path, since
            // otherwise the next start would meet it again.
            Assert.True(loaded is not null || !File.Exists(PlayerData.savePath), "a refused save was left in place");
            // Damaged content must not switch the run to memory-only saving; if it does, the
            // reason is shown as the failure message.
            Assert.False(SaveSession.InMemoryOnly, SaveSession.Reason);
        }, iter: 150, threads: 1, print: b => Convert.ToHexString(b));
    }
}
