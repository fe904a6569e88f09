/*
 * Builds name boards from the real unit template and reads back their texts, colours, positions
 * and depths. Each test gets a fresh world, a small static data set with one pet and one title,
 * and a board counter set back to zero. Board makes a board ready for use, one of the SetInfo
 * forms fills it (another player, the own player, a pet or an NPC), and Lines joins the four
 * labels into one string to compare. Rows missing from the static data are looked for in a
 * captured log.
 */
using Engine;
using Game.Battle.Client;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData;
using NetworkFrame;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>The hall's name boards from their unit: the four forms, their colour codes, centring and draw order.</summary>
public sealed class NameBordTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public NameBordTests()
    {
        // The world is reset before the static data goes in, so the two rows below are the ones
        // the boards look up.
        GameWorld.Reset();
        StaticDatar.G.Init(StaticDataBundle.Join(new List<KeyValuePair<string, string>>
        {
            new("petList", "1^{\"id\":1,\"name\":\"Wolf Cub\",\"model_id\":101}"),
            new("NTitle", "2^{\"id\":2,\"name\":\"Arena Champion\",\"upColor\":\"ffffff\",\"downColor\":\"34b0ff\"}"),
        }));
        // The depth counter is static and goes on from board to board; without this the first
        // board's depths would depend on which tests ran before.
        NameBord.depth = 0;
    }

    public void Dispose()
    {
        GameWorld.Reset();
        _host.Dispose();
    }

    /// <summary>A board as the pool hands it out: made from the unit (inactive) and switched on.</summary>
    private static NameBord Board()
    {
        NameBord b = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/NameBord")!).Get<NameBord>()!;
        b.SetState(true);
        return b;
    }

    /// <summary>
    /// Joined in the order name, level, title, guild, so an empty label shows as nothing between
    /// two bars.
    /// </summary>
    private static string Lines(NameBord b) => string.Join("|", b.name!.Text, b.level!.Text, b.title!.Text, b.club!.Text);

    public static TheoryData<int, UnionData?, string> Players => new()
    {
        // present title, guild → name|level|title|guild
        { 2, new UnionData { id = 7, name = "Wolves" }, "Kay|[fffc00]Lv.23[-] |[ Arena Champion ]|<Wolves>" },
        { 0, new UnionData { id = 0, name = "Wolves" }, "Kay|[fffc00]Lv.23[-] ||" },
        { 0, new UnionData { id = 7, name = "" }, "Kay|[fffc00]Lv.23[-] ||" },
        { 0, null, "Kay|[fffc00]Lv.23[-] ||" },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void Another_players_board_shows_name_level_title_and_guild_only_for_a_guild_with_an_id_and_a_name(int titleId, UnionData? guild, string lines)
    {
        NameBord b = Board();
        b.SetInfo(new SimpleUserDataMsg { _id = "r1", name = "Kay", lv = 23, TUse = [titleId], club = guild });
        Assert.Equal(lines, Lines(b));
        Assert.Equal(Color.White, b.name!.Color);
        Assert.Equal(NameBord.Yellow, b.club!.Color);
        // The gradient's lower colour is the row's downColor 34b0ff read as hex pairs: 34 is 52,
        // b0 is 176 and ff is 255.
        if (titleId > 0) Assert.Equal((true, new Color(52 / 255f, 176 / 255f, 1f, 1f)), (b.title!.Gradient, b.title.GradientBottom));
        // The level sits left of the name and the offset centres the pair.
        Assert.Equal(-b.name.LocalSize.X, b.level!.Transform.LocalPosition.X);
        // The level takes up the space from minus its distance to 0 and the name the space to the
        // right, so half the summed widths shifts the pair to the middle.
        Assert.Equal((b.name.LocalSize.X + b.level.LocalSize.X) * 0.5f, b.offset!.LocalPosition.X, 0.001f);
        // Guards the two checks above, which would hold trivially if the text had no width.
        Assert.True(b.name.LocalSize.X > 0);
    }

    [Fact]
    public void Later_boards_lie_above_earlier_ones_in_cycles_of_fifty_and_the_own_board_above_all()
    {
        var boards = Enumerable.Range(0, 51).Select(_ => Board()).ToList();
        // The background of board i lies at i + 1 and its texts one higher: 1 and 2 for the first,
        // 49 and 50 for the 49th. The 51st gets the depths of the first again.
        for (int i = 0; i < boards.Count; i++) boards[i].SetInfo("Npc" + i, "");
        Assert.Equal((1, 2), (boards[0].bg!.Depth, boards[0].name!.Depth));
        Assert.Equal((49, 50), (boards[48].bg!.Depth, boards[48].club!.Depth));
        Assert.Equal((boards[0].bg!.Depth, boards[0].title!.Depth), (boards[50].bg!.Depth, boards[50].title!.Depth));
        NameBord own = Board();
        // A board may come back half faded from its last use; filling it for the own player must
        // bring the alpha back to 1.
        own.SetAlpha(0.3f);
        own.SetInfo(new UserData { Name = "Ann", Level = 5 });
        Assert.Equal((60, 61, 61), (own.bg!.Depth, own.name!.Depth, own.level!.Depth));
        Assert.Equal(1f, own.Alpha);
        Assert.Equal("[34b0ff]Ann[-]|[fffc00]Lv.5[-] ||", Lines(own));
    }

    [Fact]
    public void A_pet_without_a_name_shows_and_keeps_its_row_name_and_one_without_a_row_logs_once()
    {
        NameBord b = Board();
        var pet = new MonsterData { monsterId = 1 };
        // The pet has no name of its own, so the row's name is shown and also written into the
        // pet's data.
        b.SetInfo(pet);
        Assert.Equal(("Wolf Cub|||", "Wolf Cub"), (Lines(b), pet.name));
        Assert.Equal(b.name!.LocalSize.X * 0.5f, b.offset!.LocalPosition.X, 0.001f);
        using var log = new LogCapture();
        b.SetInfo(new MonsterData { monsterId = 77 });
        // The same missing row is asked for twice on purpose: the second lookup must add no
        // further problem line.
        b.SetInfo(new MonsterData { monsterId = 77 });
        Assert.Equal("|||", Lines(b));
        Assert.Single(log.Problems, l => l.Contains("[NameBord] petList 77"));
    }

    [Fact]
    public void A_pets_own_name_shows_its_colour_codes_as_typed_and_a_board_used_again_reads_codes_once_more()
    {
        NameBord b = Board();
        // A pet's own name is shown as typed, so markup is switched off and "[ff0000]" stays
        // visible as text. The NPC form below must switch it back on, or its own colour codes
        // would show as text.
        b.SetInfo(new MonsterData { monsterId = 1, name = "[ff0000]Rex" });
        Assert.False(b.name!.Markup);
        Assert.Equal("[ff0000]Rex", b.name.Text);
        b.SetInfo("Smith", "");
        Assert.True(b.name.Markup);
    }

    [Fact]
    public void An_npc_board_shows_a_yellow_name_and_a_white_title_fading_to_yellow()
    {
        NameBord b = Board();
        Assert.Equal(("[fffc00]", "[34b0ff]"), (b.colorYellow, b.colorBlue));
        b.SetInfo("Smith", "Blacksmith");
        Assert.Equal("[fffc00]Smith[-]||Blacksmith|", Lines(b));
        Assert.Equal((true, Color.White, NameBord.Yellow), (b.title!.Gradient, b.title.GradientTop, b.title.GradientBottom));
    }

    [Fact]
    public void A_title_without_a_row_leaves_the_title_line_empty_and_logs_once()
    {
        using var log = new LogCapture();
        NameBord b = Board();
        // Title 99 has no row: the title line stays empty, and filling the board twice still logs
        // one problem.
        var user = new SimpleUserDataMsg { name = "Kay", lv = 1, TUse = [99] };
        b.SetInfo(user);
        b.SetInfo(user);
        Assert.Equal("", b.title!.Text);
        Assert.Single(log.Problems, l => l.Contains("[NameBord] NTitle 99"));
    }
}
