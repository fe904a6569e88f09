using Engine;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The element page over its real template and the sample element tables: the warrior (class 1) has the four elements
/// at levels 0 to 5, element e's bonus attribute 61 + e worth 5 a level; level n costs n of item 20004 and needs player
/// level 1, 1, 15, 20, 25 and 30 for levels 0 to 5; the combinations reach at element levels 1, 3 and 5. The requests
/// the page sends stay queued, unsent, for the test to read.
/// </summary>
public sealed class ElementFixture : IDisposable
{
    public const int CostItem = 20004;

    public readonly UiFixture Ui = new();

    /// <param name="maxLevel">The base value "NElementMaxLv" (the sample's is 10).</param>
    /// <param name="maxPlayerLevel">The base value "maxULv" (the sample's is 60).</param>
    public ElementFixture(int maxLevel = 10, int maxPlayerLevel = 60)
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        tables["base"] = tables["base"]
            .Replace("\"NElementMaxLv\",\"val\":\"10\"", "\"NElementMaxLv\",\"val\":\"" + maxLevel + "\"", StringComparison.Ordinal)
            .Replace("\"maxULv\",\"val\":\"60\"", "\"maxULv\",\"val\":\"" + maxPlayerLevel + "\"", StringComparison.Ordinal);
        Load(tables);
        NetworkHandler.Destroy();
        if (Assets.Load<Template>(UIHandler.ControlRoot + "TabMenu") is null) UiKit.Bare["TabMenu"] = nameof(TabMenu);
        Localization.Append("Test", new Dictionary<string, string>
        {
            ["ElementPowerUseDesc"] = "to lv {0}",
            ["ElementLevelLimit"] = "needs {0}",
            ["ElementReachLv"] = "all at {0}",
            ["ElementReachMaxValue"] = "{0} is full",
        });
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 50, Occupation = 1, Name = "Hero" };
        Hold(100);
    }

    public static void Load(Dictionary<string, string> tables) => RepoFiles.InitStaticData(tables);

    public static UserData User => GameInfo.UserInfo!;

    public static void Hold(int count) => User.item[CostItem.ToString(System.Globalization.CultureInfo.InvariantCulture)] = count;

    /// <summary>Sets the stored levels, element id to level; an element left out is absent from the record.</summary>
    public static void Levels(params (int Eid, int Level)[] levels)
    {
        User.element.Clear();
        foreach ((int eid, int level) in levels) User.element[eid.ToString(System.Globalization.CultureInfo.InvariantCulture)] = level;
    }

    public ElementPage Open()
    {
        UIHandler.ShowPage(ElementPage.PageName);
        return UIHandler.GetPage(ElementPage.PageName)!.Get<ElementPage>()!;
    }

    /// <summary>The queued requests, "107000 id=2".</summary>
    public static List<string> Requests() =>
        UiFixture.QueuedRequests("id");

    public static List<PopView> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true).Where(p => p.IsAlive()).ToList();

    public void Dispose()
    {
        NetworkHandler.Destroy();
        Ui.Dispose();
    }
}
