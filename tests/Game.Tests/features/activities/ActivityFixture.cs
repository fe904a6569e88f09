/*
 * Puts the static game state into a known signed-in state for tests of activities and chained
 * tasks, and plays the server's side by hand. The constructor loads the tables and resets the
 * shared state, and Dispose clears it again. In between, a test changes the player through User,
 * reads the waiting requests with Sent, and answers one by its position in the same pool with
 * Reply or Refuse. That state is static, so two live instances would overwrite each other.
 */
using System.Globalization;
using System.Reflection;
using Game.Player;
using Game.Tests.Player;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// A signed-in player over small activity tables: daily rows 1 (type 10) and 3 (type 11), weekly row 2 (type 10), all
/// of type 10 counting "arenaFights"; chained tasks in groups 1, 2 and 4, and the medal group 3.
/// </summary>
public sealed class ActivityFixture : IDisposable
{
    /// <summary>
    /// Each row is key^json, with $ between rows. Row 3's target of 0 is met by a counter of 0.
    /// </summary>
    public const string DayTasks =
        "1^{\"id\":1,\"cycle\":1,\"type\":10,\"tar\":2}$" +
        "2^{\"id\":2,\"cycle\":7,\"type\":10,\"tar\":10}$" +
        "3^{\"id\":3,\"cycle\":1,\"type\":11,\"tar\":0}";

    public const string DayTaskTypes = "10^{\"id\":\"10\",\"val\":\"arenaFights\"}$11^{\"id\":\"11\",\"val\":\"wins\"}";

    /// <summary>
    /// Type 113 is shared by 201, 203 and the medal task 301, so progress of that type can reach
    /// several groups at once.
    /// </summary>
    public const string Tasks =
        "201^{\"id\":201,\"group\":1,\"type\":113,\"tar\":5}$" +
        "202^{\"id\":202,\"group\":2,\"type\":114,\"tar\":5}$" +
        "203^{\"id\":203,\"group\":4,\"type\":113,\"tar\":20}$" +
        "301^{\"id\":301,\"group\":3,\"type\":113,\"tar\":1}";

    public const string TaskGroups = "1^{\"id\":1,\"type\":0}$2^{\"id\":2,\"type\":0}$3^{\"id\":3,\"type\":1}$4^{\"id\":4,\"type\":0}";

    public readonly UiFixture Ui = new();
    public readonly PlayerFixture Player;

    public ActivityFixture(params (string table, string rows)[] extra)
    {
        // Must come first: the lines below dereference GameInfo.UserInfo. Tables in extra are
        // appended after the four standard ones.
        Player = new PlayerFixture([("dayTask", DayTasks), ("dayTaskType", DayTaskTypes), ("task", Tasks), ("taskGroup", TaskGroups), .. extra]);
        GameInfo.Cookie = "cookie-a";
        GameInfo.UserInfo!.record = new UserDataRecord();
        GameInfo.weekRecord = null;
        Game.Features.Activities.ActivityData.Release();
        Game.Features.Activities.TaskHelper.Release();
        Game.Tutorial.GuideCenter.openid.Clear();
        GuideTestState.Outside();
    }

    public static UserData User => GameInfo.UserInfo!;

    public static TaskInfo Held(int id, int val) => new() { id = id, val = val };

    /// <summary>The player's task map as "key=id:val", in key order.</summary>
    public static string Map() =>
        string.Join(",", User.task.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.id + ":" + p.Value.val));

    /// <summary>The requests waiting, as "command field=value ...".</summary>
    public static List<string> Sent() =>
        NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId.ToString(CultureInfo.InvariantCulture) + " "
            + string.Join(" ", r.Argument!.mParams.Select(p => p.Key + "=" + p.Value))).ToList();

    /// <summary>
    /// Invokes the request's private success callback directly, with its own command id. Nothing
    /// here takes the request out of the pool, so index counts whatever is waiting at the time of
    /// the call.
    /// </summary>
    public static void Reply(int index, object answer)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        Field<NetworkCallback>(routine, "mCallback")(routine.mNetworkCmd!.mId, answer);
    }

    public static void Refuse(int index, string key)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        Field<NetworkErrorCallback>(routine, "mCallbackErr")(routine.mNetworkCmd!.mId, new CommonMsg { code = 501, msg = key });
    }

    /// <summary>
    /// Answer(("1", 201, 4)) gives data["1"] with id 201 and val 4; a repeated key throws.
    /// </summary>
    public static TaskData Answer(params (string Key, int Id, int Val)[] entries) =>
        new() { data = entries.ToDictionary(e => e.Key, e => Held(e.Id, e.Val), StringComparer.Ordinal) };

    /// <summary>
    /// The name must match the private field exactly, otherwise GetField returns null and the call
    /// throws.
    /// </summary>
    private static T Field<T>(NetworkMsgRoutine routine, string name) =>
        (T)typeof(NetworkMsgRoutine).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(routine)!;

    public void Dispose()
    {
        Game.Tutorial.GuideCenter.openid.Clear();
        GuideTestState.Outside();
        GameInfo.Cookie = "";
        GameInfo.weekRecord = null;
        // Torn down in reverse order of creation: Ui is a field initializer, so it exists before
        // Player.
        Player.Dispose();
        Ui.Dispose();
    }
}
