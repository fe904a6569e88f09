using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Logging;

namespace Server.Commands.Activities;

/// <summary>
/// How the server counts a task's progress, from its own stored player and never from a request, by the task's
/// `type`: <see cref="PlayerLevel"/> (1) the player level "lv", <see cref="FightValue"/> (2) the fight value worked out
/// afresh from the record (the stored "ap" is only as new as the last command that wrote it: a new role's is 0),
/// <see cref="WingLevel"/> (3) the wing level "wing"."lv"; a type from 1000 up is an achievement type, whose counter
/// over the task's one `key` is the progress (<see cref="AchievementCounters"/>). Any other type counts 0, with one
/// line.
/// </summary>
public static class TaskProgress
{
    public const int PlayerLevel = 1;
    public const int FightValue = 2;
    public const int WingLevel = 3;

    private const string Tag = "[TaskProgress] ";

    /// <summary>
    /// The progress of <paramref name="task"/> in the record <paramref name="data"/>, held to 32 bits as the client
    /// keeps it; a fight value is worked out with <paramref name="growth"/> on a copy at the server's time
    /// <paramref name="nowMs"/> (a worn title counts while it lasts), so the record is left as it is.
    /// </summary>
    public static int Count(JDtask task, JsonObject data, IGrowthTables growth, long nowMs, AchievementCounters? counters = null)
    {
        long count;
        switch (task.type)
        {
            case >= TaskCommands.AchievementTypes when counters is not null:
                count = counters.Value(data, task.type, [task.key]);
                break;
            case PlayerLevel:
                count = PlayerDelta.Num(data["lv"]);
                break;
            case FightValue:
                count = BasicHelper.CalculateStoredAttributes((JsonObject)data.DeepClone(), growth, nowMs);
                break;
            case WingLevel:
                count = PlayerDelta.Num(data["wing"] is JsonObject wing ? wing["lv"] : null);
                break;
            default:
                ServerLog.Warn(Tag + "task " + task.id + " is of type " + task.type + ", which no rule here counts: its progress is 0");
                return 0;
        }
        return (int)Math.Clamp(count, 0, int.MaxValue);
    }
}
