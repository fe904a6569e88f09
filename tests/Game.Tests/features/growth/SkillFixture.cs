using Engine;
using Game.Battle.Skills;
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
/// The skill page over its real templates and the sample skill tables: the warrior (class 1) has skills 1002 to 1005
/// at positions 1 to 4, opened at levels 1, 5, 10 and 15; position 1's level n costs n points and needs player level
/// 5n - 4 (level 2: 2 points at level 6); every position has 5 levels (levels 2 to 5 of a position cost 14 of the 50
/// points counted); skill 1002 has the runes 10020 (plain) and 10021 (skill level 5). The requests the page sends
/// stay queued, unsent, for the test to read.
/// </summary>
public sealed class SkillFixture : IDisposable
{
    public readonly UiFixture Ui = new();

    /// <param name="positionOneLevels">
    /// Levels of position 1: the sample's 5, or more for a test that needs more steps of one skill than the sample
    /// has; a further level n costs n points and needs player level 5n - 4, as the sample's do.
    /// </param>
    public SkillFixture(int positionOneLevels = 5)
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        for (int n = 6; n <= positionOneLevels; n++)
            tables["NSkillLv"] = tables["NSkillLv"].TrimEnd() + "$" + (1000 + n) + "^{\"id\":" + (1000 + n) + ",\"pos\":1,\"slv\":" + n
                + ",\"ulv\":" + (5 * n - 4) + ",\"gb\":" + (100 * n) + ",\"item\":{\"id\":20003,\"num\":" + n + "}}";
        RepoFiles.InitStaticData(tables);
        SkillHelper.Release();
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        // The training menu's tab control comes with the training menu; until its template is there, a bare one.
        if (Assets.Load<Template>(UIHandler.ControlRoot + "TabMenu") is null) UiKit.Bare["TabMenu"] = nameof(Game.UI.TabMenu);
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 50, Occupation = 1, Name = "Hero", SPos = [1, 1, 1, 1, 1], jnd = 50 };
        GameInfo.UserInfo["zb"] = 0L;
    }

    public static UserData User => GameInfo.UserInfo!;

    public SkillPage Open(string arg = "")
    {
        UIHandler.ShowPage(SkillPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(SkillPage.PageName)!.Get<SkillPage>()!;
    }

    /// <summary>Steps a frame; the network handler is kept off the process list, so what the page sent stays queued.</summary>
    public void Frame(float dt = 0.0625f)
    {
        Ui.FrameHoldingRequests(dt);
    }

    public void Frames(int n, float dt = 0.0625f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>The queued requests, "108001 pos=1 num=5" or "108002 id=10021".</summary>
    public static List<string> Requests() =>
        UiFixture.QueuedRequests("pos", "num", "id");

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true)
        .Where(p => p.IsAlive()).Select(p => p.tip!.Text).ToList();

    public static int Level(int pos) => User.SPos[pos];

    public void Dispose()
    {
        NetworkHandler.Destroy();
        Ui.Dispose();
        SkillHelper.Release();
    }
}
