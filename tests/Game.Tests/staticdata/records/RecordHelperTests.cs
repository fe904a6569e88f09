/*
 * Tests the helpers that work on single records: building and splitting composite keys, choosing a
 * skill's form, reading per-class arrays and reading typed values from the base table. The rows
 * are made in memory, so no store has to be filled first. The classes that check log lines
 * subscribe to the static Log.Received in their constructor and unsubscribe in Dispose; xUnit
 * makes a new instance for each case, so each starts with an empty list.
 */
using System.Numerics;
using Engine;
using Game.StaticData.Records;

namespace Game.Tests.StaticData.Records;

public class RecordKeysTests
{
    /// <summary>
    /// The kind is the id divided by 10000: 29527 gives 2 and 130001 gives 13. 9999 gives 0 and
    /// 140000 gives 14, which have no table, and a negative id has none either.
    /// </summary>
    [Theory]
    [InlineData(10001, "NSkillEffectDamage")]
    [InlineData(29527, "NSkillEffectSpe")]
    [InlineData(30001, "NSkillEffectFlag")]
    [InlineData(50012, "NSkillEffectAni")]
    [InlineData(70005, "NSkillEffectSe")]
    [InlineData(130001, "NSkillEffectOther")]
    [InlineData(9999, null)]
    [InlineData(140000, null)]
    [InlineData(-10001, null)]
    public void Effect_table_follows_the_kind_in_the_ten_thousands(int id, string? table)
    {
        Assert.Equal(table, RecordKeys.EffectTable(id));
    }

    /// <summary>
    /// The factor differs by table: petRank is 12 * 1000 + 3, monsterAdvance 41 * 10 + 2, wtree 2 *
    /// 10000 + 15 and stage 12 * 100 + 3. equipLv alone puts the second number in front: 2 * 100 +
    /// 7 = 207.
    /// </summary>
    [Theory]
    [InlineData("equipLv", 7, 2, 207)]
    [InlineData("petRank", 12, 3, 12003)]
    [InlineData("runeAttr", 5, 14, 5014)]
    [InlineData("NSkillLv", 3, 9, 3009)]
    [InlineData("monsterAdvance", 41, 2, 412)]
    [InlineData("monsterPicAdvance", 305, 6, 3056)]
    [InlineData("wtree", 2, 15, 20015)]
    [InlineData("SuitShow", 6, 7, 6007)]
    [InlineData("stage", 12, 3, 1203)]
    public void Composite_keys_are_built_arithmetically(string table, int first, int second, int key)
    {
        // Any name without an arm of its own falls through to StageKey, so a new table in the
        // cases needs a new arm here.
        int built = table switch
        {
            "equipLv" => RecordKeys.EquipLvKey(first, second),
            "petRank" => RecordKeys.PetRankKey(first, second),
            "runeAttr" => RecordKeys.RuneAttrKey(first, second),
            "NSkillLv" => RecordKeys.SkillLvKey(first, second),
            "monsterAdvance" => RecordKeys.MonsterAdvanceKey(first, second),
            "monsterPicAdvance" => RecordKeys.MonsterPicAdvanceKey(first, second),
            "wtree" => RecordKeys.WorldTreeKey(first, second),
            "SuitShow" => RecordKeys.SuitShowKey(first, second),
            _ => RecordKeys.StageKey(first, second),
        };
        Assert.Equal(key, built);
    }

    [Fact]
    public void Composite_keys_come_apart_again()
    {
        Assert.Equal(12, RecordKeys.CompanionOfPetRank(12003));
        Assert.Equal(5, RecordKeys.RuneAttrKind(5014));
        // 1203 divided by 100 gives chapter 12, and the remainder 3 is the stage within it.
        Assert.Equal(12, RecordKeys.StageChapter(1203));
        Assert.Equal(3, RecordKeys.StageInChapter(1203));
        Assert.Equal(3 * 10000 + 2 * 1000 + 9, RecordKeys.ElementKey(3, 2, 9));
        // The achievement goes in the thousands above the row's id, here 7004.
        Assert.Equal(4 + 7 * 1000, RecordKeys.HeadFrameAchievement(new JDHeadFrame { id = 4, achieve = 7 }));
    }
}

public class SkillFormsTests
{
    /// <summary>
    /// Makes one form per rune position, named after it, under the fixed id 1002 that the parent
    /// test looks up.
    /// </summary>
    private static JDNSkill Skill(params int[] runePositions) =>
        new() { id = 1002, Coll = runePositions.Select(r => new JDNSkillSub { r_p = r, n = "form" + r }).ToList() };

    [Theory]
    [InlineData(0, "form0")]
    [InlineData(1, "form1")]
    [InlineData(2, "form2")]
    [InlineData(5, "form0")] // no form for that rune: the base form
    [InlineData(-1, "form0")]
    public void Chosen_rune_selects_its_form_or_the_base(int runePos, string expected)
    {
        Assert.Equal(expected, SkillForms.Select(Skill(0, 1, 2), runePos)!.n);
    }

    [Fact]
    public void Rows_without_forms_select_nothing()
    {
        Assert.Null(SkillForms.Select(null, 0));
        Assert.Null(SkillForms.Select(new JDNSkill { id = 1 }, 0));
        Assert.Null(SkillForms.Select(new JDNSkill { id = 1, Coll = [] }, 0));
    }

    [Fact]
    public void A_form_with_a_parent_borrows_the_parents_base_form()
    {
        var parent = Skill(0, 1);
        var child = new JDNSkillSub { n = "child", p = 1002 };
        // The child's p leads to the parent row, whose form at rune position 0 is used. When the
        // lookup finds no parent, the child itself is the answer.
        Assert.Equal("form0", SkillForms.EffectSource(child, id => id == 1002 ? parent : null)!.n);
        Assert.Equal("child", SkillForms.EffectSource(child, _ => null)!.n);
        var plain = new JDNSkillSub { n = "plain", p = 0 };
        // The lookup throws if it is called, so this passes only when a form with p = 0 is
        // returned without asking for a parent.
        Assert.Same(plain, SkillForms.EffectSource(plain, _ => throw new InvalidOperationException("no lookup for p < 1")));
    }
}

public class PerClassLookupTests : IDisposable
{
    private readonly List<string> logged = [];

    public PerClassLookupTests() => Log.Received += OnLog;

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting messages from later tests.
        Log.Received -= OnLog;
        GameCore.GameInfo.UserInfo = null;
    }

    private void OnLog(string message, string stack, LogKind kind) => logged.Add(message);

    /// <summary>
    /// The skill for class n is 100 + n, so an index that is off by one shows in the result.
    /// </summary>
    private static readonly JDmonsterAdvance Advance = new() { id = 412, activateSkill = [101, 102, 103, 104, 105, 106] };

    [Theory]
    [InlineData(1, 101)]
    [InlineData(3, 103)]
    [InlineData(6, 106)]
    public void Active_skill_is_the_entry_of_the_class(int occ, int skill)
    {
        Assert.Equal(skill, Advance.GetActiveSkill(occ));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_class_without_an_entry_gives_no_skill_and_a_log_line(int occ)
    {
        // Classes 0 and 7 would be indexes -1 and 6, both outside the six entries; the result is 0
        // instead of an exception.
        Assert.Equal(0, Advance.GetActiveSkill(occ));
        Assert.Contains(logged, l => l.Contains("[PerClass] monsterAdvance 412 activateSkill") && l.Contains($"class {occ}"));
    }

    [Fact]
    public void Active_skill_property_follows_the_signed_in_class()
    {
        // The user is swapped between two reads of one record, so the property has to look up the
        // class at each read and not keep its first answer.
        GameCore.GameInfo.UserInfo = new Game.Player.UserData { Occupation = 4 };
        Assert.Equal(104, Advance.ActiveSkill);
        GameCore.GameInfo.UserInfo = new Game.Player.UserData { Occupation = 2 };
        Assert.Equal(102, Advance.ActiveSkill);
    }

    /// <summary>
    /// The given offset sits second on the left side and first on the right, so class 2 reads it on
    /// the left and class 1 on the right.
    /// </summary>
    private static JDMonsterCardEffect Effect(string offset) => new()
    {
        id = 9,
        eff_bone_left = ["b1", "b2"],
        eff_path_left = ["p1", "p2"],
        eff_offset_left = ["0,0,0", offset],
        eff_rotate_left = ["0,90,0", "{10,20,30}"],
        eff_scale_left = [1f, 2.5f],
        eff_bone_right = ["r1", ""],
        eff_path_right = ["q1", "q2"],
        eff_offset_right = [offset, "1,1,1"],
        eff_rotate_right = ["5,5,5", "0,0,0"],
        eff_scale_right = [0.5f, 3f],
    };

    /// <summary>
    /// Outer braces and spaces are ignored, but there must be exactly three parts: two, four or an
    /// empty text give zero for the whole vector.
    /// </summary>
    [Theory]
    [InlineData("1.5,2,-3", 1.5f, 2f, -3f)]
    [InlineData("{1.5,2,-3}", 1.5f, 2f, -3f)]
    [InlineData(" { 1.5 , 2 , -3 } ", 1.5f, 2f, -3f)]
    [InlineData("1,2", 0f, 0f, 0f)]
    [InlineData("1,2,3,4", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    public void Offsets_read_with_or_without_braces(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), Effect(text).GetEffOffsetLeft(2));
        Assert.Equal(new Vector3(x, y, z), Effect(text).GetEffOffsetRight(1));
    }

    [Fact]
    public void An_offset_that_is_no_number_gives_zero_and_names_the_row()
    {
        // One unreadable part spoils the whole offset: the result is zero and not (1, 0, 3).
        Assert.Equal(Vector3.Zero, Effect("1,x,3").GetEffOffsetLeft(2));
        Assert.Contains(logged, l => l.Contains("[PerClass] MonsterCardEffect 9 eff_offset_left") && l.Contains("1,x,3"));
    }

    [Fact]
    public void Every_per_class_lookup_reads_index_class_minus_one()
    {
        var e = Effect("7,8,9");
        Assert.Equal(("b2", "p2", 2.5f, new Vector3(10, 20, 30)), (e.GetEffBoneLeft(2), e.GetEffPathLeft(2), e.GetEffScaleLeft(2), e.GetEffRotateLeft(2)));
        Assert.Equal(("r1", "q1", 0.5f, new Vector3(5, 5, 5)), (e.GetEffBoneRight(1), e.GetEffPathRight(1), e.GetEffScaleRight(1), e.GetEffRotateRight(1)));
        // An entry that is present but empty is returned as it stands. A class without an entry
        // gives null for a text and 0 for a number.
        Assert.Equal("", e.GetEffBoneRight(2));
        Assert.Null(e.GetEffPathLeft(3));
        Assert.Equal(0f, e.GetEffScaleRight(0));
    }
}

public class BaseValuesTests : IDisposable
{
    private readonly List<string> logged = [];

    // The first row is deliberately a number: a read that forgot to test the key would get 77 back.
    private static readonly Game.StaticData.JsonDic<JDbase> Base = new(string.Join('$',
        "first^{\"id\":\"first\",\"val\":\"77\"}",
        "timeZone^{\"id\":\"timeZone\",\"val\":\"8\"}",
        "neg^{\"id\":\"neg\",\"val\":\" -3 \"}",
        "speed^{\"id\":\"speed\",\"val\":\"4.5\"}",
        "word^{\"id\":\"word\",\"val\":\"abc\"}",
        "flag^{\"id\":\"flag\",\"val\":\"1\"}",
        "switch^{\"id\":\"switch\",\"val\":\"false\"}",
        "powerDot^{\"id\":\"powerDot\",\"val\":\"6&1\"}",
        "link^{\"id\":\"link\",\"val\":\"a?b#equal#c#USD#\"}"), "base");

    public BaseValuesTests() => Log.Received += OnLog;

    public void Dispose() => Log.Received -= OnLog;

    private void OnLog(string message, string stack, LogKind kind) => logged.Add(message);

    /// <summary>
    /// Spaces around the number are accepted, so " -3 " reads as -3. "4.5" is no integer and gives
    /// the default 42 rather than a rounded 4.
    /// </summary>
    [Theory]
    [InlineData("timeZone", 8)]
    [InlineData("neg", -3)]
    [InlineData("missing", 42)]
    [InlineData("word", 42)]
    [InlineData("speed", 42)]
    public void Int_reads_the_key_or_the_default(string key, int expected)
    {
        Assert.Equal(expected, BaseValues.Int(Base, key, 42));
    }

    [Theory]
    [InlineData("speed", 4.5f)]
    [InlineData("timeZone", 8f)]
    [InlineData("missing", 1.25f)]
    [InlineData("word", 1.25f)]
    public void Float_reads_the_key_or_the_default(string key, float expected)
    {
        Assert.Equal(expected, BaseValues.Float(Base, key, 1.25f));
    }

    [Fact]
    public void A_value_that_does_not_parse_names_its_key()
    {
        BaseValues.Int(Base, "word", 0);
        Assert.Contains("[BaseValues] word: \"abc\" is no integer, using 0", logged);
        // Cleared so that the next check sees only the missing key, which gives the default
        // without a log line.
        logged.Clear();
        BaseValues.Int(Base, "missing", 0);
        Assert.Empty(logged);
    }

    [Fact]
    public void Text_reads_put_back_the_equal_sign_only_with_a_default()
    {
        // Text returns the stored value untouched, while TextOr turns "#equal#" into "=" and
        // leaves the other # signs alone.
        Assert.Equal("a?b#equal#c#USD#", BaseValues.Text(Base, "link"));
        Assert.Equal("a?b=c#USD#", BaseValues.TextOr(Base, "link", "x"));
        Assert.Null(BaseValues.Text(Base, "missing"));
        Assert.Equal("x", BaseValues.TextOr(Base, "missing", "x"));
        Assert.Null(BaseValues.Text(null, "timeZone"));
    }

    /// <summary>
    /// Case matters, so "False" does not match "false". A missing key does not count as empty text,
    /// so comparing it with "" is false.
    /// </summary>
    [Theory]
    [InlineData("flag", "1", true)]
    [InlineData("switch", "false", true)]
    [InlineData("switch", "False", false)]
    [InlineData("missing", "", false)]
    public void Is_compares_the_exact_text(string key, string expected, bool result)
    {
        Assert.Equal(result, BaseValues.Is(Base, key, expected));
    }

    [Fact]
    public void Ints_split_at_ampersands()
    {
        Assert.Equal(new[] { 6, 1 }, BaseValues.Ints(Base, "powerDot", [0]));
        Assert.Equal(new[] { 8 }, BaseValues.Ints(Base, "timeZone", [0]));
        // A value that is no list of numbers gives the caller's whole default, just as a missing
        // key does.
        Assert.Equal(new[] { 0 }, BaseValues.Ints(Base, "word", [0]));
        Assert.Equal(new[] { 5, 5 }, BaseValues.Ints(Base, "missing", [5, 5]));
    }
}
