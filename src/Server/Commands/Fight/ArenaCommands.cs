using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Commands.Ranking;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The arena's record and boxes: the role's arena record (311000, and 311006 sent in the background), with each
/// mode's place and score and the boxes accrued on this server's clock ("arenaRewardTime" hours a box, at most
/// "arenaRewardMax" of the table "arenaBase"); the claim of the claimable boxes (311002), each opened as the gift pack
/// (an itemBox row, <see cref="GiftPacks"/>) that "dailyReward" names, the one the arena page previews, refused with
/// <see cref="ErrorKeys.ArenaNothingToClaim"/> while none is claimable; and the two modes' rankings "arena1" and "arena3" for the shared ranking request, by the stored score (the wire's, ten times
/// the shown one). Only roles that fought a mode are placed in it. A refusal stores nothing.
/// </summary>
public sealed class ArenaCommands : ICommands, IRankingSource
{
    public const uint DataCommand = 311000;
    public const uint BackgroundDataCommand = 311006;
    public const uint RewardCommand = 311002;

    public const string OneKey = "arena1", ThreeKey = "arena3";
    public const string MaxKey = "arenaRewardMax", HoursKey = "arenaRewardTime", RewardKey = "dailyReward";

    public const long HourMs = 3_600_000;

    private const string Tag = "[ArenaCommands] ";

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly GiftPacks m_rewards;

    /// <summary>The most boxes that accrue, ms a box takes, and the gift pack a box is.</summary>
    public int MaxBoxes { get; }
    public long BoxPeriod { get; }
    public int BoxPack { get; }

    public ArenaCommands(ServerDatabase db, PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(ArenaCommands);
        m_db = db;
        m_players = players;
        IReadOnlyDictionary<string, JDarenaBase> values = tables.Rows<JDarenaBase>("arenaBase", tag, "no arena box accrues");
        int Value(string key)
        {
            if (values.TryGetValue(key, out JDarenaBase? row)) return row.val;
            if (values.Count > 0) ServerLog.Warn(Tag + "arenaBase has no \"" + key + "\": taken as 0");
            return 0;
        }
        MaxBoxes = Math.Max(0, Value(MaxKey));
        BoxPeriod = Math.Max(0, Value(HoursKey)) * HourMs;
        BoxPack = Value(RewardKey);
        m_rewards = new GiftPacks(tables, tag, "the arena boxes pay nothing", new ItemGrants(tables, tag));
    }

    public void Register(CommandTable table)
    {
        table.SignedIn([DataCommand, BackgroundDataCommand], Data);
        table.SignedIn(RewardCommand, Reward);
    }

    public bool Serves(string key) => key is OneKey or ThreeKey;

    /// <summary>The arena pages show of another player only the name, the level, the score and the place.</summary>
    public bool NameOnly(string key) => Serves(key);

    private static string ModeOf(string key) => key == ThreeKey ? ArenaRecord.B33 : ArenaRecord.B11;

    /// <summary>Roles that fought the mode of <paramref name="key"/>, by stored score, highest first, then by uid.</summary>
    public List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone)
    {
        string mode = ModeOf(key);
        return everyone
            .Select(r => (record: r, score: ArenaRecord.WireScore(r, mode)))
            .Where(e => e.score is not null)
            .Select(e => (e.record, val: (long)e.score!.Value))
            .OrderByDescending(e => e.val).ThenBy(e => SortCommands.Uid(e.record.Data), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The role's place in a mode, from 1; 0 when it never fought the mode.</summary>
    private int Place(string uid, string key)
    {
        var everyone = new List<PlayerRecord>();
        foreach ((string id, string text) in m_db.AllPlayers())
            if (PlayerRecord.Read(text, out _) is { } record) everyone.Add(record);
            else ServerLog.Warn(Tag + "passed over " + id + "'s stored record in the arena places");
        return Ranked(key, everyone).FindIndex(e => SortCommands.Uid(e.record.Data) == uid) + 1;
    }

    private static ArenaRecoreInfo Mode(PlayerRecord record, string mode, int place) =>
        new() { rank = place, score = ArenaRecord.WireScore(record, mode) ?? ArenaRecord.StartScore * ArenaRecord.Scale };

    /// <summary>The role's arena record, its boxes accrued up to now.</summary>
    private byte[] Data(CommandRequest request, RoleRecord role)
    {
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            ArenaRecord.Accrue(record, request.Now, BoxPeriod, MaxBoxes);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, "arena record");
        PlayerRecord? stored = m_players.Read(role.Uid);
        if (stored is null) return Unchanged(request, role, PlayerOutcome.Refuse(ErrorKeys.Fault), true, "arena record");
        JsonObject arena = ArenaRecord.Of(stored);
        var info = new ArenaMsgInfo
        {
            B11 = Mode(stored, ArenaRecord.B11, Place(role.Uid, OneKey)),
            B33 = Mode(stored, ArenaRecord.B33, Place(role.Uid, ThreeKey)),
            num = (int)ArenaRecord.Number(arena, "num"),
            reward = (int)ArenaRecord.Number(arena, "reward"),
            time = ArenaRecord.Number(arena, "time"),
        };
        return AnswerRecord.Ok(request.Now, info);
    }

    /// <summary>The claim of every claimable box: each is opened once as the box's gift pack; the count starts again from none.</summary>
    private byte[] Reward(CommandRequest request, RoleRecord role)
    {
        const string what = "arena box claim";
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            ArenaRecord.Accrue(record, request.Now, BoxPeriod, MaxBoxes);
            JsonObject arena = ArenaRecord.Of(record);
            long boxes = ArenaRecord.Number(arena, "reward");
            if (boxes < 1) return Refused(ErrorKeys.ArenaNothingToClaim, role, what, "no box has accrued");
            var cache = new JsonObject();
            if (!m_rewards.Has(BoxPack)) return Refused(ErrorKeys.NotFound, role, what, "\"" + RewardKey + "\" " + BoxPack + " is no gift pack");
            GrantResult paid = m_rewards.Open(cache, record.Data, BoxPack, boxes, chance, what);
            if (paid == GrantResult.TooMuch || paid == GrantResult.TooManyDraws)
                return Refused(ErrorKeys.BadRequest, role, what, $"{boxes} gift packs {BoxPack} are more than a record carries");
            // Boxes that would pay nothing stay to be claimed once the table pays.
            if (paid == GrantResult.Nothing) return Refused(ErrorKeys.NotFound, role, what, "gift pack " + BoxPack + " gives class " + PlayerDelta.Num(record.Data["zhiye"]) + " nothing");
            bool full = ArenaRecord.Number(arena, "num") >= MaxBoxes;
            arena["num"] = 0;
            arena["reward"] = 0;
            // A full count had stopped the clock; an unfull one keeps the part of a box under way.
            if (full) arena["time"] = request.Now;
            ServerLog.Info(Tag + role.Uid + " claimed " + boxes + " arena boxes");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);
}
