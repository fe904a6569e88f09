using Game.Hall.Login;
using Game.StaticData.Records;
using Game.Tutorial;
using NetworkFrame;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// Puts the tutorial into the state a test needs, through the real step machine: in the forced guide, at a chosen
/// step of a small step table, in the first-start guide (an account without a role), or out of it.
/// </summary>
public static class GuideTestState
{
    /// <summary>The forced guide's first step in <see cref="Steps"/>.</summary>
    public const int ForcedStep = 1;

    /// <summary>The forced guide's synchronised step, the second of its group.</summary>
    public const int ForcedSyncStep = 2;

    /// <summary>The row marked "forceend": the first step outside the forced guide.</summary>
    public const int ForceEnd = 3;

    /// <summary>The free group's start and its synchronised second step.</summary>
    public const int FreeStep = 4;

    public const int FreeSyncStep = 5;

    /// <summary>One past the last row.</summary>
    public const int End = 6;

    /// <summary>
    /// A forced group (1, 2; 2 synchronised), the forced end (3, a group of its own), a free group (4, 5; 5
    /// synchronised). Every step waits: "check" steps on the main page, the others on keys nothing raises.
    /// </summary>
    public static JDguideStep[] Steps() =>
    [
        Row(1, 1, "check", arg0: "MainPage", arg2: "GuideTestKey"),
        Row(2, 1, "chat", sync: 1, openlv: 1, endPoint: "GuideTestEnd"),
        Row(3, 2, "chat", sync: 1, arg2: GuideCenter.ForceEndMark, endPoint: "GuideTestForceEnd"),
        Row(4, 3, "check", arg0: "MainPage", arg2: "GuideTestKey"),
        Row(5, 3, "chat", sync: 1, endPoint: "GuideTestEnd"),
    ];

    public static JDguideStep Row(int id, int group, string operation, int sync = 0, int openlv = 0, int pass = 0, int first = 0,
        string arg0 = "", string arg1 = "", string arg2 = "", string endPoint = "", int delay = 0) => new()
    {
        id = id, group = group, operation = operation, sync = sync, openlv = openlv, pass_gkid = pass, first_gkid = first,
        arg0 = arg0, arg1 = arg1, arg2 = arg2, EndPoint = endPoint, delay = delay,
        tip = "", msg = "", point = "", offset = "", sound = "",
    };

    /// <summary>In the forced guide (at its first step) of a checked-in role; off: outside the guide.</summary>
    public static void Forced(bool on = true)
    {
        if (!on)
        {
            GuideCenter.ResetStep();
            return;
        }
        At(ForcedStep);
    }

    /// <summary>At exactly this step of <see cref="Steps"/> (or of <paramref name="rows"/>), for a checked-in role.</summary>
    public static void At(int step, IEnumerable<JDguideStep>? rows = null)
    {
        Awake(false);
        GuideCenter.UseSteps(rows ?? Steps());
        GuideCenter.Init(step);
        GuideCenter.SetStep(step);
    }

    /// <summary>The first-start guide runs while the account has no role; off: the account has one.</summary>
    public static void Awake(bool on = true) =>
        SelectServerState.RoleList = on ? new List<ServerRoleInfo>() : [new ServerRoleInfo { _id = "guide-test-role", zhiye = 1 }];

    /// <summary>The rows as the text of the table "guideStep" (key, "^", the row's JSON; rows joined by "$").</summary>
    public static string StepTable(IEnumerable<JDguideStep> rows) => string.Join("$", rows.Select(r =>
        r.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "^" + System.Text.Json.JsonSerializer.Serialize(r, FieldsJson)));

    private static readonly System.Text.Json.JsonSerializerOptions FieldsJson = new() { IncludeFields = true };

    /// <summary>Rows of the plot table "guidePlot": one line for each group.</summary>
    public static string PlotRows(params int[] groups) => string.Join("$", groups.Select((g, i) =>
        $"{i + 1}^{{\"id\":{i + 1},\"group\":{g},\"pos\":0,\"offset\":0,\"name\":\"n\",\"chat\":\"line\",\"mode\":0,\"modeScale\":0,\"modeOffset\":\"\",\"anim\":\"\",\"loop\":0,\"sound\":\"\"}}"));

    /// <summary>Neither guide: a role is checked in and the guide has no position.</summary>
    public static void Outside()
    {
        Awake(false);
        GuideCenter.ResetStep();
    }
}
