using Game.Features.Companions;
using Game.Hall;
using Game.Player;
using Game.Tests.Hall.Main;
using Game.Tests.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The valkyries where the player meets them, on the shipped rows: the main page's cultivate board opens the list
/// page (system 51), and the cultivate entry's badge lights for the list page's red dot. The shipped Hild is met at
/// level 1, so a level-1 player with an empty lineup has room for her.
/// </summary>
public sealed class ValkyrjaEntryTests : IDisposable
{
    private static readonly string[] Tables = ["petBase", "petRank", "model", "item", "stage", "NAttrDesc"];

    private readonly HallFixture f;

    public ValkyrjaEntryTests()
    {
        Dictionary<string, string> shipped = RepoFiles.LoadStaticData();
        string[] rights = shipped["SystemOpen"].Trim().Split("$\n");
        f = new HallFixture(rights, [], [.. Tables.Select(t => (t, shipped[t].Trim().Replace("$\n", "$")))]);
    }

    public void Dispose()
    {
        GameInfo.UserInfo = null;
        f.Dispose();
    }

    private static bool Dot(TipNumer? badge) => badge is not null && badge.num_label is { } label && label.Enabled && label.Text == "!";

    [Theory]
    [InlineData(null, true)]
    [InlineData(new[] { 1 }, false)]
    public void The_cultivate_board_opens_the_list_and_its_entry_shows_the_lineup_dot(int[]? lineup, bool dot)
    {
        GameInfo.UserInfo = new UserData { UID = "me", Name = "Hero", Level = 1, Occupation = 1, PUse = lineup?.ToList()! };
        if (lineup is not null) GameInfo.UserInfo.pet = new() { ["1"] = new ValkyrjaInfo { lv = 1, rank = 0 } };

        MainPage page = f.OpenMain();

        ModeAccessNode entry = page.FoldMenu!.mFoldNodeViewList.Single(n => n.GameObject.ActiveSelf && n.Data!.id == 36);
        Assert.Equal(dot, Dot(entry.mNotificationObj));
        ModeAccessModel valkyries = page.mCultivateMenuNodeModelList.Single(m => m.id == 51);
        Assert.False(valkyries.IsLocked);
        Assert.Equal(ValkyrjaPage.PageName, valkyries.RelatedPageName);

        UIHandler.ShowPage(valkyries.RelatedPageName);
        f.Frames(2);
        Assert.Equal(ValkyrjaPage.PageName, UIHandler.CurrentPageName);
        ValkyrjaPage list = UIHandler.GetPage(ValkyrjaPage.PageName)!.Get<ValkyrjaPage>()!;
        Assert.Equal(ValkyrjaHelper.Rows.Select(r => r.id), list.mValkyrjaInfoModelList.Select(m => m.ID));
    }
}
