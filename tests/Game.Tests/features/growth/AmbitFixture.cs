using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The ambit over the sample tables, which a test may edit first: floors 0 to 2 with bars of 100, 200 and 300 at
/// levels 24, 26 and 28 (stages 9101 to 9103), floor 3 the top, the blessing item 20004 at 10 points an item
/// ("AmbitExp" "20004&amp;10"), and class 1 gaining Stamina +10 on reaching floor 1, +20 on floor 2 and, on floor 3,
/// +30 and Strength +2% with skill 1005 and head frame 2. The player is a class-1 hero of level 30 on floor 0 with
/// 40 gathered. The requests the page sends stay queued, unsent.
/// </summary>
public sealed class AmbitFixture : IDisposable
{
    public const int Item = 20004;

    public readonly UiFixture Ui = new();

    public AmbitFixture(Action<Dictionary<string, string>>? edit = null)
    {
        RepoFiles.InitSampleStaticData(edit);
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        if (Engine.Assets.Load<Engine.Template>(UIHandler.ControlRoot + "TabMenu") is null) UiKit.Bare["TabMenu"] = nameof(TabMenu);
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 30, Occupation = 1, Name = "Hero", ambit = [0, 40] };
        Items = 3;
        Localization.Replacement["AmbitNumFloor"] = "Floor {0}";
    }

    public static UserData User => GameInfo.UserInfo!;

    public static int Items
    {
        set => User.item[Item.ToString(System.Globalization.CultureInfo.InvariantCulture)] = value;
    }

    /// <summary>Sets the base value "AmbitExp".</summary>
    public static Action<Dictionary<string, string>> Blessing(string value) => tables =>
        tables["base"] = tables["base"].Replace("\"AmbitExp\",\"val\":\"20004&10\"", "\"AmbitExp\",\"val\":\"" + value + "\"", StringComparison.Ordinal);

    public AmbitPage Open(string arg = "")
    {
        UIHandler.ShowPage(AmbitPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(AmbitPage.PageName)!.Get<AmbitPage>()!;
    }

    /// <summary>Steps a frame; the network handler is kept off the process list, so what the page sent stays queued.</summary>
    public void Frame(float dt = 0.05f)
    {
        Ui.FrameHoldingRequests(dt);
    }

    public void Frames(int n, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>The queued requests, "105000 num=3".</summary>
    public static List<string> Requests() =>
        UiFixture.QueuedRequests("num");

    public void Dispose()
    {
        Localization.Replacement.Remove("AmbitNumFloor");
        Localization.Replacement.Remove("skill_desc_1005");
        NetworkHandler.Destroy();
        Ui.Dispose();
    }
}
