using System.Globalization;
using Engine;
using Game.Features.Companions;
using Game.Player;
using Game.Tests.Features.Equipment;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The valkyrie list page and its showcase over their real templates and a few hand-made rows. Valkyrie n (1, 2, …)
/// is met at player level n, has top rank 3, soul item 20100 + n (5 to leave rank 0), and stands as model 900 at
/// every rank; the rank rows of valkyrie n give n × 100 of attribute 5. Valkyries listed in <c>itemUnlock</c> are
/// obtainable only with 30 of item 20200 + n and play the cut-scene "TestValkyrjaCg"; those in <c>noModel</c> show
/// model 0. The player is level 1 and owns nothing. Requests stay queued, unsent; the model bank builds placeholder art.
/// </summary>
public sealed class ValkyrjaListFixture : IDisposable
{
    public const int Model = 900;
    public const int ItemCost = 30;
    public const string CgUnit = "TestValkyrjaCg";

    public readonly UiFixture Ui = new();

    /// <summary>The tutorial's check points reported from the fixture's making on.</summary>
    internal readonly CheckPointLog CheckPoints;

    public ValkyrjaListFixture(int count = 4, int[]? itemUnlock = null, int[]? noModel = null, bool cutScene = true)
    {
        Install(count, itemUnlock ?? [], noModel ?? []);
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { UID = "me", Level = 1, Occupation = 1, Name = "Hero" };
        CheckPoints = new CheckPointLog();
        // The cut-scene: a root of one second whose animation element grows a ball, with two of the caption names at depth.
        if (cutScene) UiKit.Templates[UIHandler.UnitRoot + CgUnit] = Template.FromJson(CgJson, CgUnit);
    }

    private const string CgJson = """
        {"name":"TestValkyrjaCg","components":[{"type":"CgRoot","total_time":1}],"children":[
          {"name":"Ball","components":[{"type":"ClipPlayer","Clips":[{"Name":"grow","Clip":{"asset":"Animations/CG/valkyrja_burst","type":"Clip"}}],"DefaultClip":"grow","PlayAutomatically":false},
            {"type":"CgAni","begin_time":0.05,"ani":{"ref":"Ball","type":"ClipPlayer"}}]},
          {"name":"Caption","children":[{"name":"text","components":[{"type":"Label"}]},{"name":"deep","children":[{"name":"text (3)","components":[{"type":"Label"}]}]},
            {"name":"other","components":[{"type":"Label"}]}]}]}
        """;

    public static string Base(int id, bool item) =>
        $$"""{"id":{{id}},"icon":"i{{id}}","name":"v{{id}}","title":"t{{id}}","npcid":0,"unlock":[{{(item ? $$"""{"type":5,"para1":{{20200 + id}},"para2":{{ItemCost}}}""" : $$"""{"type":3,"para1":{{id}},"para2":0}""")}}],"maxLv":20,"maxRank":3,"ani":"{{(item ? CgUnit : "")}}"}""";

    public static string Rank(int id, int rank, bool model) =>
        $$"""{"id":{{id * 1000 + rank}},"lvlimit":0,"gbCost":0,"cost":[{"i":{{20100 + id}},"a":5}],"model":{{(model ? Model : 0)}},"skill":[],"attr":[{"id":5,"val":{{id * 100}}}]}""";

    public static void Install(int count, int[] itemUnlock, int[] noModel)
    {
        var bases = new List<string>();
        var ranks = new List<string>();
        for (int id = 1; id <= count; id++)
        {
            bases.Add(Base(id, itemUnlock.Contains(id)));
            for (int r = 0; r <= 3; r++) ranks.Add(Rank(id, r, !noModel.Contains(id)));
        }
        EquipTables.Install(
            ("petBase", bases.ToArray()),
            ("petRank", ranks.ToArray()),
            ("model", [$$"""{"id":{{Model}},"name":"valkyrie","mtype":2,"path":"Model/Test/valkyrie","model_offset":1,"soulbook_offset":1.5,"shadow_offset":1}"""]),
            ("NAttrDesc", ["""{"id":5,"desc":"Attack"}"""]),
            ("SystemOpen", ["""{"id":51,"lv":1,"gkid":0,"uiName":"ValkyrjaPage","vip":0}"""]),
            Game.Tests.TutorialGuide.GuideHelp.RowTable);
        GameInfo.PageRightDic.Clear();
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>Makes the player own valkyrie <paramref name="id"/> at a level and rank.</summary>
    public static void Own(int id, int lv = 1, int rank = 0)
    {
        User.pet ??= new Dictionary<string, ValkyrjaInfo>();
        User.pet[id.ToString(CultureInfo.InvariantCulture)] = new ValkyrjaInfo { lv = lv, rank = rank };
    }

    public static void Hold(int item, int count) => User.item[item.ToString(CultureInfo.InvariantCulture)] = count;

    public ValkyrjaPage Open()
    {
        UIHandler.ShowPage(ValkyrjaPage.PageName);
        Ui.FrameHoldingRequests(0.05f);
        return UIHandler.GetPage(ValkyrjaPage.PageName)!.Get<ValkyrjaPage>()!;
    }

    public static List<string> Requests() => UiFixture.QueuedRequests("id");

    /// <summary>Answers the first queued request with <paramref name="answer"/> through its success callback.</summary>
    public static void Answer(object answer)
    {
        var queue = (Queue<NetworkMsgRoutine>)NetworkHandler.Instance.WaitingPool;
        NetworkMsgRoutine routine = queue.Dequeue();
        routine.DoCallback(routine.mNetworkCmd!.mId, answer);
    }

    /// <summary>Drops every queued request unanswered.</summary>
    public static void DropRequests() => ((Queue<NetworkMsgRoutine>)NetworkHandler.Instance.WaitingPool).Clear();

    public void Dispose()
    {
        CheckPoints.Dispose();
        NetworkHandler.Destroy();
        GameInfo.UserInfo = null;
        Ui.Dispose();
    }
}
