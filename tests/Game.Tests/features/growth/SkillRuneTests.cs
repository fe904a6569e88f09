/*
 * Covers choosing a rune from a cell click to the server's answer, and how a skill cell draws
 * locks and runes. Details sets the skill level, opens the page on position 1 and returns its
 * details; Cell then finds the cell of a rune, whose click opens or closes the pane. The pane
 * queues a request, and the tests pass the answer to OnSyncRune by hand. The skill cell tests skip
 * the page: they fill a SkillNodeModel and draw it on a unit of its own.
 */
using Engine;
using Game.Features.Growth;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The rune cells of the skill details, the rune pane and the skill cell, over the sample tables: skill 1002
/// (position 1) has the plain rune 10020 and the rune 10021 that opens at skill level 5, the position's top.
/// </summary>
public sealed class SkillRuneTests : IDisposable
{
    private readonly SkillFixture f = new();

    public void Dispose() => f.Dispose();

    private SkillDetails Details(int skillLevel)
    {
        // Set before the page opens, so that the rune states are built from this level; 4 leaves
        // rune 10021 locked and 5 opens it.
        SkillFixture.User.SPos[1] = skillLevel;
        SkillFixture.User.jnd = 50;
        SkillPage page = f.Open("1");
        f.Frame();
        return page.mDetail!;
    }

    /// <summary>
    /// Inactive cells are passed over, and Single fails if the rune has no visible cell or more
    /// than one.
    /// </summary>
    private static RuneNodeView Cell(SkillDetails d, int runeId) =>
        d.mRuneList!.ViewList.OfType<RuneNodeView>().Single(v => v.Go.ActiveSelf && v.Data!.RuneId == runeId);

    [Fact]
    public void A_rune_above_the_skill_level_is_locked_with_its_level_and_its_pane_greys_the_button_but_shows_the_description()
    {
        SkillDetails d = Details(4);
        Assert.Equal("10020:Actived 10021:Locked", string.Join(" ", d.mRuneModelList.Select(m => m.RuneId + ":" + m.State)));
        RuneNodeView locked = Cell(d, 10021);
        Assert.Equal(("RuneUnit1", true, "5"), (locked.Go.Name, locked.mLevelObj!.ActiveSelf, locked.mLevelLabel!.Text));
        // A locked cell swaps the normal background for the dark one and its ball and loses the
        // decoration; the chosen cell below expects the reverse.
        Assert.Equal((false, true, true, false), (locked.mBgSprite!.ActiveSelf, locked.mDarkBgObj!.ActiveSelf, locked.mDarkBallObj!.ActiveSelf, locked.mDecorationObj!.ActiveSelf));
        Assert.Equal(RuneNodeView.Grey, locked.mRuneTexture!.Color);
        RuneNodeView chosen = Cell(d, 10020);
        Assert.Equal((true, false, false, true), (chosen.mBgSprite!.ActiveSelf, chosen.mDarkBgObj!.ActiveSelf, chosen.mLevelObj!.ActiveSelf, chosen.mDecorationObj!.ActiveSelf));

        locked.OnClick(); // the cell's click opens its pane
        RuneDetails pane = d.RuneDetails!;
        Assert.True(pane.GameObject.ActiveSelf);
        Assert.Equal(10021, d.RuneId);
        Assert.True(d.mRuneModelList.Single(m => m.RuneId == 10021).IsSelected);
        // IsActived says whether the button is shown and IsEnabled whether it can be used: a
        // locked rune shows it greyed.
        Assert.Equal((true, false), (pane.mActiveBtnModel.IsActived, pane.mActiveBtnModel.IsEnabled));
        Assert.Equal(RuneState.Locked, pane.mRuneInfo.State);
        Assert.True(pane.mDescLabel!.GameObject.ActiveSelf);
        Assert.StartsWith("[5FA0BA]", pane.mDescLabel.Text);
        // The colour prefix alone would satisfy the check above, so this asks for some text after
        // it.
        Assert.True(pane.mDescLabel.Text.Length > "[5FA0BA]".Length);
        Assert.Equal("Whirlwind II", pane.mNameLabel!.Text);
        Assert.Equal("5s", pane.mCdLabel!.Text); // the form of rune position 1: cd 5000

        Cell(d, 10021).OnClick(); // the same rune again closes the pane
        Assert.Equal(0, d.RuneId);
        Assert.False(pane.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_chosen_rune_in_the_pane_hides_the_button_and_an_ok_takes_another_rune_plays_its_cell_and_closes_the_pane()
    {
        SkillDetails d = Details(5);
        RuneDetails pane = d.RuneDetails!;
        Cell(d, 10020).OnClick();
        // The rune in use has nothing to activate, so the button is hidden and not merely greyed.
        Assert.False(pane.mActiveBtnModel.IsActived);
        // A second click on the same rune closes the pane, so the next click starts from a closed
        // one.
        Cell(d, 10020).OnClick();

        Cell(d, 10021).OnClick();
        Assert.Equal((true, true), (pane.mActiveBtnModel.IsActived, pane.mActiveBtnModel.IsEnabled));
        pane.OnRuneActive();
        // The request only waits in the queue, so the user's rune has not changed yet; the answers
        // below decide that.
        Assert.Equal(["108002 id=10021"], SkillFixture.Requests());

        // Another answer than "ok" changes nothing but its delta: the pane stays open.
        pane.OnSyncRune(RuneDetails.FuwenCommand, new StringMsg { data = "no" });
        Assert.True(pane.GameObject.ActiveSelf);
        Assert.Equal(10020, SkillFixture.User.GetEquipedRuneId(1002));

        var played = new List<int>();
        void Played(int rune) => played.Add(rune);
        // Listens only from here on, so the list holds what the accepted answer raised and nothing
        // from the steps before.
        EventManager.Instance.AddListener<int>("ActiveRune", Played);
        pane.OnSyncRune(RuneDetails.FuwenCommand, new StringMsg { data = RuneDetails.Taken });
        EventManager.Instance.RemoveListener<int>("ActiveRune", Played);
        Assert.Equal([10021], played);
        Assert.Equal(10021, SkillFixture.User.GetEquipedRuneId(1002));
        Assert.False(pane.GameObject.ActiveSelf);
        Assert.Equal(0, d.RuneId);
        // The cell is looked up again after the answer, so the check holds for the cell now
        // showing the rune even if the list was rebuilt.
        Assert.True(Cell(d, 10021).mActiveEffectObj!.ActiveSelf);
        Assert.Equal(RuneState.Actived, d.mRuneModelList.Single(m => m.RuneId == 10021).State);
    }

    [Fact]
    public void A_tap_on_the_panes_mask_closes_it()
    {
        SkillDetails d = Details(5);
        Cell(d, 10021).OnClick();
        // Invokes the mask's own click handler, so the template's wiring to the pane is tested
        // along with the closing.
        d.RuneDetails!.MaskSpriteObj!.Get<Button>()!.onClick.Invoke(d.RuneDetails.MaskSpriteObj.Get<Button>()!);
        Assert.Equal(0, d.RuneId);
        Assert.False(d.RuneDetails.GameObject.ActiveSelf);
    }

    [Theory]
    // cd in ms, the text: the seven-digit general form, so 12000 x 0.001 reads 12, not 12.000001
    [InlineData(8500, "8.5s")]
    [InlineData(12000, "12s")]
    [InlineData(800, "0.8s")]
    [InlineData(0, "0s")]
    public void A_cool_down_reads_in_seconds_in_the_seven_digit_form(int cd, string text) =>
        Assert.Equal(text, RuneDetails.CoolDownText(cd));

    /// <summary>
    /// An amount of zero or below, or kind 0, gives the "none" text; otherwise the amount is
    /// followed by the text key ending in the kind, so 12 of kind 2 reads 12SkillCostRes2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "TalentNoTalent")]
    [InlineData(1, 0, "TalentNoTalent")]
    [InlineData(-2, 1, "TalentNoTalent")]
    [InlineData(3, 1, "3SkillCostRes1")]
    [InlineData(12, 2, "12SkillCostRes2")]
    public void A_cost_without_an_amount_or_a_kind_reads_as_none(int amount, int kind, string text) =>
        Assert.Equal(text, RuneDetails.CostText(amount, kind));

    [Theory]
    // skill, rune, the line logged
    [InlineData(1002, 10030, "[RuneDetails] rune 10030 is none of skill 1002")] // a rune of skill 1003
    [InlineData(1002, 99999, "[RuneDetails] rune 99999 is none of skill 1002")]
    [InlineData(9999, 10021, "[RuneDetails] skill 9999 has no runes")]
    public void An_unknown_rune_or_skill_leaves_the_pane_as_it_was_and_is_logged(int skill, int rune, string line)
    {
        SkillDetails d = Details(5);
        // Fills the pane with a valid rune first, so there is a known name and id that the refused
        // call must leave alone.
        Cell(d, 10021).OnClick();
        RuneDetails pane = d.RuneDetails!;
        using var log = new LogCapture();
        pane.SetInfo(skill, rune);
        Assert.Equal("Whirlwind II", pane.mNameLabel!.Text);
        Assert.Equal(10021, pane.mRuneInfo.RuneId);
        Assert.Contains(log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
    }

    private static TrainSkillView SkillCell(SkillNodeModel model)
    {
        GameObject unit = UIHandler.GetUnitInstance(TrainSkillView.UnitName)!;
        TrainSkillView cell = unit.Get<TrainSkillView>()!;
        // Draws the model as it is now; the tests therefore set up the model and the user before
        // calling this.
        cell.Initialize(model);
        return cell;
    }

    [Fact]
    public void A_skill_cell_locked_by_the_player_level_shows_that_level_and_one_locked_by_its_rune_shows_the_skill_level_with_its_caption()
    {
        // Level 7 lies between the two cases: too low for position 4, which opens at 15, but
        // enough for position 1, so the second lock can only come from the rune.
        SkillFixture.User.Level = 7;
        var byPlayer = new SkillNodeModel();
        byPlayer.Initialize(1005, 4, 0); // position 4 opens at 15
        TrainSkillView a = SkillCell(byPlayer);
        Assert.Equal((true, "15", false, false), (byPlayer.IsLocked, a.mLimitLabel!.Text, a.mLimitCaption!.ActiveSelf, a.mLevelObj!.ActiveSelf));

        // One level short of the 5 that rune 10021 needs; the cell then shows that 5, with the
        // caption marking it as a skill level.
        SkillFixture.User.SPos[1] = 4;
        var byRune = new SkillNodeModel();
        byRune.Initialize(1002, 1, 10021);
        TrainSkillView b = SkillCell(byRune);
        Assert.Equal((true, "5", true, true), (byRune.IsLocked, b.mLimitLabel!.Text, b.mLimitCaption!.ActiveSelf, b.mLockObj!.ActiveSelf));
        Assert.Equal(TrainSkillView.LockedTint, b.mIconTexture!.Color);
        Assert.False(b.mRuneObj!.ActiveSelf);
    }

    [Fact]
    public void A_rune_without_an_icon_shows_the_default_rune_sprite_in_the_skill_cell()
    {
        var model = new SkillNodeModel();
        model.Initialize(1002, 1, 10020);
        model.ShowRune = true;
        Assert.Equal("1002", SkillCell(model).mRuneSprite!.SpriteName);

        // Empties the icon in the loaded table row, then draws the same model on a new cell, which
        // must fall back to the default sprite.
        StaticDatar.G.m_NSkillFw_dic!.GetElement(10020)!.icon = "";
        TrainSkillView cell = SkillCell(model);
        Assert.Equal((true, true, TrainSkillView.DefaultRuneSprite), (cell.mRuneObj!.ActiveSelf, cell.mBallObj!.ActiveSelf, cell.mRuneSprite!.SpriteName));

        // With rune id 0, and ShowRune left unset, neither the rune nor its ball is drawn.
        var none = new SkillNodeModel();
        none.Initialize(1002, 1, 0);
        TrainSkillView plain = SkillCell(none);
        Assert.Equal((false, false), (plain.mRuneObj!.ActiveSelf, plain.mBallObj!.ActiveSelf));
    }

    [Fact]
    public void Another_players_skill_is_locked_by_that_players_level_only()
    {
        // The fixture's own player is level 50 and would have position 4 open, so a lock at 15
        // shows that the other player's level 12 was used. No rune is chosen here, which is why
        // the plain rune 10020 is expected.
        var other = new Game.Player.UserData { Level = 12, Occupation = 1, SPos = [1, 3, 1, 1, 1] };
        var model = new SkillNodeModel();
        model.Initialize(other, 1002);
        Assert.Equal((false, 3, 10020, "Whirlwind"), (model.IsLocked, model.Level, model.RuneId, model.Name));
        model.Initialize(other, 1005); // position 4 opens at 15
        Assert.True(model.IsLocked);
    }

    [Fact]
    public void A_rune_and_the_details_show_the_text_of_the_skills_description_key_not_the_key()
    {
        // The replacement table is static and shared, hence the removal in finally even when an
        // assertion fails.
        Localization.Replacement["skill_desc_1002"] = "Whirlwind: a turn of the blade.";
        try
        {
            var rune = new RuneNodeModel { RuneId = 10020 };
            // The same text is expected from the rune model alone and from the open page, so both
            // ways must look the key up and put the colour prefix in front.
            Assert.Equal(Utility.DescriptionLabelColorStr + "Whirlwind: a turn of the blade.", rune.Description(1));
            SkillPage page = f.Open("1");
            f.Frame();
            Assert.Equal(Utility.DescriptionLabelColorStr + "Whirlwind: a turn of the blade.", page.mDetail!.mCurSkillDescLabel!.Text);
        }
        finally
        {
            Localization.Replacement.Remove("skill_desc_1002");
        }
    }
}
