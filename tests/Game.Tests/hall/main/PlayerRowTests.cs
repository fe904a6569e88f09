using Game.Hall;
using Game.Player;

namespace Game.Tests.Hall.Main;

/// <summary>The main page's player row: class icon, head frame, name, level, VIP, and no guild title.</summary>
public sealed class PlayerRowTests : IDisposable
{
    private readonly HallFixture f = new(HallFixture.MenuRows, [("maxULv", "60")],
        ("HeadFrame", "0^{\"id\":0,\"name\":\"Plain\",\"icon\":\"frame_plain\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}$" +
                      "3^{\"id\":3,\"name\":\"Patron\",\"icon\":\"frame_patron\",\"achieve\":1110,\"tar\":1,\"key\":[],\"tips\":\"\"}"));

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("", "frame_plain", true)]
    [InlineData("3,0", "frame_patron", true)]
    [InlineData("9", "", false)] // a worn frame the table does not know shows no frame
    public void The_row_shows_the_class_icon_the_worn_head_frame_level_and_vip(string skin, string frame, bool framed)
    {
        UserData user = GameCore.GameInfo.UserInfo!;
        user.Occupation = 2;
        user.Level = 7;
        user["vip"] = 3;
        user.skin = skin.Length == 0 ? new List<int>() : skin.Split(',').Select(int.Parse).ToList();
        MainPage page = f.OpenMain();
        PlayerInfoUnit row = page.mPlayerInfoUnit!.Get<PlayerInfoUnit>()!;
        Assert.Equal(("Hero", "Lv.7", "VIP3", "zhiye02"), (row.PlayerName!.Text, row.PlayerLevel!.Text, row.Vip!.Text, row.Head!.SpriteName));
        Assert.Equal(framed, row.Frame!.GameObject.ActiveSelf);
        if (framed) Assert.Equal(frame, row.Frame.SpriteName);
        Assert.True(row.Title is null || !row.Title.GameObject.ActiveSelf);
        Assert.Same(page.mPlayerInfoButton, row.Btn);
    }
}
