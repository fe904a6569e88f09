/*
 * Checks each message class against the line peers exchange, in both directions. Hand-written
 * lines go through DriveMsgParser and must come back unchanged from GetMsg, while bad lines must
 * give null and a log entry. The builder tests start from raw values and compare the sender's
 * rounded fields with its line or with what a peer parses from it. The last test fixes which
 * message types are reserved for the master.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Tests.Battle.Runner;

/// <summary>Every message class read from a hand-written line writes that line back, and builders hold what peers read.</summary>
public sealed class DriveMsgFamilyTests
{
    /// <summary>
    /// Runs once, before the first test of the class, so the receivers are in place before any line
    /// is parsed.
    /// </summary>
    static DriveMsgFamilyTests() => DriveMsgReceivers.Install();

    /// <summary>
    /// Rows must already be in the writer's own form: a coordinate given as 1 would come back as
    /// 1.0 and fail. Empty fields count as well, so the trailing bar of a 25 or 26 line has to
    /// survive. In a 23 line "~" separates the entries and "@" the values within one.
    /// </summary>
    [Theory]
    [InlineData("17|3|-120|880|0|501|1", typeof(DmHpChange))]
    [InlineData("17|3|-900|0|4|501|1|2.3|-1.0", typeof(DmHpChange))]
    [InlineData("28|3|2", typeof(DmReborn))]
    [InlineData("25|1|-1|0|0|35|0|", typeof(DmGameOver))]
    [InlineData("44|1|1", typeof(DmKillTip))]
    [InlineData("21|1|2", typeof(DmChangeAreaStatus))]
    [InlineData("22|0|500|301|1001", typeof(DmDoPushBuffer))]
    [InlineData("18|0|500|301|1|0|1001|2", typeof(DmDoSpec))]
    [InlineData("23||0|35|", typeof(DmSync))]
    [InlineData("23|0@880@1.5,-2.0~501@0@3.0,4.0|1|35|2*3", typeof(DmSync))]
    [InlineData("27", typeof(DmCallReset))]
    [InlineData("26|5|0|0|0|0|0||0|35||", typeof(DmResetFight))]
    [InlineData("26|5|3|4|50|1|2|0@880@20@1.5,-2.0@1@2@0@0@-1000@0@10@0@1@0@0@0@5@0@0@1|1|35|501@502|1~2@2~0", typeof(DmResetFight))]
    [InlineData("4|12|0|1001|1|0|-1|1.3,-3.0|0.0,1.0", typeof(DmUseSkill))]
    [InlineData("5|12|0|1001|500|1.3,-3.0|0.0,1.0", typeof(DmUseSkillSim))]
    [InlineData("6|12|0|20|-1", typeof(DmUseTalentSkill))]
    [InlineData("15|12|0|-1|1.0,2.0|0.0,1.0", typeof(DmUseGod))]
    [InlineData("9|0|1.3,-3.0|0.7,0.7", typeof(DmBeginMove))]
    [InlineData("10|0|1.0,2.0|0.0,1.0", typeof(DmKeepMove))]
    [InlineData("11|0|1.0,2.0", typeof(DmFinishMove))]
    [InlineData("1|0|500|3.45|1001", typeof(DmCloseTo))]
    [InlineData("13|0|1.0,0.0|360.00", typeof(DmChangeRot))]
    [InlineData("16|0", typeof(DmCancelAction))]
    [InlineData("29|5|1|90|1", typeof(DmAiRotate))]
    [InlineData("30|4", typeof(DmAiSuicide))]
    [InlineData("31|4|7", typeof(DmAiTalk))]
    [InlineData("32|4|3", typeof(DmAiRemoveEffect))]
    [InlineData("33|4|30001", typeof(DmAiAddEffect))]
    [InlineData("34|3|10.5,2.0|1.2,-0.5|2.50", typeof(DmAiMove))]
    [InlineData("35|12|500|2001|-1|1.0,2.0|0.0,1.0", typeof(DmAiUseSkill))]
    [InlineData("36|9", typeof(DmWarningMsg))]
    [InlineData("37|7|2", typeof(DmAiChangeState))]
    [InlineData("38|7|1", typeof(DmAiOpenTask))]
    [InlineData("39|7|1", typeof(DmAiCloseTask))]
    [InlineData("41|", typeof(DmTestMsg))]
    [InlineData("42|0|Go", typeof(DmSpeak))]
    [InlineData("42|3|", typeof(DmSpeak))]
    [InlineData("24|0|1.5,2.5", typeof(DmSyncPos))]
    [InlineData("19|12.50|7.00|1|0|40", typeof(DmUpdateScore))]
    [InlineData("19|0.00|999.99|0|2|100", typeof(DmUpdateScore))]
    [InlineData("20|3|2", typeof(DmTakeRes))]
    [InlineData("20|-1|0", typeof(DmTakeRes))]
    [InlineData("46|1001|1.5,-2.0", typeof(DmSyncStone))]
    [InlineData("46|0|0.0,0.0", typeof(DmSyncStone))]
    public void A_received_line_is_rebuilt_as_its_class_and_written_back_unchanged(string line, Type type)
    {
        IDriveMsg? msg = DriveMsgParser.Parse(line);
        Assert.NotNull(msg);
        // IsType demands the exact class; a derived or shared base type would not pass.
        Assert.IsType(type, msg);
        Assert.Equal(line, msg.GetMsg());
    }

    /// <summary>
    /// The rows include a type with no class (40), lines that end too early, and errors inside
    /// nested entries. One bad nested entry, such as 0@1 in the 26 line, drops the whole message,
    /// not just that entry.
    /// </summary>
    [Theory]
    [InlineData("40|3")]
    [InlineData("8|x|1")]
    [InlineData("17|3|-120")]
    [InlineData("9|0|1.3")]
    [InlineData("26|5|0|0|0|0|0|0@1|0|35||")]
    [InlineData("23|0@x@1.0,1.0|0|35|")]
    public void A_line_without_a_class_or_with_a_bad_field_is_dropped_with_a_log_line(string line)
    {
        using var log = new LogCapture();
        Assert.Null(DriveMsgParser.Parse(line));
        Assert.Contains(log.Lines, l => l.Contains("[DriveMsgParser]"));
    }

    [Fact]
    public void A_lethal_hp_change_carries_its_rounded_force_and_the_builder_holds_it_too()
    {
        // The hit points left are 0, so the two force fields are added to the line. The 9 is the
        // force component that does not travel. 2.26 and -1.04 are rounded to 2.3 and -1.0, in the
        // object as well as in the text.
        var hit = new DmHpChange(3, -900, 0, AttackState.CRIT, 501, 9f, 2.26f, -1.04f, true);
        Assert.Equal("17|3|-900|0|4|501|1|2.3|-1.0", hit.GetMsg());
        Assert.Equal((2.3f, -1.0f), (hit.m_force_y, hit.m_force_z));
        // With 880 hit points left the line ends after the seventh field and carries no force.
        var soft = new DmHpChange(3, -120, 880, AttackState.NORMAL, 501, 0f, 0f, 0f, true);
        Assert.Equal("17|3|-120|880|0|501|1", soft.GetMsg());
    }

    /// <summary>
    /// The text "true" does not make the line invalid: it still parses, but counts as a win for the
    /// other side.
    /// </summary>
    [Fact]
    public void Only_the_exact_text_1_is_a_left_side_win()
    {
        Assert.False(((DmGameOver)DriveMsgParser.Parse("25|true|-1|0|0|35|0|")!).m_win_team);
        Assert.True(((DmGameOver)DriveMsgParser.Parse("25|1|-1|0|0|35|0|")!).m_win_team);
    }

    [Fact]
    public void Begin_move_rounds_all_six_components_and_peers_read_height_zero()
    {
        var m = new DmBeginMove(0, new Vector3(1.26f, 0.5f, -3.04f), new Vector3(0.7071f, 0f, 0.7071f));
        // The sender keeps its height of 0.5, rounded like the other components, but the line has
        // only x and z. A peer therefore reads height 0, as the last assertion shows.
        Assert.Equal(new Vector3(1.3f, 0.5f, -3.0f), m.m_pos);
        Assert.Equal(new Vector3(0.7f, 0f, 0.7f), m.m_dir);
        Assert.Equal("9|0|1.3,-3.0|0.7,0.7", m.GetMsg());
        Assert.Equal(new Vector3(1.3f, 0f, -3.0f), ((DmBeginMove)DriveMsgParser.Parse(m.GetMsg())!).m_pos);
    }

    /// <summary>
    /// The sender applies its own copy: holding more decimals than the line carries would leave it facing or walking
    /// elsewhere than its peers, so each builder holds exactly what a peer reads from its line.
    /// </summary>
    [Fact]
    public void Turn_and_ai_move_senders_hold_what_their_peers_read()
    {
        // The direction is cut to one decimal, so 0.987 becomes 1.0 and 0.123 becomes 0.1. The
        // peer's copy is parsed from the sender's own line, which ties the comparison to the real
        // text.
        var rot = new DmChangeRot(0, new Vector3(0.123f, 0f, 0.987f), 360f);
        Assert.Equal("13|0|0.1,1.0|360.00", rot.GetMsg());
        var rotPeer = (DmChangeRot)DriveMsgParser.Parse(rot.GetMsg())!;
        Assert.Equal((rotPeer.m_dir, rotPeer.m_speed), (rot.m_dir, rot.m_speed));

        // Position and direction keep one decimal but the speed keeps two: 10.456 becomes 10.5 and
        // 2.567 becomes 2.57.
        var move = new DmAiMove(3, new Vector3(10.456f, 0f, 2.004f), new Vector3(1.234f, 0f, -0.5f), 2.567f);
        Assert.Equal("34|3|10.5,2.0|1.2,-0.5|2.57", move.GetMsg());
        var movePeer = (DmAiMove)DriveMsgParser.Parse(move.GetMsg())!;
        Assert.Equal((movePeer.m_pos, movePeer.m_dir, movePeer.m_speed), (move.m_pos, move.m_dir, move.m_speed));

        // Unlike DmBeginMove, this builder sets the height of position and direction to 0 on the
        // sender's side too.
        var keep = new DmKeepMove(0, new Vector3(1.04f, 2f, 3f), new Vector3(0f, 2f, 1f));
        Assert.Equal((0f, 0f), (keep.m_pos.Y, keep.m_dir.Y));
    }

    /// <summary>
    /// The general form adds no padding zeros, so 3 stays "3", and it does not cut 3.45 to one
    /// decimal as coordinates are cut.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "1|0|500|2.5|1001")]
    [InlineData(3f, "1|0|500|3|1001")]
    [InlineData(3.45f, "1|0|500|3.45|1001")]
    public void Close_to_writes_its_distance_in_the_general_form(float dis, string line) =>
        Assert.Equal(line, new DmCloseTo(0, 500, dis, 1001).GetMsg());

    /// <summary>
    /// A bar typed by a player would look like the start of another field to the reader, so the
    /// builder strips it.
    /// </summary>
    [Fact]
    public void A_chat_line_loses_its_separators_before_it_travels() =>
        Assert.Equal("42|0|ab", new DmSpeak(0, "a|b").GetMsg());

    /// <summary>
    /// The call for a reset is open to every peer, while the reset itself, RESET_FIGHT, is the
    /// master's. Players' own actions, such as skills and moves, are not reserved either.
    /// </summary>
    [Theory]
    [InlineData(DriveMsgType.HP_CHANGE, true)]
    [InlineData(DriveMsgType.GAME_OVER, true)]
    [InlineData(DriveMsgType.SYNC, true)]
    [InlineData(DriveMsgType.RESET_FIGHT, true)]
    [InlineData(DriveMsgType.REBORN, true)]
    [InlineData(DriveMsgType.KILL_TIP, true)]
    [InlineData(DriveMsgType.AREA_STATUS_CHANGE, true)]
    [InlineData(DriveMsgType.UPDATE_SCORE, true)]
    [InlineData(DriveMsgType.CALL_RESET, false)]
    [InlineData(DriveMsgType.USE_SKILL, false)]
    [InlineData(DriveMsgType.BEGIN_MOVE, false)]
    public void Master_decisions_are_marked_as_such(DriveMsgType type, bool master) =>
        Assert.Equal(master, DriveMsgReceivers.IsMasterOnly(type));
}
