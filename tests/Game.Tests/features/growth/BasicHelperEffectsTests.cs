/*
 * Pins down how BasicHelper merges, inverts, subtracts, names and formats AttrEffect bonuses, and
 * how it fills them in. xUnit builds a new instance for each test case, so the constructor gives
 * each one a reset world and two freshly loaded tables, and Dispose resets the world again. E
 * builds an effect and Shape turns one into a tuple, so that whole lists can be compared by value.
 * The tables, the signed-in player and the memory of faults already logged are shared static
 * state, which is why tests set them up before they call the helper.
 */
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// Bonus lists and their texts over a small table: attribute 8 is shown in percent, the others flat; warriors (1)
/// have strength (2) as main attribute, mages (5) intellect (4).
/// </summary>
public sealed class BasicHelperEffectsTests : IDisposable
{
    /// <summary>
    /// Reset and Release come before Init so that tables and logged faults of an earlier test do
    /// not carry over. A table is one string of rows joined by "$", each row being its id, a "^"
    /// and a JSON object.
    /// </summary>
    public BasicHelperEffectsTests()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new KeyValuePair<string, string>[]
        {
            new("NAttrDesc", string.Join("$",
                "1^{\"id\":1,\"desc\":\"Stamina\",\"showPercentage\":0}",
                "2^{\"id\":2,\"desc\":\"Strength\",\"showPercentage\":0}",
                "4^{\"id\":4,\"desc\":\"Intellect\",\"showPercentage\":0}",
                "6^{\"id\":6,\"desc\":\"Phy Attack\",\"showPercentage\":0}",
                "7^{\"id\":7,\"desc\":\"Magic Attack\",\"showPercentage\":0}",
                "8^{\"id\":8,\"desc\":\"Crit Rating\",\"showPercentage\":1}",
                "14^{\"id\":14,\"desc\":\"Attack\",\"showPercentage\":0}")),
            new("NClass", "1^{\"id\":1,\"name\":\"Warrior\",\"main_att_id\":2}$5^{\"id\":5,\"name\":\"Mage\",\"main_att_id\":4}"),
        }));
    }

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// With type 1, val counts in ten-thousandths; a nonzero sub makes the bonus negative while val
    /// itself stays positive. A desc left out stays null, which the tests tell apart from the empty
    /// text that Initialize writes.
    /// </summary>
    private static AttrEffect E(int id, int val, int type = 0, int sub = 0, string? desc = null) => new() { id = id, val = val, type = type, sub = sub, desc = desc! };

    private static (int, int, int, int, string?) Shape(AttrEffect e) => (e.id, e.val, e.type, e.sub, e.desc);

    /// <summary>
    /// Percent texts divide val by 100, so 250 reads 2.5%. Either type 1 or the attribute's
    /// showPercentage brings the percent sign, and the star needs both. A sub of 1 gives the minus
    /// in "-2.5%", but the 35 loses it because withSign is false.
    /// </summary>
    public static TheoryData<string, AttrEffect, bool, string> ValueTexts => new()
    {
        { "a per-ten-thousand bonus of a percent attribute is starred", E(8, 250, type: 1), true, "*+2.5%" },
        { "a flat bonus of a percent attribute is in percent, unstarred", E(8, 250), true, "+2.5%" },
        { "a per-ten-thousand bonus of a flat attribute is in percent", E(1, 250, type: 1, sub: 1), true, "-2.5%" },
        { "a flat value without the sign", E(1, 35, sub: 1), false, "35" },
        { "no sign below 1", E(1, 0), true, "0" },
        { "seven digits in full", E(1, 1234567), true, "+1234567" },
        { "one ten-thousandth", E(1, 1, type: 1), true, "+0.01%" },
    };

    /// <summary>
    /// The texts are compared inside Assert.True so that a failure prints the case's reason and the
    /// text actually returned.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void A_bonus_value_text_has_its_star_sign_scale_and_percent(string why, AttrEffect effect, bool withSign, string expected) =>
        Assert.True(expected == BasicHelper.EffectValue(effect, withSign), why + ": " + BasicHelper.EffectValue(effect, withSign));

    [Fact]
    public void Totals_merge_one_id_and_cell_by_signed_sum_in_first_order_with_the_first_description()
    {
        // Effects merge when both id and type match. Id 1 flat gives 100 - 150 = -50, stored as
        // val 50 with sub 1 and the first description "a"; id 2 gives 50 - 50 = 0, which keeps its
        // row with sub 0; id 1 of type 1 stays a separate row.
        List<AttrEffect> merged = BasicHelper.TotalEffects([E(1, 100, desc: "a"), E(2, 50, type: 1), E(1, 150, sub: 1, desc: "b"), E(1, 20, type: 1), E(2, 50, type: 1, sub: 1)]);
        Assert.Equal(new (int, int, int, int, string?)[] { (1, 50, 0, 1, "a"), (2, 0, 1, 0, null), (1, 20, 1, 0, null) }, merged.Select(Shape));
        Assert.Empty(BasicHelper.TotalEffects(null));
    }

    [Fact]
    public void A_difference_is_what_the_final_list_adds_over_the_origin_and_the_inputs_stay()
    {
        // The difference is the final list plus the inverted origin. Attribute 1 gives 300 - 100 =
        // 200. Attribute 8 starts at -7, since sub 2 counts as negative too, so 10 + 7 = 17.
        // Attribute 5 is missing from the final list and becomes -40, placed after the final
        // list's own ids.
        List<AttrEffect> origin = [E(1, 100), E(5, 40), E(8, 7, sub: 2)];
        List<AttrEffect> diff = BasicHelper.DiffEffects([E(1, 300), E(8, 10)], origin);
        Assert.Equal(new (int, int, int, int, string?)[] { (1, 200, 0, 0, null), (8, 17, 0, 0, null), (5, 40, 0, 1, null) }, diff.Select(Shape));
        // Inverting must work on copies: the origin's sub values are unchanged after the
        // difference was taken. InvertEffects then turns sub 0 into 1 and a nonzero sub into 0.
        Assert.Equal(new[] { 0, 0, 2 }, origin.Select(e => e.sub));
        Assert.Equal(new[] { 1, 1, 0 }, BasicHelper.InvertEffects(origin).Select(e => e.sub));
        // A null on either side gives an empty list, not the other list or its inverse.
        Assert.Empty(BasicHelper.DiffEffects(null, origin));
        Assert.Empty(BasicHelper.DiffEffects(origin, null));
    }

    [Fact]
    public void The_initializers_normalise_the_sign_and_the_final_attribute_rounds_up()
    {
        var flat = new AttrEffect();
        // This overload takes the sign from the value: -30 becomes val 30 with sub 1, and type is
        // set to 0.
        BasicHelper.Initialize(flat, 5, -30, "hurt");
        Assert.Equal((5, 30, 0, 1, "hurt"), Shape(flat));
        var pct = new AttrEffect { desc = "old" };
        // Here type and sub are passed in, so the minus of -30 is dropped and sub stays 0 as
        // given. The old description is replaced by an empty text, which matters when an effect
        // object is reused.
        BasicHelper.Initialize(pct, 8, -30, 1, 0);
        Assert.Equal((8, 30, 1, 0, ""), Shape(pct));
        // The most negative int has no positive twin: it saturates.
        BasicHelper.Initialize(flat, 5, int.MinValue, null);
        Assert.Equal((5, int.MaxValue, 0, 1, ""), Shape(flat));
        BasicHelper.Initialize(pct, 8, int.MinValue, 1, 1);
        Assert.Equal((8, int.MaxValue, 1, 1, ""), Shape(pct));
        // The second argument is a bonus in ten-thousandths: 100 x 1.255 = 125.5, rounded up to
        // 126. A zero bonus leaves 100 as it is, and a base of 0 stays 0.
        Assert.Equal((126, 100, 0), (BasicHelper.FinalAttr(100, 2550), BasicHelper.FinalAttr(100, 0), BasicHelper.FinalAttr(0, 5000)));
    }

    /// <summary>
    /// Id 14 is read as 7 for the mage and 6 for the warrior, while 0 and -3 both stand for the
    /// class's main attribute. The colon is added even to an empty name, hence the bare ":" for
    /// class 3.
    /// </summary>
    public static TheoryData<string, int?, int, bool, string> Names => new()
    {
        { "the class-neutral attack of a mage is magic attack", 5, 14, false, "Magic Attack" },
        { "the class-neutral attack of a warrior is physical attack", 1, 14, true, "Phy Attack:" },
        { "the general main attribute of a mage is intellect", 5, 0, false, "Intellect" },
        { "the general main attribute of a warrior is strength", 1, -3, false, "Strength" },
        { "without a record the signed-in player's class counts", null, 0, false, "Intellect" },
        { "a class without a row names no main attribute", 3, 0, true, ":" },
        { "other ids are their own row", 5, 8, false, "Crit Rating" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void An_attribute_is_named_as_the_players_class_reads_it(string why, int? occ, int id, bool withColon, string expected)
    {
        // The signed-in player is a mage, so the warrior cases also show that a record passed in
        // takes precedence over the signed-in one.
        GameInfo.UserInfo = new UserData { Occupation = 5 };
        UserData? user = occ is { } c ? new UserData { Occupation = c } : null;
        Assert.True(expected == BasicHelper.AttrName(user, id, withColon), why + ": " + BasicHelper.AttrName(user, id, withColon));
        Assert.Equal(expected, BasicHelper.AttrName(E(id, 1), user, withColon));
    }

    [Fact]
    public void An_id_without_a_row_reads_the_first_row_logged_once_a_world()
    {
        // A table whose first row is a percent attribute, so the stand-in row shows in the value text too.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new KeyValuePair<string, string>[]
        {
            new("NAttrDesc", "8^{\"id\":8,\"desc\":\"Crit Rating\",\"showPercentage\":1}$1^{\"id\":1,\"desc\":\"Stamina\",\"showPercentage\":0}"),
        }));
        using var log = new LogCapture();
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal("Crit Rating", BasicHelper.AttrName(60));
            Assert.Equal("+2.5%", BasicHelper.EffectValue(E(60, 250), true));
        }
        Assert.Equal("Stamina", BasicHelper.AttrName(1));
        Assert.Equal(1, log.Count("[BasicHelper] NAttrDesc 60 has no row"));
        Assert.Equal(1, log.Count("[BasicHelper]"));

        // A fresh world logs the fault again.
        GameWorld.Reset();
        // After the reset the table counts as not loaded, so the name is empty and the value is
        // formatted as flat. This is a different fault with its own line, again logged once for
        // the two calls.
        Assert.Equal("", BasicHelper.AttrName(60));
        Assert.Equal("12", BasicHelper.EffectValue(E(60, 12), false));
        Assert.Equal(1, log.Count("[BasicHelper] NAttrDesc is not loaded"));
        StaticDatar.G.Init(StaticDataBundle.Join(new KeyValuePair<string, string>[] { new("NAttrDesc", "1^{\"id\":1,\"desc\":\"Stamina\"}") }));
        Assert.Equal("Stamina", BasicHelper.AttrName(60));
        // The capture still holds the line from before the reset, so one new line makes the count
        // 2.
        Assert.Equal(2, log.Count("[BasicHelper] NAttrDesc 60 has no row"));
    }

    [Fact]
    public void Class_names_icons_and_colour_codes()
    {
        Assert.Equal(("Mage", ""), (BasicHelper.OccupationName(5), BasicHelper.OccupationName(3)));
        // The class number is padded to two digits, so 5 becomes "05" and 12 stays as it is.
        Assert.Equal(("zhiye05", "zhiye12"), (BasicHelper.OccSpriteName(new UserData { Occupation = 5 }), BasicHelper.OccSpriteName(new UserData { Occupation = 12 })));
        // Each channel is multiplied by 255 and cut, not rounded: 0.92 gives 234.6 and so EA, 0.5
        // gives 127.5 and so 7F. Alpha is left out of the code.
        Assert.Equal("[FFEA04]", BasicHelper.HexCode(new Color(1f, 0.92f, 0.016f)));
        Assert.Equal("[7F7F7F]", BasicHelper.HexCode(new Color(0.5f, 0.5f, 0.5f, 0f)));
    }
}
