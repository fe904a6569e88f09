using System.Globalization;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The medal pages over their real templates and the sample tables, which a test may edit first: ten medals (1 to 5
/// bronze, 6 to 10 silver), the medal group 1 whose chain runs 101 (medal 1) → 102 (1) → 103 (2) → 104 (2) → 105 (2,
/// child 0), targets 1, 1, 1, 1 and 50, and class 1's bonuses Phy Defence (16) 12 at medal 1 and 24 more at 2, Stamina
/// (1) 30 at 6. The player is a class-1 hero of level 10 without a medal. What the pages send stays queued, unsent.
/// </summary>
public sealed class MedalFixture : IDisposable
{
    public const int Group = 1;

    public readonly UiFixture Ui = new();

    public MedalFixture(Action<Dictionary<string, string>>? edit = null)
    {
        RepoFiles.InitSampleStaticData(edit);
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 10, Occupation = 1, Name = "Hero" };
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>Replaces a whole table by rows of JSON, each keyed by its "id".</summary>
    public static Action<Dictionary<string, string>> Table(string name, params string[] rows) => tables =>
        tables[name] = string.Join("$", rows.Select(r =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(r);
            return doc.RootElement.GetProperty("id").GetRawText().Trim('"') + "^" + r;
        }));

    /// <summary>A task row of the medal group.</summary>
    public static string Task(int id, int medal, int child, int tar = 1, int type = 1, int jump = 1, int key = 0, string item = "[{\"key\":3,\"num\":1,\"val\":0}]") =>
        "{\"id\":" + id + ",\"group\":1,\"name\":\"Task " + id + "\",\"desc\":\"\",\"zhiye\":0,\"type\":" + type + ",\"key\":" + key + ",\"star\":0,\"tar\":" + tar
        + ",\"jump\":" + jump + ",\"child\":[" + child + "],\"medal\":" + medal + ",\"item\":" + item + ",\"select\":[]}";

    public static void Medal(int level) => User["medal"] = level;

    /// <summary>The player's entry of the medal group.</summary>
    public static void Current(int taskId, int val = 0) => User.task[Group.ToString(CultureInfo.InvariantCulture)] = new TaskInfo { id = taskId, val = val };

    public static MedalPage Open()
    {
        UIHandler.ShowPage(MedalPage.PageName);
        return UIHandler.GetPage(MedalPage.PageName)!.Get<MedalPage>()!;
    }

    public static MedalInfoPage OpenInfo(string arg)
    {
        UIHandler.ShowPage(MedalInfoPage.PageName + "&" + arg);
        return UIHandler.GetPage(MedalInfoPage.PageName)!.Get<MedalInfoPage>()!;
    }

    public void Frames(int n, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) Ui.FrameHoldingRequests(dt);
    }

    /// <summary>The queued requests, "308001 id=1".</summary>
    public static List<string> Requests() => UiFixture.QueuedRequests("id");

    private static NetworkMsgRoutine Queued(int index) => NetworkHandler.Instance.WaitingPool.ElementAt(index);

    private static T Field<T>(NetworkMsgRoutine routine, string name) where T : Delegate =>
        (T)typeof(NetworkMsgRoutine).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(routine)!;

    /// <summary>Answers the queued request at <paramref name="index"/> through the callback it was sent with.</summary>
    public static void Reply(int index, object answer)
    {
        NetworkMsgRoutine routine = Queued(index);
        Field<NetworkCallback>(routine, "mCallback")(routine.mNetworkCmd!.mId, answer);
    }

    /// <summary>Refuses the queued request at <paramref name="index"/> through the error callback it was sent with.</summary>
    public static void Refuse(int index, string key)
    {
        NetworkMsgRoutine routine = Queued(index);
        Field<NetworkErrorCallback>(routine, "mCallbackErr")(routine.mNetworkCmd!.mId, new CommonMsg { code = 501, msg = key });
    }

    /// <summary>A task answer holding the entries, group to current task and progress.</summary>
    public static TaskData Answer(params (int Group, int Id, int Val)[] entries) => new()
    {
        data = entries.ToDictionary(e => e.Group.ToString(CultureInfo.InvariantCulture), e => new TaskInfo { id = e.Id, val = e.Val }),
    };

    /// <summary>The task rows as drawn: the pooled list's live rows with a model.</summary>
    public static List<MedalTaskItemView> Rows(MedalPage page) =>
        page.mTaskPoolList!.m_dynamicNodes.OfType<MedalTaskItemView>().Where(r => r.Model is not null && r.Go.ActiveSelf).ToList();

    public void Dispose()
    {
        NetworkHandler.Destroy();
        Ui.Dispose();
        GameInfo.UserInfo = new UserData();
    }
}
