/*
 * Builds each shared player widget from its real template, fills it through SetInfo or its
 * properties, and reads the labels, sprites and positions back at once, with no frame run in
 * between. The expected titles, class names and frames come from the small tables that
 * PlayerWidgetFixture loads in its constructor, so the fixture must exist before a widget is
 * filled. Ids missing from those tables are used on purpose, to pin the fallback to the first row.
 */
using System.Numerics;
using Game.Features.Social;
using Game.UI;
using NetworkFrame;

namespace Game.Tests.Features.Social.Widgets;

/// <summary>
/// The shared player widgets from their templates: the player line's name with or without the guild title, its
/// figures, head frame and layout; the portrait unit, the guild member line and the portrait element.
/// </summary>
public sealed class PlayerWidgetTests : IDisposable
{
    private readonly PlayerWidgetFixture f = new();

    public void Dispose() => f.Dispose();

    private static PlayerInfoUnit Line() => PlayerWidgetFixture.Make<PlayerInfoUnit>("Prefabs/Unit/PlayerInfoUnit");

    /// <summary>
    /// The title needs a duty above zero and showClubTitle switched on. Duties 9 and 8 have colours
    /// of their own and the remaining case is green: duty 3 has no row, so it reads row 0,
    /// "Member", and the label becomes the name, two spaces and the coloured title.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Ann")]
    [InlineData(-1, true, "Ann")]
    [InlineData(9, true, "Ann  [ff00b3]Leader[-]")]
    [InlineData(8, true, "Ann  [FFA014]Elder[-]")]
    [InlineData(3, true, "Ann  [12FF00]Member[-]")] // a duty the table lacks reads its first row
    [InlineData(9, false, "Ann")]
    [InlineData(8, false, "Ann")]
    public void The_name_carries_the_coloured_duty_title_only_inside_a_guild_and_with_titles_on(int duty, bool showClubTitle, string shown)
    {
        PlayerInfoUnit line = Line();
        // The flag is set before SetInfo, the call that fills the label.
        line.showClubTitle = showClubTitle;
        line.SetInfo("Ann", 1, 1, 0, duty, 0);
        Assert.Equal(shown, line.nameLabel!.Text);
    }

    [Theory]
    [InlineData(3, "frame_patron")]
    [InlineData(0, "frame_plain")]
    [InlineData(42, "frame_plain")] // a frame the table lacks: its first row, never an empty frame
    public void The_line_shows_the_class_icon_at_nine_tenths_the_level_the_vip_level_and_the_head_frame(int frameId, string frame)
    {
        PlayerInfoUnit line = Line();
        // The arguments run name, class, level, VIP level, duty, head frame; duty 0 keeps a title
        // out of this case.
        line.SetInfo("Bo", 3, 27, 4, 0, frameId);
        Assert.Equal(("zhiye03", "Lv.27", "VIP4", frame), (line.icon!.SpriteName, line.levelLabel!.Text, line.vipLabel!.Text, line.frame!.SpriteName));
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), line.icon.Transform.LocalScale);
        Assert.Same(line.GameObject.Get<Engine.Button>(), line.Btn);
    }

    [Fact]
    public void The_vip_block_follows_the_name_ten_past_its_end_unless_the_line_lays_itself_out()
    {
        PlayerInfoUnit line = Line();
        float y = line.vipT!.LocalPosition.Y;
        line.SetInfo("Al", 1, 1, 0, 0, 0);
        float shortEnd = line.vipT.LocalPosition.X;
        // Only X is worked out from the name: its own X plus the label's width plus 10. Y stays as
        // the template placed it, which is why it is read before the first SetInfo.
        Assert.Equal(new Vector3(line.nameT!.LocalPosition.X + line.nameLabel!.Width + 10, y, 0), line.vipT.LocalPosition);
        // The same line is filled again with a longer name and the Leader title, so the block has
        // to move on every fill and not just on the first.
        line.SetInfo("Alexandra the Long-Named", 1, 1, 0, 9, 0);
        Assert.Equal(line.nameT.LocalPosition.X + line.nameLabel.Width + 10, line.vipT.LocalPosition.X);
        Assert.True(line.vipT.LocalPosition.X > shortEnd);

        PlayerInfoUnit fixedLine = Line();
        fixedLine.autoLayout = false;
        Vector3 placed = fixedLine.vipT!.LocalPosition;
        fixedLine.SetInfo("Alexandra the Long-Named", 1, 1, 0, 0, 0);
        Assert.Equal(placed, fixedLine.vipT.LocalPosition);
    }

    /// <summary>
    /// Level 9 in the "left guild" row would give the Leader title if the guild id 0 were not
    /// looked at. In the last row skin holds 5 and then 3, and frame_gold shows that the first
    /// entry wins; without a skin the line takes frame_plain.
    /// </summary>
    public static TheoryData<string, FrinedUserData, string, string> Friends => new()
    {
        { "no guild", new FrinedUserData { name = "Cy", zhiye = 3, lv = 9, vip = 1 }, "Cy", "frame_plain" },
        // The guild's duty is that of a guild only while its id says the friend is in one.
        { "left guild", new FrinedUserData { name = "Cy", zhiye = 3, lv = 9, vip = 1, club = new UnionData { id = 0, level = 9 } }, "Cy", "frame_plain" },
        { "leader", new FrinedUserData { name = "Cy", zhiye = 3, lv = 9, vip = 1, club = new UnionData { id = 7, level = 9 }, skin = [5, 3] },
            "Cy  [ff00b3]Leader[-]", "frame_gold" },
    };

    [Theory]
    [MemberData(nameof(Friends))]
    public void A_friend_record_fills_the_line_with_its_duty_and_its_first_worn_frame(string _, FrinedUserData friend, string name, string frame)
    {
        PlayerInfoUnit line = Line();
        line.SetInfo(friend);
        Assert.Equal((name, "Lv.9", "VIP1", "zhiye03", frame), (line.nameLabel!.Text, line.levelLabel!.Text, line.vipLabel!.Text, line.icon!.SpriteName, line.frame!.SpriteName));
    }

    /// <summary>
    /// Class 0 counts as a class here and shows zhiye00; only the negative class hides the unit.
    /// The class number is padded to two digits in the sprite name, and frame 42, which has no row,
    /// falls back to frame_plain.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false, "", "")]
    [InlineData(0, 3, true, "zhiye00", "frame_patron")]
    [InlineData(4, 42, true, "zhiye04", "frame_plain")]
    public void The_portrait_unit_hides_for_no_class_and_otherwise_shows_the_class_in_its_frame(int zhiye, int headFrame, bool shown, string icon, string circle)
    {
        PortraitUnit unit = PlayerWidgetFixture.Make<PortraitUnit>("Prefabs/Unit/PortraitUnit");
        unit.SetInfo(zhiye, headFrame);
        Assert.Equal(shown, unit.GameObject.ActiveSelf);
        // The hidden row has no sprites to expect, so its empty strings are not compared.
        if (shown) Assert.Equal((icon, circle), (unit.icon!.SpriteName, unit.circle!.SpriteName));
        // Hidden, it comes back with the next known class.
        unit.SetInfo(1, 0);
        Assert.True(unit.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_guild_member_line_shows_portrait_name_level_and_class_name()
    {
        PlayerUnit line = PlayerWidgetFixture.Make<PlayerUnit>("Prefabs/Unit/PlayerUnit");
        // The cast to object makes the call bind to the SetInfo that takes an object, whereas the
        // later call passes the member with its own type.
        line.SetInfo((object)new UnionMember { name = "Dee", zhiye = 3, lv = 31, skin = [5] });
        Assert.Equal(("Dee", "Lv 31", "Mage"), (line.name!.Text, line.level!.Text, line.career!.Text));
        // The member's worn frame is not shown: the portrait takes the plain frame.
        Assert.Equal(("zhiye03", "frame_plain"), (line.portrait!.icon!.SpriteName, line.portrait.circle!.SpriteName));
        // A line whose career label is absent must still fill name and level without failing.
        line.career = null;
        line.SetInfo(new UnionMember { name = "Eve", zhiye = 1, lv = 2 });
        Assert.Equal(("Eve", "Lv 2"), (line.name.Text, line.level.Text));
    }

    /// <summary>
    /// Unlike the portrait unit, this element stays visible without a class: an occupation of 0 or
    /// less shows the sprite "portrait".
    /// </summary>
    [Theory]
    [InlineData(0, "portrait")]
    [InlineData(-2, "portrait")]
    [InlineData(5, "zhiye05")]
    public void The_portrait_element_shows_the_no_class_portrait_below_one_and_the_class_icon_otherwise(int occupation, string sprite)
    {
        Portrait p = PlayerWidgetFixture.Make<Portrait>("Prefabs/Unit/Portrait");
        p.Occupation = occupation;
        p.Frame = 3;
        p.Level = 44;
        Assert.Equal((sprite, "frame_patron", "44"), (p.icon!.SpriteName, p.frame!.SpriteName, p.levelLabel!.Text));
        // The two kinds of sprite live in different atlases, so the atlas has to change together
        // with the sprite name.
        Assert.Same(Game.Resources.AtlasBank.Instance.GetAtlas(occupation < 1 ? "base" : "common"), p.icon.Atlas);
        p.Frame = 42;
        Assert.Equal("frame_plain", p.frame.SpriteName);
    }

    [Fact]
    public void The_portrait_element_hides_its_level_badge_keeps_its_tag_and_raises_clicked_only_for_listeners()
    {
        Portrait p = PlayerWidgetFixture.Make<Portrait>("Prefabs/Unit/Portrait");
        p.LevelVisiable = false;
        Assert.False(p.LevelVisiable);
        Assert.False(p.levelRoot!.ActiveSelf);
        p.LevelVisiable = true;
        Assert.True(p.LevelVisiable);
        var friend = new FrinedUserData { _id = "u5" };
        p.Tag = friend;
        Assert.Same(friend, p.Tag);

        // Nobody listening: a tap is harmless.
        p.GameObject.Get<Engine.Button>()!.onClick.Invoke();
        int clicks = 0;
        // A local function is used so that adding and removing it name the same method, which lets
        // the removal find the handler.
        void Count() => clicks++;
        p.Clicked += Count;
        p.GameObject.Get<Engine.Button>()!.onClick.Invoke();
        p.Clicked -= Count;
        p.OnClick();
        // The count of one comes from the button tap; the direct OnClick runs after the handler
        // was removed and adds nothing.
        Assert.Equal(1, clicks);
    }
}
