using System.Numerics;
using System.Text.Json.Nodes;
using Game.Features.Social;
using Game.Hall;
using Game.Player;

namespace Game.Tests.Hall.Main;

/// <summary>
/// The main page's player row: class icon, head frame, name, level, VIP, and no guild title even for a guild leader;
/// its VIP block stays where the page put it, however long the name.
/// </summary>
public sealed class PlayerRowTests : IDisposable
{
    private readonly HallFixture f = new(HallFixture.MenuRows, [("maxULv", "60")],
        ("HeadFrame", "0^{\"id\":0,\"name\":\"Plain\",\"icon\":\"frame_plain\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}$" +
                      "3^{\"id\":3,\"name\":\"Patron\",\"icon\":\"frame_patron\",\"achieve\":1110,\"tar\":1,\"key\":[],\"tips\":\"\"}"));

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("", "frame_plain")]
    [InlineData("3,0", "frame_patron")]
    [InlineData("9", "frame_plain")] // a worn frame the table does not know shows the table's first
    public void The_row_shows_the_class_icon_the_worn_head_frame_level_and_vip(string skin, string frame)
    {
        // The template's VIP position, before any line is filled.
        Vector3 vipAt = TemplatePosition("TopLeft", "Offset", "PlayerInfoUnit", "Vip");
        UserData user = GameCore.GameInfo.UserInfo!;
        user.Occupation = 2;
        user.Level = 7;
        user["vip"] = 3;
        user.Name = "A rather long hero name";
        user.club = new NetworkFrame.UnionData { id = 4, level = 9 };
        user.skin = skin.Length == 0 ? new List<int>() : skin.Split(',').Select(int.Parse).ToList();
        MainPage page = f.OpenMain();
        PlayerInfoUnit row = page.mPlayerInfoUnit!.Get<PlayerInfoUnit>()!;
        Assert.Equal(("A rather long hero name", "Lv.7", "VIP3", "zhiye02"), (row.nameLabel!.Text, row.levelLabel!.Text, row.vipLabel!.Text, row.icon!.SpriteName));
        Assert.Equal((true, frame), (row.frame!.GameObject.ActiveSelf, row.frame.SpriteName));
        Assert.Equal(vipAt, row.vipLabel.Transform.LocalPosition);
        Assert.Same(page.mPlayerInfoButton, row.Btn);
    }

    private static Vector3 TemplatePosition(params string[] path)
    {
        JsonNode node = JsonNode.Parse(File.ReadAllText(Path.Combine(Engine.Assets.Root, "Prefabs", "GamePage", "MainPage.json")))!;
        foreach (string name in path) node = node["children"]!.AsArray().First(c => (string?)c!["name"] == name)!;
        JsonArray pos = node["pos"]!.AsArray();
        return new Vector3((float)pos[0]!, (float)pos[1]!, (float)pos[2]!);
    }
}
