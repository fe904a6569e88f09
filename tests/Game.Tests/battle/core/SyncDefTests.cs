/*
 * Exercises how SyncDef turns the base table into sync constants, picks a set by fight type and
 * corrects a unit's position. Most tests load a table with LoadBase, set the fight type and then
 * call SyncDef.Init, because Init reads the table and selects the set in one go. The constants
 * outlive a test, so ResetConstants runs before and after each one. SyncTable supplies the rows,
 * and tests edit its text to make a key missing or malformed. Later tests check that running
 * fights, parallel threads and room clients see the right tolerances.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using static Game.Tests.Battle.Core.CoreSpriteFixture;

namespace Game.Tests.Battle.Core;

/// <summary>The sync constants read from the base table, their selection by fight type, and the position correction.</summary>
public sealed class SyncDefTests : IDisposable
{
    /// <summary>
    /// Built by the field initializer, so the fixture exists before the constructor body resets the
    /// constants.
    /// </summary>
    private readonly CoreSpriteFixture f = new();

    /// <summary>
    /// The reset leaves SyncMinDis, SyncResetDis and SyncWarningDis alone, so the three band
    /// distances set by the fixture survive it. The SyncPos tests load no table and depend on that.
    /// </summary>
    public SyncDefTests() => ResetConstants();

    public void Dispose()
    {
        ResetConstants();
        f.Dispose();
    }

    // Distances 0.3 m, 3 m and 5 m for the three bands (set by the fixture).
    [Theory]
    [InlineData(0.2f, false, false, 0f, false, false)]  // below the smallest band: nothing
    [InlineData(0.3f, false, false, 0f, true, false)]   // the smallest distance itself walks
    [InlineData(1f, false, false, 0f, true, false)]     // walk back
    [InlineData(1f, false, true, 0f, false, false)]     // already moving: the move wins
    [InlineData(1f, true, false, 1f, false, false)]     // forced: placed
    [InlineData(3f, false, false, 3f, false, false)]    // the reset distance itself is placed
    [InlineData(4f, false, false, 4f, false, false)]    // placed without a warning
    [InlineData(5f, false, false, 5f, false, true)]     // the warning distance itself warns
    [InlineData(6f, false, false, 6f, false, true)]
    [InlineData(6f, true, false, 6f, false, false)]     // forced placements never warn
    public void SyncPos_does_nothing_walks_or_places_by_band(float d, bool force, bool moving, float placedX, bool walks, bool warns)
    {
        // The unit starts at the origin, so d is both the target's x and its distance from the
        // unit.
        CoreSprite unit = f.Unit(Hero(speed: 2f));
        if (moving) unit.Move(V(0, 0, -10));
        // Taken after Move, so the comparisons below show only what SyncPos itself changes.
        Vector3 start = unit.GetPos();

        SyncDef.SyncPos(unit, V(d, 0, 0), force, f.Actions);

        if (walks)
        {
            // Walking must not shift the unit at once: it only sets the target and emits a single
            // turn action. For d = 1 the position stays, the target becomes (1, 0, 0) and the turn
            // faces (1, 0, 0) with rotation speed 0.
            Assert.Equal(start, unit.GetPos());
            Assert.Equal(V(d, 0, 0), unit.m_target_pos);
            RaChangeRot turn = Assert.IsType<RaChangeRot>(Assert.Single(f.Actions));
            Assert.Equal((unit.GetID(), V(1, 0, 0), 0f), (turn.m_id, turn.m_dir, turn.m_rot_speed));
        }
        else
        {
            Assert.Empty(f.Actions);
            // A placedX of 0 means "not placed", which works because each placed case has a
            // distance above zero. Placement emits no action, unlike walking.
            Assert.Equal(placedX == 0f ? start : V(placedX, 0, 0), unit.GetPos());
        }
        Assert.Equal(warns ? 1 : 0, Game.Tests.Fight.Hud.Warnings.Seen.Count);
        if (warns) Assert.False(Game.Tests.Fight.Hud.Warnings.Seen[0]);
    }

    [Fact]
    public void SyncPos_measures_the_distance_in_three_dimensions_but_walks_on_the_ground()
    {
        CoreSprite unit = f.Unit(Hero());
        SyncDef.SyncPos(unit, V(0.2f, 0.3f, 0), false, f.Actions); // 0.36 m away, although 0.2 m on the ground
        // By ground distance alone, 0.2 m would fall below the 0.3 m band and set no target. A
        // target therefore proves that height counts towards the distance, while the 0.3 m of
        // height is dropped from both the target and the facing.
        Assert.Equal(V(0.2f, 0, 0), unit.m_target_pos);
        Assert.Equal(V(1, 0, 0), Assert.IsType<RaChangeRot>(Assert.Single(f.Actions)).m_dir);
    }

    // The table holds milliseconds and centimetres; the battle reads seconds and metres.
    [Theory]
    [InlineData(FightType.STORY, 800, 100, 200, 30, 300, 150)]
    [InlineData(FightType.ARENA, 800, 100, 200, 30, 300, 150)]
    [InlineData(FightType.ARENA3, 833, 133, 233, 33, 333, 333)]
    [InlineData(FightType.UNDER, 1001, 101, 201, 31, 301, 151)]
    [InlineData(FightType.CLUB_FUBEN, 1001, 101, 201, 31, 301, 151)]
    [InlineData(FightType.ZHANCHANG, 900, 90, 190, 29, 290, 190)]
    public void Each_fight_type_selects_its_set_in_seconds_and_metres(FightType type, int ping, int moveMs, int guideMs, int minCm, int resetCm, int warningCm)
    {
        LoadBase(SyncTable());
        // Must be set before Init, which selects the set for the type that is current when it
        // runs.
        FightState.currentFightType = type;

        SyncDef.Init();

        Assert.True(SyncDef.mInit);
        // The ping limit stays in milliseconds; only the move times and distances below are
        // scaled.
        Assert.Equal(ping, SyncDef.MsgMaxPing);
        // Exact equality holds because the expected values repeat the reader's float
        // multiplications. Dividing by 100 instead could differ in the last bit, so the next
        // assertion compares against that form with a margin of 1e-5.
        Assert.Equal((moveMs * 0.001f, guideMs * 0.001f, minCm * 0.01f, resetCm * 0.01f, warningCm * 0.01f),
            (SyncDef.SyncMoveTime, SyncDef.SyncMoveGuideTime, SyncDef.SyncMinDis, SyncDef.SyncResetDis, SyncDef.SyncWarningDis));
        Assert.InRange(SyncDef.SyncWarningDis, warningCm / 100f - 1e-5f, warningCm / 100f + 1e-5f);
    }

    [Fact]
    public void The_process_wide_constants_are_converted_once()
    {
        LoadBase(SyncTable());
        SyncDef.Init();

        // Units differ by key: times such as the 500 ms beat become 0.5 s and the lock distance 15
        // becomes 0.15 m, while the rotation speed and the room wait time are taken as they stand.
        Assert.Equal(500 * 0.001f, SyncDef.SyncMasterBeatTime);
        Assert.Equal(5f, SyncDef.SyncMoveFailMaxNum);
        Assert.Equal(720f, SyncDef.RotateSpeed);
        Assert.Equal(15 * 0.01f, SyncDef.MaxTargetLockDis);
        Assert.Equal(30000 * 0.001f, SyncDef.FightControlMaxTime);
        Assert.Equal(600000 * 0.001f, SyncDef.FightStateMaxTime);
        Assert.Equal(60f, SyncDef.MaxFightRoomWaitTime);
        Assert.Equal(500d, SyncDef.MsgMasterMaxPing);
        Assert.Equal((3, 4), (SyncDef.ReLinkTryNum, SyncDef.NetHuiTuiLimitNum));
        Assert.Equal(3, SyncDef.SyncFailResetTimeNum); // 0 in the table: the default stays
        Assert.True(SyncDef.UnderAutoOpen);
        Assert.False(SyncDef.ClubCopyAutoOpen);
        Assert.Equal(3000 * 0.001f, FightState.AutoTime);
    }

    [Fact]
    public void A_second_init_reads_no_key_and_only_reselects()
    {
        LoadBase(SyncTable());
        SyncDef.Init();
        // The quotes make these whole-value matches, so "500" changes both SyncMasterBeat and
        // NetMasterMaxPing. Had Init read the table again, the 1v1 ping would be 1 and the beat
        // 0.007.
        LoadBase(SyncTable().Replace("\"800\"", "\"1\"", StringComparison.Ordinal).Replace("\"500\"", "\"7\"", StringComparison.Ordinal));
        FightState.currentFightType = FightType.ARENA3;

        SyncDef.Init();

        // The new fight type takes effect although nothing is read: 833 comes from the 3v3 values
        // stored by the first Init.
        Assert.Equal(833d, SyncDef.MsgMaxPing);
        Assert.Equal(800, SyncDef.MsgMaxPing1v1);
        Assert.Equal(0.5f, SyncDef.SyncMasterBeatTime);
    }

    [Fact]
    public void Optional_keys_that_are_absent_or_not_positive_leave_their_defaults()
    {
        string table = SyncTable();
        foreach (string key in new[] { "RotateSpeed", "NetMasterMaxPing", "FightStateMaxTime", "ReLinkTryNum" })
            table = RemoveRow(table, key);
        // Four keys are absent and one is present with -5; both cases must leave the value as it
        // was.
        LoadBase(table.Replace("\"FightControlMaxTime\",\"val\":\"30000\"", "\"FightControlMaxTime\",\"val\":\"-5\"", StringComparison.Ordinal));

        SyncDef.Init();

        // These are the values that ResetConstants put in place, so a default changed there must
        // be changed here too.
        Assert.Equal((360f, 100000d, 15f, 10f, 6), (SyncDef.RotateSpeed, SyncDef.MsgMasterMaxPing, SyncDef.FightStateMaxTime, SyncDef.FightControlMaxTime, SyncDef.ReLinkTryNum));
    }

    [Fact]
    public void A_value_that_is_no_integer_fails_keeps_what_came_before_and_reads_again_next_time()
    {
        // Only NetMaxPing33 holds 833, so exactly one key becomes unreadable, and it lies between
        // the 1v1 and Pve sets in reading order.
        LoadBase(SyncTable().Replace("\"val\":\"833\"", "\"val\":\"8.5\"", StringComparison.Ordinal));
        using var log = new LogCapture();

        Assert.Throws<FormatException>(SyncDef.Init);

        // The flag stays false when reading fails part-way, which is what lets the next Init read
        // the whole table again instead of only selecting.
        Assert.False(SyncDef.mInit);
        Assert.Equal(800, SyncDef.MsgMaxPing1v1);          // read before the bad key
        Assert.Equal(0f, SyncDef.SyncMinDisPve);           // after it: untouched
        Assert.Contains(log.Lines, l => l.Contains("[SyncDef] NetMaxPing33"));

        LoadBase(SyncTable());
        SyncDef.Init();
        Assert.True(SyncDef.mInit);
        Assert.Equal(833, SyncDef.MsgMaxPing3v3);
    }

    [Fact]
    public void A_key_that_is_always_read_but_missing_keeps_its_constant_with_a_log_line()
    {
        LoadBase(RemoveRow(SyncTable(), "SyncResetDisZc"));
        // 1.25 is neither the reset value 0 nor the table's 2.9, so finding it afterwards shows
        // that the missing key left the field untouched.
        SyncDef.SyncResetDisZc = 1.25f;
        using var log = new LogCapture();

        SyncDef.Init();

        Assert.Equal(1.25f, SyncDef.SyncResetDisZc);
        Assert.Contains(log.Lines, l => l.Contains("[SyncDef] SyncResetDisZc"));
    }

    [Fact]
    public void The_battle_reads_the_selected_move_time_and_reset_distance()
    {
        LoadBase(SyncTable());
        FightState.currentFightType = FightType.ZHANCHANG;
        SyncDef.Init();
        CoreSprite unit = f.Unit(Hero(speed: 10f));

        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));
        // Speed 10 times the battlefield move time of 0.09 s puts the target 0.9 m ahead along x.
        Assert.Equal(0.9f, unit.m_target_pos.X, 5);
        // 2.95 m lies beyond the battlefield reset distance of 2.9 m but within the 3 m of the 1v1
        // set, so the refusal also shows which set is in use.
        Assert.False(unit.FinishMove(V(2.95f, 0, 0)));
    }

    /// <summary>
    /// A battlefield fight and an arena fight begin at once on two threads; each selects after the other has and still
    /// reads its own tolerances, and a fight that never selected reads its own type's set. Process-wide tolerances
    /// would hand one thread the other's set.
    /// </summary>
    [Fact]
    public void Two_fights_of_different_types_on_two_threads_keep_their_own_tolerances()
    {
        LoadBase(SyncTable());
        // Reads the table before the threads start, so their own Init calls only have to select.
        SyncDef.Init();
        using var both = new Barrier(2);
        SyncTolerances zc = Set(900, 90, 190, 29, 290, 190);
        SyncTolerances arena = Set(833, 133, 233, 33, 333, 333);

        // Slots 0 and 1 hold what each fight reads after selecting; slots 2 and 3 hold what a
        // fight of the same type reads without calling Init. The elements are nullable, so a slot
        // left unfilled fails the comparison.
        SyncTolerances?[] seen = new SyncTolerances?[4];
        float[] autoTime = new float[2];
        // Inside this lambda f is the pair of fight type and index, and hides the fixture field of
        // the same name.
        Thread[] fights = new[] { (FightType.ZHANCHANG, 0), (FightType.ARENA3, 1) }.Select(f => new Thread(() =>
        {
            new FightContext { FightType = f.Item1 }.Run(() =>
            {
                // Together with the wait after Init, this fixes the order. The battlefield thread
                // selects and signals, and only then does the arena thread select. Both meet at
                // the next barrier before reading, so shared tolerances would give the battlefield
                // thread the arena's 833 instead of 900.
                if (f.Item2 == 1) both.SignalAndWait();
                SyncDef.Init();
                if (f.Item2 == 0) both.SignalAndWait();
                // Each has now selected; the first selected before the second did.
                both.SignalAndWait();
                seen[f.Item2] = ReadSelected();
                autoTime[f.Item2] = FightState.AutoTime;
            });
            // A fight of the same type that selects nothing reads its type's set too.
            seen[2 + f.Item2] = new FightContext { FightType = f.Item1 }.Run(ReadSelected);
        })).ToArray();
        foreach (Thread t in fights) t.Start();
        // The time limit turns a thread stuck at the barrier into a test failure rather than an
        // endless wait.
        foreach (Thread t in fights) Assert.True(t.Join(TimeSpan.FromMinutes(1)), "a fight thread hung");

        Assert.Equal(new SyncTolerances?[] { zc, arena, zc, arena }, seen);
        // The auto-fight time is read from the table once, yet every later fight starts with it.
        Assert.Equal(new[] { 3000 * 0.001f, 3000 * 0.001f }, autoTime);
    }

    [Fact]
    public void The_clients_of_a_loopback_room_take_the_rooms_selected_tolerances()
    {
        LoadBase(SyncTable());
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        SyncDef.Init();
        // Changed after Init so that it differs from the table's 0.31 m. The client's 50 cm then
        // proves that it took the room's current values and did not select afresh by fight type.
        SyncDef.SyncMinDis = 0.5f;
        var room = new Game.Battle.Runner.FightLoopback();

        FightContext client = room.Join().Context;

        Assert.Equal(Set(1001, 101, 201, 50, 301, 151), client.Sync);
        // Replaces the client's set with a changed copy; the room's own distance must stay at 0.5.
        client.Sync = client.Sync with { SyncMinDis = 2f };
        Assert.Equal(0.5f, SyncDef.SyncMinDis);
    }

    /// <summary>A set in the table's units, converted as the table's reader converts them.</summary>
    private static SyncTolerances Set(int ping, int moveMs, int guideMs, int minCm, int resetCm, int warningCm) =>
        new(ping, moveMs * 0.001f, guideMs * 0.001f, minCm * 0.01f, resetCm * 0.01f, warningCm * 0.01f);

    /// <summary>
    /// Reads through the fight context it is called in, so it must run inside the fight whose
    /// values are wanted. The argument order matches Set, which lets the results be compared whole.
    /// </summary>
    private static SyncTolerances ReadSelected() =>
        new(SyncDef.MsgMaxPing, SyncDef.SyncMoveTime, SyncDef.SyncMoveGuideTime, SyncDef.SyncMinDis, SyncDef.SyncResetDis, SyncDef.SyncWarningDis);

    /// <summary>
    /// Replaces the static data but leaves mInit alone: once Init has succeeded, a new table has no
    /// effect on the constants until the flag is cleared.
    /// </summary>
    private static void LoadBase(string rows)
    {
        StaticDatar.Release();
        StaticDatar.G.Init(Table("base", rows));
    }

    /// <summary>
    /// Rows are joined by '$' and start with their key and '^'. Matching the '^' as well keeps a
    /// short key such as SyncMinDis from also removing SyncMinDis33. An unknown key leaves the
    /// table unchanged.
    /// </summary>
    private static string RemoveRow(string rows, string key) =>
        string.Join("$", rows.Split('$').Where(r => !r.StartsWith(key + "^", StringComparison.Ordinal)));

    /// <summary>A base table whose every set differs, in the table's units (milliseconds and centimetres).</summary>
    private static string SyncTable()
    {
        // Tests replace quoted values in this text, so giving another row the value 800 or 833
        // would widen what those replacements touch.
        var rows = new List<(string, string)>
        {
            ("SyncMasterBeat", "500"), ("SyncMoveFailMaxNum", "5"), ("RotateSpeed", "720"),
            ("NetMaxPing", "800"), ("SyncMoveTime", "100"), ("SyncMoveGuideTime", "200"), ("SyncMinDis", "30"),
            ("SyncResetDis", "300"), ("SyncWarningDis", "150"),
            ("NetMaxPing33", "833"), ("SyncMoveTime33", "133"), ("SyncMoveGuideTime33", "233"), ("SyncMinDis33", "33"),
            ("SyncResetDis33", "333"), ("SyncWarningDis33", "333"),
            ("NetMaxPingPve", "1001"), ("SyncMoveTimePve", "101"), ("SyncMoveGuideTimePve", "201"), ("SyncMinDisPve", "31"),
            ("SyncResetDisPve", "301"), ("SyncWarningDisPve", "151"),
            ("NetMaxPingZc", "900"), ("SyncMoveTimeZc", "90"), ("SyncMoveGuideTimeZc", "190"), ("SyncMinDisZc", "29"),
            ("SyncResetDisZc", "290"), ("SyncWarningDisZc", "190"),
            ("AutoSkillResetTime", "3000"), ("SyncFailResetTimeNum", "0"), ("NetMasterMaxPing", "500"),
            ("FightStateMaxTime", "600000"), ("FightControlMaxTime", "30000"), ("MaxFightRoomWaitTime", "60"),
            ("ReLinkTryNum", "3"), ("NetHuiTuiLimitNum", "4"), ("MaxTargetLockDis", "15"), ("UnderAutoOpen", "1"),
            ("ClubCopyAutoOpen", "0"),
        };
        return StringRows(rows.Select(r => (r.Item1, "{\"id\":\"" + r.Item1 + "\",\"val\":\"" + r.Item2 + "\"}")).ToArray());
    }

    /// <summary>
    /// Clearing mInit makes the next Init read the table. The other values are the defaults that
    /// the tests on absent, failing and optional keys expect to find.
    /// </summary>
    private static void ResetConstants()
    {
        SyncDef.mInit = false;
        SyncDef.SyncMasterBeatTime = 0f;
        SyncDef.SyncMoveFailMaxNum = 3;
        SyncDef.SyncFailResetTimeNum = 3;
        SyncDef.RotateSpeed = 360f;
        SyncDef.MsgMaxPing = 3000;
        SyncDef.MsgMasterMaxPing = 100000;
        SyncDef.FightStateMaxTime = 15f;
        SyncDef.FightControlMaxTime = 10f;
        SyncDef.MaxFightRoomWaitTime = 10f;
        SyncDef.ReLinkTryNum = 6;
        SyncDef.NetHuiTuiLimitNum = 20;
        SyncDef.MsgMaxPing1v1 = SyncDef.MsgMaxPing3v3 = SyncDef.MsgMaxPingPve = SyncDef.MsgMaxPingZc = 0;
        SyncDef.SyncMinDisPve = 0f;
        SyncDef.SyncResetDisZc = 0f;
        FightState.AutoTime = 0f;
        // Cleared together with AutoTime so that a time loaded by one test does not reach fights
        // started in the next.
        SyncDef.LoadedAutoTime = 0f;
    }
}
