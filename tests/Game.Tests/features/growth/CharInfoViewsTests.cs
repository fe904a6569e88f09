using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The character, attribute, top-level, skill and talent views of the other player's page, each fed a record of a
/// level 30 class 2 player. Class 2's attribute rows are replaced by categories 1, 1, 2, 4 so a category with no row
/// shows; its talent slots open at 40 and 44 where class 1's open at 28 and 32; its skill position 5 holds the
/// hammer, which has no rune rows.
/// </summary>
public sealed class CharInfoViewsTests : IDisposable
{
    private readonly CharInfoFixture fx = new(
        ("NCharacterAttr", [
            """{"id":1,"Coll":[{"category":1,"attrId":5}]}""",
            """{"id":2,"Coll":[{"category":1,"attrId":5},{"category":1,"attrId":6},{"category":2,"attrId":8},{"category":4,"attrId":45}]}""",
        ]),
        ("NTalentPos", [
            """{"id":101,"zhiye":1,"pos":1,"x":1,"y":0,"ulv":28,"skill":[101,102,103],"battle":901}""",
            """{"id":102,"zhiye":1,"pos":2,"x":2,"y":0,"ulv":32,"skill":[104,105,106],"battle":902}""",
            """{"id":201,"zhiye":2,"pos":1,"x":1,"y":0,"ulv":40,"skill":[101,102,103],"battle":901}""",
            """{"id":202,"zhiye":2,"pos":2,"x":2,"y":0,"ulv":44,"skill":[104,105,106],"battle":902}""",
            """{"id":203,"zhiye":2,"pos":3,"x":3,"y":0,"ulv":48,"skill":[-1],"battle":903}""",
        ]),
        // Class 2's fifth skill position holds its hammer, a skill without rune rows.
        ("+NSkillPos", ["""{"id":2001,"zhiye":2,"pos":5,"ulv":1}"""]));

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(1234, true, "12.34%")]
    [InlineData(10000, true, "100%")]
    [InlineData(1500, false, "1500")]
    [InlineData(0, true, "0%")]
    [InlineData(1999, true, "19.99%")]
    public void An_attribute_value_shows_per_ten_thousand_as_a_percent_cut_to_two_decimals(int v, bool percent, string shown) =>
        Assert.Equal(shown, CharAttrInfoView.ValueText(v, percent));

    [Fact]
    public void The_attribute_list_puts_every_category_header_up_to_the_last_with_empty_rows_between_and_restarts_the_backgrounds()
    {
        CharAttrInfoView view = fx.Open(CharInfoFixture.Other()).mAttrInfo!;
        string H(int k) => Localization.Get("CharacterAttrCategory" + k);
        Assert.Equal(
            [(H(1), false, 0), ("", true, 5), ("", true, 6), ("", false, 0), (H(2), false, 0), ("", true, 8), ("", false, 0), (H(3), false, 0),
             ("", false, 0), (H(4), false, 0), ("", true, 45)],
            view.mAttributeModelList.Select(m => (m.Category, m.ShowAttr, m.EffecetId)));
        // The counter restarts at each category's first row, headers and empty rows counting too.
        Assert.Equal([1, 1, 2, 1, 2, 1, 2, 1, 2, 1, 1], view.mAttributeModelList.Select(m => m.Index));
        CharacterEffectModel crit = view.mAttributeModelList.Single(m => m.EffecetId == 8);
        Assert.Equal(CharAttrInfoView.ValueText(view.mCharacterAttrs[8], true), crit.Value);
        Assert.Equal("Crit Rating", crit.Effect);
    }

    [Fact]
    public void An_honor_level_missing_from_the_table_shows_point_0_and_rows_without_points_show_0_or_0_percent()
    {
        UserData other = CharInfoFixture.Other();
        other["honorLv"] = 99;
        CharTopLvInfoView view = fx.Open(other).mTopLvInfo!;
        Assert.Equal(("99", "0"), (view.mTopLvLabel!.Text, view.mTotalTopLvPointLabel!.Text));
        // Class 2 sees its own row 2 and the rows of every class, 3 and 7; row 7 is a percentage by its type.
        Assert.Equal([("honor_magic", "0"), ("honor_health", "0"), ("honor_crit", "0%")], view.mAttributeModelList.Select(m => (m.IconName, m.Progress)));
        Assert.All(view.mAttributeModelList, m => Assert.False(m.IncBtnModel.IsActived));
        Assert.False(view.Go.ActiveSelf);
    }

    [Fact]
    public void Honor_points_give_the_row_value_times_the_points_in_percent_by_type()
    {
        UserData other = CharInfoFixture.Other();
        other["honorLv"] = 3;
        other.honorAttr = new() { ["3"] = 2, ["7"] = 3 };
        CharTopLvInfoView view = fx.Open(other).mTopLvInfo!;
        Assert.Equal("8", view.mTotalTopLvPointLabel!.Text);
        Assert.Equal(["0", "200", "1.5%"], view.mAttributeModelList.Select(m => m.Progress));
        Assert.Equal([2, 3, 7], view.mAttributeModelList.Select(m => (int)m.IncBtnModel.EventArgs!));
    }

    [Fact]
    public void Filled_parts_are_registered_with_the_signed_in_record_and_shown_and_empty_or_missing_parts_show_their_icon()
    {
        UserData other = CharInfoFixture.Other();
        // Three entries only: parts 3 to 9 are missing and show empty; part 1 holds a piece the table lacks, still
        // worn and so shown, but not registered for look-ups.
        other.EPos = [CharInfoFixture.Piece("w1", 200001), CharInfoFixture.Piece("bad", 999999), CharInfoFixture.Piece("c1", 200002)];
        CharEquipInfoView view = fx.Open(other).mEquipInfo!;
        Assert.Equal(["c1", "w1"], CharInfoFixture.Self.TempEquipDataList.Keys.Order());
        Assert.True(CharInfoFixture.Self.TempEquipDataList["w1"].IsEquiped);
        Assert.Equal(10, view.mEquipSlotViewList.Count);
        for (int part = 0; part < 10; part++)
        {
            EmptyEquipSlotView slot = view.mEquipSlotViewList[part]!;
            bool filled = part is 0 or 1 or 2;
            Assert.Same(other, slot.UserInfo);
            Assert.Equal(filled, slot.ItemView!.Go.ActiveSelf);
            Assert.Equal(!filled, slot.mTypeSprite!.GameObject.ActiveSelf);
            Assert.False(slot.ItemView.CanOperate);
            Assert.Equal("other", slot.ItemView.UID);
        }
        Assert.Equal(("4321", "30"), (view.mFightValueLabel!.Text, view.mLvLabel!.Text));
    }

    /// <summary>Whether the other player's record has come when the slots are first drawn.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_other_players_slots_never_show_a_piece_the_signed_in_player_wears(bool recordCame)
    {
        // The player wears a sword and a chest piece; the other player wears nothing.
        CharInfoFixture.Self.EPos = [CharInfoFixture.Piece("mine0", 200001), null, CharInfoFixture.Piece("mine2", 200002)];
        CharEquipInfoView view;
        if (recordCame) view = fx.Open(CharInfoFixture.Other()).mEquipInfo!;
        else
        {
            // Opened by uid, the record still asked for: the view drawn with none.
            view = fx.OpenByUid("other").mEquipInfo!;
            view.Initialize(null);
        }
        Assert.Equal(10, view.mEquipSlotViewList.Count);
        Assert.All(view.mEquipSlotViewList, slot =>
        {
            Assert.False(slot!.ItemView!.Go.ActiveSelf);
            Assert.True(slot.mTypeSprite!.GameObject.ActiveSelf);
            // Never filled, not even for a first draw before the owner was known.
            Assert.Equal("", slot.mItemModel.UID);
        });
    }

    [Fact]
    public void The_model_stands_before_the_preview_camera_and_goes_back_to_the_pool_when_the_page_closes()
    {
        UserData other = CharInfoFixture.Other();
        other.EPos = [CharInfoFixture.Piece("w1", 200001)];
        CharacterInfoPage page = fx.Open(other);
        CharEquipInfoView view = page.mEquipInfo!;
        GameObject model = view.mAvatarUnit!;
        Assert.NotNull(model);
        Camera cam = view.mCharacterViewTexture!.RenderCamera!;
        Assert.Equal((CameraClear.Color, 60f), (cam.Clear, cam.Fov));
        Assert.Equal(new Color(40 / 255f, 53 / 255f, 60 / 255f, 0f), cam.Background);
        Assert.Same(cam.Transform, model.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.85f, 1.98f), model.Transform.LocalPosition);
        Assert.Same(model.Transform, view.modelView!.model);
        // Turned about the up axis only, by 178.84 degrees, at scale 1.
        Quaternion turn = model.Transform.LocalRotation;
        Assert.Equal((0f, 0f), (turn.X, turn.Z));
        Assert.Equal(178.84, 2 * Math.Atan2(turn.Y, turn.W) * 180 / Math.PI, 2);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        // A refresh gives the old model back before it builds the next: the pool hands the same one out again.
        page.RefreshView();
        GameObject second = view.mAvatarUnit!;
        Assert.Same(model, second);
        page.CloseView();
        Assert.Null(view.mAvatarUnit);
        Assert.True(AvatarBank.GetSingle().Owns(second));
        Assert.False(second.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_title_label_is_empty_without_a_title_and_takes_the_title_style_with_one(int title, bool styled)
    {
        string shown = styled ? TitleHelper.GetTitleLabelStyle(title).Text : "";
        UserData other = CharInfoFixture.Other();
        if (title > 0)
        {
            other.TUse = [title];
            other.title = new() { [title.ToString()] = 0 };
        }
        CharEquipInfoView view = fx.Open(other).mEquipInfo!;
        Assert.Equal(shown, view.mTitleLabel!.Text);
    }

    [Fact]
    public void The_skill_tab_lists_the_open_positions_with_the_rune_each_skill_wears()
    {
        UserData other = CharInfoFixture.Other(level: 6);
        other.SPos = [0, 3, 2, 1, 1];
        other.skill = new() { ["2002"] = 20021, ["2003"] = 0 };
        CharSkillInfoView view = fx.Open(other).mSkillInfo!;
        // Positions 3 (level 10) and 4 (level 15) are above the player and not listed at all.
        Assert.Equal(
            [(2002, "Consecrate II", "3", Localization.Format("CharacterInfoSkillHead", "1")),
             (2003, Localization.Get("CharacterInfoNoRune"), "2", Localization.Format("CharacterInfoSkillHead", "2"))],
            view.mSkillNodeModelList.Select(m => (m.SkillId, m.RuneName, m.Level, m.SkillHeadName)));
        CharInfoSkillItem row = view.mSkillPoolList!.m_dynamicNodes.OfType<CharInfoSkillItem>().First(r => r.Go.ActiveSelf);
        Assert.Equal("Consecrate II", row.mRuneLabel!.Text);
        Assert.Same(row.Data, row.mTrainSkillUnit!.Data);
    }

    [Fact]
    public void A_skill_without_an_entry_wears_its_first_rune_and_an_empty_skill_list_lists_nothing()
    {
        UserData other = CharInfoFixture.Other(level: 6);
        other.SPos = [0, 1, 1];
        CharSkillInfoView view = fx.Open(other).mSkillInfo!;
        Assert.Equal(["Consecrate", "Judgement"], view.mSkillNodeModelList.Select(m => m.RuneName));
        other.SPos = [];
        view.Refresh();
        Assert.Empty(view.mSkillNodeModelList);
    }

    [Fact]
    public void A_skill_without_rune_rows_shows_no_rune_and_a_position_the_class_lacks_is_left_out_with_a_log_line()
    {
        UserData other = CharInfoFixture.Other(level: 6);
        // Index 5: the hammer's position; index 6: no position of class 2.
        other.SPos = [0, 1, 1, 0, 0, 2, 1];
        using var log = new LogCapture();
        CharSkillInfoView view = fx.Open(other).mSkillInfo!;
        Assert.Equal(
            [(2002, "Consecrate", "1"), (2003, "Judgement", "1"), (2001, Localization.Get("CharacterInfoNoRune"), "2")],
            view.mSkillNodeModelList.Select(m => (m.SkillId, m.RuneName, m.Level)));
        Assert.Equal(1, log.Count("[CharSkillInfoView] class 2 has no skill at position 6"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    public void A_talent_slot_holding_no_talent_or_an_unknown_one_shows_a_dash_and_the_no_talent_text_in_the_simple_style(int id)
    {
        UserData other = CharInfoFixture.Other();
        other.talent = [0, id];
        TalentNodeModel slot = Assert.Single(fx.Open(other).mTalentInfo!.mTalentModelList);
        Assert.Equal((1, id, TalentNodeStyle.Simple, "-", Localization.Get("TalentNoTalent"), 40, false),
            (slot.ID, slot.TalentId, slot.Style, slot.Icon, slot.Name, slot.UnlockedLv, slot.IsLocked));
    }

    [Fact]
    public void A_talent_slot_without_a_known_talent_is_simple_and_a_list_past_the_class_slots_is_cut()
    {
        UserData other = CharInfoFixture.Other();
        other.talent = [0, 101, 999, 104, 105];
        // The talent's name is a text key, shown translated.
        Localization.Replacement["talent_101"] = "Iron Skin";
        CharTalentInfoView view;
        try { view = fx.Open(other).mTalentInfo!; }
        finally { Localization.Replacement.Remove("talent_101"); }
        // Class 2 has two slots with talents (the third offers none); its slots open at 40 and 44.
        Assert.Equal(
            [(1, 101, TalentNodeStyle.Border, "talent_101", "Iron Skin", 40), (2, 999, TalentNodeStyle.Simple, "-", Localization.Get("TalentNoTalent"), 44)],
            view.mTalentModelList.Select(m => (m.ID, m.TalentId, m.Style, m.Icon, m.Name, m.UnlockedLv)));
        Assert.False(view.mNoTalentLabelObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    public void A_player_without_talent_slots_shows_the_hint(int[] talent)
    {
        UserData other = CharInfoFixture.Other();
        other.talent = talent.ToList();
        CharTalentInfoView view = fx.Open(other).mTalentInfo!;
        Assert.Empty(view.mTalentModelList);
        Assert.True(view.mNoTalentLabelObj!.ActiveSelf);
    }
}
