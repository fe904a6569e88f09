using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Guild;

/// <summary>
/// Guild tasks. Each day a member is offered <see cref="OfferedTasks"/> tasks drawn from table clubTask, kept in the
/// stored daily record's "dayClubTaskList"; drawing them anew costs club "clubTaskRefresh" diamonds (317050). A start
/// (317038) of an offered task, while the day's won tasks ("dayClubTask") are below club "clubTaskTimes", opens the
/// fight's ticket; its assistant, when named, is another member of the guild who has not helped the player today
/// ("dayClubList", which the start extends), and the answer is the assistant's public record. The task's result
/// (317039) settles that ticket once: a win pays the task row's item groups (unfolded as the client lists them), counts
/// one in "dayClubTask" and one in the guild's total of the game day; a loss pays and counts nothing. A reward level of clubTaskReward (317051) is
/// collected once a day ("dayCLubTaskReward") when the guild's total of the day reaches its <c>times</c>.
/// </summary>
public sealed partial class GuildCommands
{
    public const uint TaskStartCommand = 317038;
    public const uint TaskResultCommand = 317039;
    public const uint TaskDataCommand = 317050;
    public const uint TaskRewardCommand = 317051;

    /// <summary>Tasks offered to a member each day.</summary>
    public const int OfferedTasks = 2;

    /// <summary>The fight ticket kind of a guild task.</summary>
    public const string TaskTicket = "clubTask";

    public const string TaskTimesKey = "clubTaskTimes", TaskRefreshKey = "clubTaskRefresh";

    /// <summary>The daily record's members the tasks keep.</summary>
    public const string DayTaskMember = "dayClubTask", DayTaskListMember = "dayClubTaskList", DayHelpersMember = "dayClubList",
        DayTaskRewardMember = "dayCLubTaskReward";

    private IReadOnlyDictionary<int, JDclubTask> m_tasks = null!;
    private List<JDclubTaskReward> m_taskRewards = null!;
    private ServerGrowthTables m_growth = null!;
    private Player.StartingSkills m_startSkills = null!;
    private Growth.StartingTalents m_startTalents = null!;

    private void TaskTables(ServerTables tables)
    {
        m_tasks = tables.ById<JDclubTask>("clubTask", nameof(GuildCommands), "no guild task can be offered", row => row.id);
        m_taskRewards = tables.Rows<JDclubTaskReward>("clubTaskReward", nameof(GuildCommands), "no guild task reward can be collected").Values.OrderBy(r => r.id).ToList();
        m_growth = new ServerGrowthTables(tables);
        m_startSkills = new Player.StartingSkills(tables);
        m_startTalents = new Growth.StartingTalents(tables);
    }

    private void RegisterTask(CommandTable table)
    {
        table.SignedIn(TaskDataCommand, TaskData);
        table.SignedIn(TaskStartCommand, TaskStart);
        table.SignedIn(TaskResultCommand, TaskResult);
        table.SignedIn(TaskRewardCommand, TaskReward);
    }

    private static List<int> Ints(JsonNode? node) =>
        node is JsonArray list ? list.Select(n => (int)PlayerDelta.Num(n)).ToList() : [];

    private static List<string> Texts(JsonNode? node) =>
        node is JsonArray list ? list.Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : PlayerDelta.Num(n).ToString(CultureInfo.InvariantCulture)).ToList() : [];

    /// <summary><see cref="OfferedTasks"/> different task ids (fewer when the table holds fewer), drawn by the server's chance.</summary>
    private List<int> DrawTasks(Random chance)
    {
        List<int> ids = m_tasks.Keys.Order().ToList();
        var drawn = new List<int>();
        while (drawn.Count < OfferedTasks && ids.Count > 0)
        {
            int at = chance.Next(ids.Count);
            drawn.Add(ids[at]);
            ids.RemoveAt(at);
        }
        return drawn;
    }

    private byte[] TaskData(CommandRequest request, RoleRecord role)
    {
        bool refresh = request.Get("refresh") == "1";
        int price = Math.Max(0, Constant(TaskRefreshKey));
        int club = 0;
        List<int> offered = [];
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            club = ClubOf(data).Id;
            if (club == 0) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
            JsonObject day = Day(data);
            offered = Ints(day[DayTaskListMember]).Where(m_tasks.ContainsKey).ToList();
            var cache = new JsonObject();
            if (refresh)
            {
                if (m_grants.Held(data, DiamondId) < price) return PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds);
                if (price > 0) m_grants.Spend(cache, DiamondId, price);
            }
            else if (offered.Count > 0)
            {
                return PlayerOutcome.Done();
            }
            offered = DrawTasks(chance);
            // The page takes the list from the answer: the stored one is written here alone.
            day[DayTaskListMember] = new JsonArray(offered.Select(id => (JsonNode)id).ToArray());
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"guild tasks{(refresh ? " refreshed" : "")} ({outcome.Refusal})");
        if (refresh) ServerLog.Info(Tag + role.Uid + " drew guild tasks " + string.Join(",", offered) + " anew for " + price + " diamonds");
        return AnswerRecord.Ok(request.Now, new ClubTaskData { clubTask = m_db.ClubTaskTotal(club, request.Today), taskList = offered }, outcome.Cache);
    }

    private byte[] TaskStart(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int id) || !m_tasks.ContainsKey(id))
            return Refused(request, role, ErrorKeys.GuildTaskUnknown, $"guild task \"{request.Get("id")}\"");
        string helper = request.Get("user") ?? "";
        int club = ClubOf(role.Uid).Id;
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, $"guild task {id} without a guild");
        if (helper.Length > 0 && (helper == role.Uid || ClubOf(helper).Id != club))
            return Refused(request, role, ErrorKeys.GuildTaskHelperBad, $"guild task {id} assisted by \"{helper}\", no other member of guild {club}");
        int times = Constant(TaskTimesKey);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (ClubOf(data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
            JsonObject day = Day(data);
            if (PlayerDelta.Num(day[DayTaskMember]) >= times) return PlayerOutcome.Refuse(ErrorKeys.GuildTaskNoneLeft);
            if (!Ints(day[DayTaskListMember]).Contains(id)) return PlayerOutcome.Refuse(ErrorKeys.GuildTaskUnknown);
            if (helper.Length > 0)
            {
                List<string> helped = Texts(day[DayHelpersMember]);
                if (helped.Contains(helper)) return PlayerOutcome.Refuse(ErrorKeys.GuildTaskHelperUsed);
                // The page adds the assistant to its own record: the stored one is extended here alone.
                helped.Add(helper);
                day[DayHelpersMember] = new JsonArray(helped.Select(u => (JsonNode)u).ToArray());
            }
            FightTicket.Open(record, TaskTicket, id, request.Now);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"starting guild task {id} ({outcome.Refusal})");
        var helpers = new JsonArray();
        if (helper.Length > 0 && m_players.Read(helper)?.Data.DeepClone() is JsonObject copy)
        {
            // The assistant fights with its skills and totals, read as the record query reads a stored record; the page
            // sees its public view.
            Player.PlayerCommands.WithSkills(copy, m_db.FindRole(helper)?.Zhiye ?? (int)PlayerDelta.Num(copy["zhiye"]), m_startSkills, m_startTalents);
            Game.Core.BasicHelper.CalculateStoredAttributes(copy, m_growth, request.Now);
            helpers.Add(Player.PlayerCommands.PublicView(copy));
        }
        ServerLog.Info(Tag + role.Uid + " started guild task " + id + (helper.Length > 0 ? " assisted by " + helper : " alone"));
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            helpers.WriteTo(w);
        });
    }

    private byte[] TaskResult(CommandRequest request, RoleRecord role)
    {
        string logs = request.Get("logs") ?? "";
        if (SettlementCommands.ReadLog(logs) is not { } log) return Refused(request, role, ErrorKeys.BadRequest, "a guild task result whose logs do not read as a fight log");
        if (!Number(request, "id", out int id) || !m_tasks.TryGetValue(id, out JDclubTask? task))
            return Refused(request, role, ErrorKeys.GuildTaskUnknown, $"guild task result of \"{request.Get("id")}\"");
        bool won = log.star > 0;
        int times = Constant(TaskTimesKey);
        int club = 0;
        JsonObject? again = null;
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            club = ClubOf(data).Id;
            if (FightTicket.Take(record, TaskTicket, id) is null)
            {
                again = FightTicket.Answered(record, TaskTicket, id, logs);
                return again is not null ? PlayerOutcome.Done() : PlayerOutcome.Refuse(ErrorKeys.NoFightTicket);
            }
            var cache = new JsonObject();
            if (won)
            {
                if (PlayerDelta.Num(Day(data)[DayTaskMember]) >= times) return PlayerOutcome.Refuse(ErrorKeys.GuildTaskNoneLeft);
                if (!Grant(cache, data, task.item, chance, "guild task " + id)) return PlayerOutcome.Refuse(ErrorKeys.TooLarge);
                cache["record"] = new JsonObject { [DayTaskMember] = 1 };
            }
            FightTicket.KeepAnswer(record, TaskTicket, id, logs, new JsonObject { ["cache"] = cache.DeepClone() });
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"guild task {id}'s result ({outcome.Refusal})");
        if (again is not null)
        {
            ServerLog.Info(Tag + role.Uid + "'s result of guild task " + id + " came again: its answer again, nothing counted twice");
            return WithCache(request, again["cache"] as JsonObject ?? new JsonObject());
        }
        if (won && club > 0)
        {
            int total = m_db.AddClubTask(club, request.Today);
            ServerLog.Info(Tag + role.Uid + " won guild task " + id + ": guild " + club + "'s total today is " + total);
        }
        return WithCache(request, outcome.Cache);
    }

    private byte[] TaskReward(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int level) || m_taskRewards.Find(r => r.id == level) is not { } reward)
            return Refused(request, role, ErrorKeys.GuildTaskRewardUnknown, $"guild task reward \"{request.Get("id")}\"");
        int club = ClubOf(role.Uid).Id;
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, $"guild task reward {level} without a guild");
        int total = m_db.ClubTaskTotal(club, request.Today);
        if (total < reward.times) return Refused(request, role, ErrorKeys.GuildTaskRewardShort, $"guild task reward {level} needs {reward.times}, guild {club} made {total} today");
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (ClubOf(data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
            JsonObject day = Day(data);
            List<int> taken = Ints(day[DayTaskRewardMember]);
            if (taken.Contains(level)) return PlayerOutcome.Refuse(ErrorKeys.GuildTaskRewardTaken);
            var cache = new JsonObject();
            if (!Grant(cache, data, reward.item, chance, "guild task reward " + level)) return PlayerOutcome.Refuse(ErrorKeys.TooLarge);
            // The page adds the level to its own record: the stored one is extended here alone.
            taken.Add(level);
            day[DayTaskRewardMember] = new JsonArray(taken.Select(t => (JsonNode)t).ToArray());
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"guild task reward {level} ({outcome.Refusal})");
        return WithCache(request, outcome.Cache);
    }
}
