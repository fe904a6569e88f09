/*
 * Builds each growth row from its shipped template, feeds it a model or bonus and reads the
 * resulting labels, active flags and animations. Most rows come through Unit by template name; the
 * pair row is copied out of the level-up page instead. Several tests first put a widget into the
 * opposite state, or show a row twice, so that a pass proves the row sets the state itself and
 * does not just inherit it from the template.
 */
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The growth rows, each made from its shipped template.</summary>
public sealed class AttributeRowTests : IDisposable
{
    private readonly GrowthPopupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The template name is also the component's class name in these tests. Both null-forgiving
    /// marks mean that a missing template or component surfaces as a null reference in the test
    /// using it.
    /// </summary>
    private static T Unit<T>(string name) where T : Component
    {
        GameObject go = UIHandler.GetUnitInstance(name, UIHandler.MainPanel, System.Numerics.Vector3.One)!;
        return go.Get<T>()!;
    }

    private static AttrEffect Bonus(int id, int val, int type = 0) => new() { id = id, val = val, type = type };

    [Fact]
    public void A_raise_of_one_attribute_replays_the_flash_of_its_row_only_and_an_unknown_id_changes_nothing()
    {
        // Two rows with ids 1 and 2 listen to the same event at once, so the test can tell a row
        // that filters by AttrId from one that reacts to every raise.
        var rows = new[] { 1, 2 }.Select(id =>
        {
            AttributeOperationNode row = Unit<AttributeOperationNode>(nameof(AttributeOperationNode));
            row.Initialize(new AttributeOperationNodeModel { AttrId = id, AttrName = "A" + id, Value = "10", Progress = "1/5", IconName = "frame_gold" });
            return row;
        }).ToArray();
        f.Ui.Frame(0.02f);

        // Id 99 belongs to neither row. It is sent first, while no flash has played yet, so any
        // animation seen afterwards would come from this event.
        EventManager.Instance.SendEvent(AttributeOperationNode.AddAttrAnimEvent, 99);
        f.Ui.Frame(0.02f);
        Assert.All(rows, r => Assert.False(r.mLvUpAnim!.IsPlaying));
        Assert.All(rows, r => Assert.False(r.mAddEffectObj!.ActiveSelf));

        EventManager.Instance.SendEvent(AttributeOperationNode.AddAttrAnimEvent, 2);
        f.Ui.Frame(0.02f);
        // The order follows the ids 1 and 2: only the second row, whose AttrId equals the event's
        // argument, may play.
        Assert.Equal([false, true], rows.Select(r => r.mLvUpAnim!.IsPlaying));
        Assert.True(rows[1].mAddEffectObj!.ActiveSelf); // the flash itself is the animation's

        // A destroyed row no longer hears the event.
        EngineObject.DestroyNow(rows[1].GameObject);
        // Nothing is asserted after this. The test passes if sending does not throw, which it
        // could if the destroyed row were still listening and touched its widgets.
        EventManager.Instance.SendEvent(AttributeOperationNode.AddAttrAnimEvent, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_operation_row_shows_its_model_and_hides_its_full_mark_even_at_the_top(bool reachMax)
    {
        AttributeOperationNode row = Unit<AttributeOperationNode>(nameof(AttributeOperationNode));
        // Switched on beforehand so that the later check proves Initialize hides the mark,
        // whatever state the template ships with.
        row.mReachMaxObj!.SetActive(true);
        var model = new AttributeOperationNodeModel { AttrId = 1, ReachMax = reachMax, AttrName = "Strength", Value = "+40", Progress = "4/10", IconName = "frame_gold" };
        model.IncBtnModel.LabelMsg = "+";
        row.Initialize(model);
        Assert.Equal(("Strength", "+40", "4/10", "frame_gold"), (row.mAttrNameLabel!.Text, row.mAttrValueLabel!.Text, row.mProgressLabel!.Text, row.mIconSprite!.SpriteName));
        Assert.False(row.mReachMaxObj!.ActiveSelf);
        // The button must hold the very instance from the model, not an equal copy, so the check
        // is by reference.
        Assert.Same(model.IncBtnModel, row.mIncreaseButton!.Data);
    }

    /// <summary>
    /// Each case gives the bonuses and then four texts in the order first name, first value, second
    /// name, second value. A list of one leaves the last two as empty strings.
    /// </summary>
    public static TheoryData<List<AttrEffect>, string[]> PairRows => new()
    {
        { [Bonus(1, 12), Bonus(3, 7)], ["Strength", "+12", "Stamina", "+7"] },
        { [Bonus(2, 5)], ["Agility", "+5", "", ""] },
        { [Bonus(9, 4)], ["Strength", "+4", "", ""] }, // no name row: the table's first row names it, the fault is logged
    };

    [Theory]
    [MemberData(nameof(PairRows))]
    public void A_pair_row_shows_two_bonuses_by_name_and_blanks_its_second_line_for_a_list_of_one(List<AttrEffect> bonuses, string[] texts)
    {
        AttrUpNode row = PairRowFromLevelUpPage();
        row.SetInfo(bonuses);
        Assert.True(row.attrNode!.ActiveSelf);
        Assert.Equal(texts, new[] { row.attr1Name!.Text, row.attr1Val!.Text, row.attr2Name!.Text, row.attr2Val!.Text });
        // An argument that is not a bonus list hides the whole node. The same row was visible just
        // before, so the change is due to this call.
        row.SetInfo("not a list");
        Assert.False(row.attrNode.ActiveSelf);
    }

    /// <summary>The pair row lives in the level-up page's template, as its list's row.</summary>
    private static AttrUpNode PairRowFromLevelUpPage()
    {
        // Finds the row by its class name anywhere in the page's tree and copies only that
        // subtree, so the level-up page itself is never opened.
        Template page = UIHandler.TemplateLoader(UIHandler.PageRoot + LevelUpPage.PageName)!;
        GameObject source = page.Root.Transform.FindDeep(nameof(AttrUpNode))!.GameObject;
        GameObject go = UIHandler.Instantiate(source, UIHandler.MainPanel)!;
        // Activates the copy explicitly, since a list's source row may be kept inactive.
        go.SetActive(true);
        return go.Get<AttrUpNode>()!;
    }

    [Fact]
    public void A_monster_card_attribute_shows_its_name_and_its_base_amount()
    {
        AttrUnit unit = Unit<AttrUnit>(nameof(AttrUnit));
        // Starts hidden so that the next check proves SetInfo shows the unit.
        unit.GameObject.SetActive(false);
        // Only i and a reach the labels: i = 3 gives the name Stamina and a = 25 gives +25. The k
        // of 2 leaves the amount unchanged here.
        unit.SetInfo(new MonsterMainAttInfo { i = 3, a = 25, k = 2 });
        Assert.True(unit.GameObject.ActiveSelf);
        Assert.Equal(("Stamina", "+25"), (unit.attNameLbl!.Text, unit.attValLbl!.Text));
    }

    [Theory]
    // gain value (none: -1) -> gain label shown, tween running
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(30, true)]
    public void A_wing_row_shows_the_gain_beside_the_bonus_only_when_it_is_not_zero(int gain, bool shows)
    {
        AttItem item = Unit<AttItem>(nameof(AttItem));
        // A gain of -1 stands for no gain object and is passed as null, while 0 passes a real
        // bonus with a value of zero. Both must hide the label and stop the tween.
        item.SetInfo(Bonus(1, 120), gain < 0 ? null : Bonus(1, gain));
        // Expected texts come from the same formatter the game uses, so this checks which bonus
        // goes to which label, not the number format itself.
        Assert.Equal(BasicHelper.EffectValue(Bonus(1, 120), true), item.attVal!.Text);
        Assert.False(string.IsNullOrEmpty(item.attName!.Text));
        Assert.Equal(shows, item.attAddVal!.GameObject.ActiveSelf);
        Assert.Equal(shows, item.anim!.Enabled);
        if (shows) Assert.Equal(BasicHelper.EffectValue(Bonus(1, gain), true), item.attAddVal.Text);

        // Shown again with no gain after a gain: the label and the flash go.
        item.SetInfo(Bonus(1, 150), Bonus(1, 0));
        // Matters most in the case of 30, where the first call had switched both on: a reused row
        // must clear what the previous bonus left behind.
        Assert.False(item.attAddVal.GameObject.ActiveSelf);
        Assert.False(item.anim.Enabled);
    }
}
