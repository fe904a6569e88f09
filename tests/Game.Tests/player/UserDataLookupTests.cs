/*
 * Checks how UserData finds skill levels, runes, worn equipment and wings, each lookup combining
 * the player's own lists with rows of the static tables. The fixture's tables are small, and their
 * gaps matter as much as their rows: an id without a row is a case of its own. The wing test alone
 * writes to the shared PlayerFixture.User, while the others build a fresh UserData. Dispose resets
 * GameWorld before it lets the fixture go.
 */
using Game.Player;
using Game.Features.Equipment;

namespace Game.Tests.Player;

public sealed class UserDataLookupTests : IDisposable
{
    /// <summary>
    /// In NSkillFw, skill 31 has two rows at pos 0 (70 and 75) listed after its row 71, and skill
    /// 35 has none at pos 0. The rune test depends on exactly this layout.
    /// </summary>
    private readonly PlayerFixture f = new(
        ("equipList", "5^{\"id\":5}"),
        ("runeList", "7^{\"id\":7}"),
        ("wingList", "1^{\"id\":1,\"open\":0}$2^{\"id\":2,\"open\":1,\"param\":2}$3^{\"id\":3,\"open\":2,\"param\":20001}$4^{\"id\":4,\"open\":9}"),
        ("wingLv", "0^{\"id\":0,\"rank\":0}$4^{\"id\":4,\"rank\":2}"),
        ("NSkillPos", "31^{\"id\":31,\"zhiye\":2,\"pos\":1}$35^{\"id\":35,\"zhiye\":2,\"pos\":5}"),
        ("NSkillFw", "71^{\"id\":71,\"pos\":1,\"skill\":{\"id\":31}}$70^{\"id\":70,\"pos\":0,\"skill\":{\"id\":31}}$"
            + "75^{\"id\":75,\"pos\":0,\"skill\":{\"id\":31}}$91^{\"id\":91,\"pos\":2,\"skill\":{\"id\":35}}"));

    public void Dispose()
    {
        Game.Core.GameWorld.Reset();
        f.Dispose();
    }

    [Fact]
    public void Skill_levels_sit_at_the_skill_position_and_a_position_beyond_the_list_reads_1()
    {
        // SPos is indexed by the pos of the skill's row, not by skill id. Skill 31 reads index 1
        // and gets 4; skill 35 asks for index 5 of a list of three and gets 1.
        var u = new UserData { SPos = [0, 4, 2] };
        Assert.Equal((4, 1, 4), (u.GetSkillLevel(31), u.GetSkillLevel(35), u.GetSkillLevel(99))); // 99 has no row: position 1
        u.SetSkillLevel(31, 6);
        u.SetSkillLevel(35, 9); // beyond the list: nothing changes
        Assert.Equal([0, 6, 2], u.SPos);
    }

    [Fact]
    public void The_chosen_rune_or_the_first_default_and_a_reset_puts_every_skill_back()
    {
        var u = new UserData();
        u.skill["31"] = 71;
        // Skill 31 answers its stored choice. Skill 35 has no choice and no row at pos 0, and 40
        // has no row at all, so both answer 0.
        Assert.Equal((71, 0, 0), (u.GetEquipedRuneId(31), u.GetEquipedRuneId(35), u.GetEquipedRuneId(40)));
        u.SetRune(35, 91);
        u.skill["x"] = 5;
        // The reset gives 31 the rune 70, the earlier of its two rows at pos 0, and sets 35 to 0
        // for want of one. The key "x" is not a skill number and keeps its value.
        u.ResetRune();
        Assert.Equal(new Dictionary<string, int> { ["31"] = 70, ["35"] = 0, ["x"] = 5 }, u.skill);
    }

    [Fact]
    public void A_worn_key_without_a_table_row_answers_empty_even_with_a_preview_copy()
    {
        var u = new UserData();
        // "bad" is worn but its id 404 has no equipList row. The preview copy under the same key
        // has a valid id, yet must not stand in for it; "preview", which is not worn, is found in
        // the preview list.
        u.EPos = [new EquipData { key = "bad", id = 404 }, null, new EquipData { key = "good", id = 5 }, null];
        u.TempEquipDataList["bad"] = new EquipData { key = "bad", id = 5 };
        u.TempEquipDataList["preview"] = new EquipData { key = "preview", id = 5 };
        Assert.Equal(("", "good", "preview", ""), (u.GetEquipData("bad").key, u.GetEquipData("good").key, u.GetEquipData("preview").key, u.GetEquipData("").key));
        // The overload with a number takes a slot, not an equipment id: 5 lies beyond the four
        // slots although equipment 5 exists, and slot 1 holds null.
        Assert.Equal(("", "", "good"), (u.GetEquipData(5).key, u.GetEquipData(1).key, u.GetEquipData(2).key));
    }

    /// <summary>
    /// The first column must match an arm of the switch in the test word for word. A label without
    /// an arm falls into the last one, which looks up a missing rune.
    /// </summary>
    public static TheoryData<string, string, bool> Lookups => new()
    {
        // lookup → key of the answer, whether it reports empty
        { "equip good", "good", false },
        { "equip slot 2", "good", false },
        { "equip missing", "", true },
        { "equip no key", "", true },
        { "equip slot 3 holding an empty record", "", true },
        { "equip slot 9", "", true },
        { "rune r1", "r1", false },
        { "rune slot 1", "r1", false },
        { "rune slot 2 holding an empty record", "", true },
        { "rune missing", "", true },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_lookup_that_finds_nothing_answers_a_new_record_that_reports_empty(string lookup, string key, bool empty)
    {
        // These two records are put into slots and kept by reference, so the end of the test can
        // tell a new empty answer from the slot's own object.
        var emptyEquip = new EquipData();
        var emptyRune = new RuneData();
        var u = new UserData();
        u.EPos = [new EquipData { key = "bad", id = 404 }, null, new EquipData { key = "good", id = 5 }, emptyEquip];
        u.RPos = [null, new RuneData { key = "r1", id = 7 }, emptyRune];
        object answer = lookup switch
        {
            "equip good" => u.GetEquipData("good"),
            "equip slot 2" => u.GetEquipData(2),
            "equip missing" => u.GetEquipData("nowhere"),
            "equip no key" => u.GetEquipData(""),
            "equip slot 3 holding an empty record" => u.GetEquipData(3),
            "equip slot 9" => u.GetEquipData(9),
            "rune r1" => u.GetRuneData("r1"),
            "rune slot 1" => u.GetRuneData(1),
            "rune slot 2 holding an empty record" => u.GetRuneData(2),
            _ => u.GetRuneData("nowhere"),
        };
        (string k, bool e) = answer is EquipData eq ? (eq.key, eq.IsEmpty) : (((RuneData)answer).key, ((RuneData)answer).IsEmpty);
        Assert.Equal((key, empty), (k, e));
        // An empty slot's own record is never handed out: a caller that fills the answer must not write into the slot.
        Assert.NotSame(emptyEquip, answer);
        Assert.NotSame(emptyRune, answer);
    }

    /// <summary>
    /// Wing 1 has no condition. Wing 2 needs rank 2, which wingLv gives at level 4 but not at 0.
    /// Wing 3 needs item 20001 in the bag. Wing 4 has a rule number that opens nothing, and 99 has
    /// no row, so both stay closed even with level and item.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, true)]
    [InlineData(2, 0, 0, false)]
    [InlineData(2, 4, 0, true)]
    [InlineData(3, 0, 0, false)]
    [InlineData(3, 0, 1, true)]
    [InlineData(4, 4, 1, false)]
    [InlineData(99, 4, 1, false)]
    public void Wings_open_by_their_rule(int id, int wingLevel, int items, bool open)
    {
        PlayerFixture.User.Wing.lv = wingLevel;
        PlayerFixture.User.item["20001"] = items;
        Assert.Equal(open, PlayerFixture.User.IsWingOpen(id));
    }
}
