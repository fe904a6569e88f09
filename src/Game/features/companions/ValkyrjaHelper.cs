using System.Globalization;
using Engine;
using Game.Battle.Skills;
using Game.Core;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>
/// The valkyrie rules, answered from the tables <c>petBase</c> and <c>petRank</c> and the signed-in player's
/// <c>pet</c> map and <c>PUse</c> lineup; and the unlock requests (323000), which run one after the other for the
/// valkyries whose condition became true.
/// </summary>
public static class ValkyrjaHelper
{
    public const uint UnlockCommand = 323000;

    /// <summary>A <c>petRank</c> key is the valkyrie id times this, plus the rank.</summary>
    public const int RankKeyUnit = 1000;

    /// <summary>Condition: another valkyrie (<c>para1</c>) at level <c>para2</c> or above.</summary>
    public const int CondValkyrjaLevel = 1;

    /// <summary>Condition: VIP level <c>para1</c> or above.</summary>
    public const int CondVipLevel = 2;

    /// <summary>Condition: player level <c>para1</c> or above.</summary>
    public const int CondPlayerLevel = 3;

    /// <summary>Condition: story stage <c>para1</c> passed.</summary>
    public const int CondStagePassed = 4;

    /// <summary>Condition: obtained with <c>para2</c> of item <c>para1</c>; met once the valkyrie is owned.</summary>
    public const int CondItems = 5;

    /// <summary>The lock text of condition type n is the text of this key followed by n.</summary>
    public const string LockCondKey = "ValkyrjaLockCond";

    /// <summary>Stage kind names in the lock text of a stage condition: elite stages (level 1), the others.</summary>
    public const string EliteStageKey = "UnderJy";
    public const string NormalStageKey = "UnderNormal";

    /// <summary>The <c>level</c> of an elite stage row.</summary>
    public const int EliteStageLevel = 1;

    /// <summary>The answer "data" of an unlock that the server made.</summary>
    public const string UnlockDone = "OK";

    /// <summary>The refusal key of an unlock of a valkyrie the player owns already.</summary>
    public const string AlreadyUnlocked = "already_unlocked";

    private const string Tag = "[ValkyrjaHelper] ";

    private sealed class State
    {
        public List<int> Ids = new();
        public int UnlockId;

        /// <summary>The queued unlock waiting for its answer; 0 when none is.</summary>
        public int QueuedInFlight;

        public Dictionary<int, int>? MaxRankMap;

        /// <summary><c>petRank</c> keys already reported missing, so a page refreshing each frame logs each once.</summary>
        public readonly HashSet<int> MissingRanks = new();
    }

    // Process-wide, released with the game world, so a new sign-in starts with an empty queue and maps built anew.
    private static State S => Single<State>.Instance;

    /// <summary>The ids still waiting for an unlock request, first next.</summary>
    public static List<int> Ids => S.Ids;

    /// <summary>The id of the unlock request sent last.</summary>
    public static int UnlockId => S.UnlockId;

    /// <summary>The queued unlock whose answer is awaited; 0 when none is in flight.</summary>
    public static int QueuedUnlockInFlight => S.QueuedInFlight;

    /// <summary>Valkyrie id to <c>maxRank</c>, built from <c>petBase</c> on first use.</summary>
    public static IReadOnlyDictionary<int, int> MaxRankMap
    {
        get
        {
            if (S.MaxRankMap is { } built) return built;
            var map = new Dictionary<int, int>();
            foreach (JDpetBase row in StaticDatar.G.m_petBase_list) map[row.id] = row.maxRank;
            return S.MaxRankMap = map;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- table rows ----

    /// <summary>The <c>petBase</c> row of an id; the table's first row for an id it lacks, as every keyed lookup answers.</summary>
    public static JDpetBase? Row(int id) => StaticDatar.G.m_petBase_dic?.GetElement(id);

    /// <summary>The <c>petBase</c> rows in table order: the order of every valkyrie list.</summary>
    public static List<JDpetBase> Rows => StaticDatar.G.m_petBase_list;

    /// <summary>
    /// The <c>petRank</c> row of a valkyrie at a rank; null, with one line per missing key, when the table lacks it:
    /// the valkyrie then shows no model and costs nothing, and no rule reads another rank's row instead.
    /// </summary>
    public static JDpetRank? RankRow(int valkyrjaId, int rank)
    {
        int key = RecordKeys.PetRankKey(valkyrjaId, rank);
        if (StaticDatar.G.m_petRank_dic?.TryGet(key) is { } row) return row;
        if (S.MissingRanks.Add(key)) Log.Warn(Tag + "petRank " + key + ": no row for valkyrie " + valkyrjaId + " at rank " + rank + "; no model and no cost");
        return null;
    }

    /// <summary>The rank a <c>petRank</c> key stands for: the key modulo 1000.</summary>
    public static int RankOf(int rankKey) => rankKey - RecordKeys.CompanionOfPetRank(rankKey) * RankKeyUnit;

    /// <summary>The <c>model</c> row shown for a valkyrie at a rank; 0 (no model) without its rank row.</summary>
    public static int RankModel(int valkyrjaId, int rank) => RankRow(valkyrjaId, rank)?.model ?? 0;

    // ---- the player's valkyries ----

    private static ValkyrjaInfo? Entry(UserData? userData, int id) =>
        userData?.pet is { } pets && pets.TryGetValue(Text(id), out ValkyrjaInfo? info) ? info : null;

    public static bool ValkyrjaUnlocked(int id) => Entry(GameInfo.UserInfo, id) is not null;

    public static int ValkyrjaLevel(int id) => GetValkyrjaLevel(GameInfo.UserInfo, id);

    /// <summary>The level of a valkyrie in a record; 1 when the record does not own it.</summary>
    public static int GetValkyrjaLevel(UserData? userData, int id) => Entry(userData, id)?.lv ?? ValkyrjaInfo.StartLevel;

    /// <summary>The rank of a valkyrie in a record; 0 when the record does not own it.</summary>
    public static int GetValkyrjaRank(UserData? userData, int id) => Entry(userData, id)?.rank ?? ValkyrjaInfo.StartRank;

    /// <summary>The signed-in player's entry of a valkyrie, made {level 1, rank 0} when missing.</summary>
    private static ValkyrjaInfo? Owned(int id)
    {
        if (GameInfo.UserInfo is not { } user) return null;
        user.pet ??= new Dictionary<string, ValkyrjaInfo>();
        string key = Text(id);
        if (!user.pet.TryGetValue(key, out ValkyrjaInfo? info)) user.pet[key] = info = new ValkyrjaInfo();
        return info;
    }

    /// <summary>Raises the level of a valkyrie, owning it first when the record has no entry yet.</summary>
    public static void AddValkyrjaLevel(int id, int lv)
    {
        if (Owned(id) is { } info) info.lv += lv;
    }

    /// <summary>Raises the rank of an owned valkyrie; a valkyrie without an entry is left unowned.</summary>
    public static void AddValkyrjaRank(int id, int rank)
    {
        if (Entry(GameInfo.UserInfo, id) is { } info) info.rank += rank;
    }

    public static bool ValkyrjaLineup(int id) => GameInfo.UserInfo?.PUse?.Contains(id) == true;

    /// <summary>The 1-based lineup position of a valkyrie; 0 when it is not in the lineup.</summary>
    public static int ValkyrjaLineupSequence(int id) => (GameInfo.UserInfo?.PUse?.IndexOf(id) ?? -1) + 1;

    /// <summary>The highest rank of a valkyrie; 0 for an id <c>petBase</c> lacks.</summary>
    public static int GetValkyrjaMaxRank(int valkyrjaId) => MaxRankMap.GetValueOrDefault(valkyrjaId);

    /// <summary>The level cap of a valkyrie; 0 for an id <c>petBase</c> lacks.</summary>
    public static int MaxLevel(int id) => StaticDatar.G.m_petBase_dic?.TryGet(id)?.maxLv ?? 0;

    public static bool ReachMaxLevel(int id) => MaxLevel(id) == ValkyrjaLevel(id);

    /// <summary>
    /// Whether the signed-in player can raise the valkyrie a rank: owned, below its highest rank, with the soul item
    /// (the first cost of the current rank's row) held. The rank is the signed-in player's whatever record is named, as
    /// the counts of the items are. A valkyrie not yet unlocked cannot rank up (the server refuses it), so her souls
    /// light no red dot the player could not clear.
    /// </summary>
    public static bool CanRankUp(UserData? userData, int id) => CanRankUp(id);

    public static bool CanRankUp(int id)
    {
        if (!ValkyrjaUnlocked(id)) return false;
        int rank = GetValkyrjaRank(GameInfo.UserInfo, id);
        if (rank >= GetValkyrjaMaxRank(id)) return false;
        if (RankRow(id, rank)?.cost is not [{ } soul, ..]) return false;
        return GameInfo.GetCount(soul.i) >= soul.a;
    }

    /// <summary>
    /// The rank that must be reached before the valkyrie's next level: the first row of the valkyrie, in table order,
    /// that gates the level after the record's and stands above the record's rank; null when nothing gates it.
    /// </summary>
    public static JDpetRank? CheckLevelUpCond(UserData? userData, int valkyrjaId) =>
        LevelGate(StaticDatar.G.m_petRank_list, valkyrjaId, GetValkyrjaLevel(userData, valkyrjaId), GetValkyrjaRank(userData, valkyrjaId));

    /// <summary>
    /// The gate of <see cref="CheckLevelUpCond"/> over rank rows in table order, for a valkyrie at
    /// <paramref name="level"/> and <paramref name="rank"/>; the server's stored player is gated by the same rule.
    /// </summary>
    public static JDpetRank? LevelGate(IEnumerable<JDpetRank> rows, int valkyrjaId, int level, int rank)
    {
        foreach (JDpetRank row in rows)
            if (RecordKeys.CompanionOfPetRank(row.id) == valkyrjaId && RankOf(row.id) > rank && row.lvlimit == level + 1) return row;
        return null;
    }

    // ---- unlock conditions ----

    /// <summary>Whether any of the valkyrie's conditions is met.</summary>
    public static bool CheckUnlockCond(int id)
    {
        if (Row(id) is not { } row) return false;
        foreach (ValkyrjaUnlockCond? cond in row.unlock ?? [])
            if (cond is not null && CheckUnlockCond(cond, row.id)) return true;
        return false;
    }

    /// <summary>Whether one condition of valkyrie <paramref name="valkyrjaId"/> is met; an unknown type never is.</summary>
    public static bool CheckUnlockCond(ValkyrjaUnlockCond cond, int valkyrjaId) =>
        CondMet(cond, ValkyrjaUnlocked(valkyrjaId), ValkyrjaLevel, id => GameInfo.GetCount(id), RiskState.IsPass);

    /// <summary>
    /// One condition over what a record holds: whether the valkyrie that owns the condition is owned, the level of a
    /// valkyrie (1 when not owned), the count of a resource (player level and VIP level are counted so) and whether
    /// a story stage is passed. The signed-in player and the server's stored one are answered by this one rule.
    /// </summary>
    public static bool CondMet(ValkyrjaUnlockCond cond, bool owned, Func<int, int> valkyrjaLevel, Func<int, long> count, Func<int, bool> stagePassed) => cond.type switch
    {
        CondValkyrjaLevel => valkyrjaLevel(cond.para1) >= cond.para2,
        CondVipLevel => count((int)CostResourceType.VIP) >= cond.para1,
        CondPlayerLevel => count((int)CostResourceType.Level) >= cond.para1,
        CondStagePassed => stagePassed(cond.para1),
        CondItems => owned,
        _ => false,
    };

    /// <summary>The items that obtain the valkyrie: its first item condition; {0, 0} when it has none.</summary>
    public static CostRes UnlockCost(JDpetBase? row)
    {
        foreach (ValkyrjaUnlockCond? cond in row?.unlock ?? [])
            if (cond is { type: CondItems }) return new CostRes { id = cond.para1, num = cond.para2 };
        return new CostRes();
    }

    /// <summary>Whether the player can obtain the valkyrie with items now: it has an item condition, none is met, and the items are held.</summary>
    public static bool CanItemUnlock(int id)
    {
        JDpetBase? row = Row(id);
        if (row?.unlock?.Any(c => c is { type: CondItems }) != true || CheckUnlockCond(id)) return false;
        CostRes cost = UnlockCost(row);
        return GameInfo.GetCount(cost.id) >= cost.num;
    }

    /// <summary>The text of one condition; empty for an item condition and an unknown type.</summary>
    public static string LockCondText(ValkyrjaUnlockCond cond)
    {
        string key = LockCondKey + Text(cond.type);
        switch (cond.type)
        {
            case CondValkyrjaLevel:
                string name = StaticDatar.G.m_petBase_dic?.TryGet(cond.para1)?.name ?? "";
                return Localization.Get(key, Localization.Get(name), cond.para2);
            case CondVipLevel:
            case CondPlayerLevel:
                return Localization.Get(key, cond.para1, cond.para2);
            case CondStagePassed:
                JDstage? stage = StaticDatar.G.m_stage_dic?.TryGet(cond.para1);
                if (stage is null) Log.Warn(Tag + "stage " + cond.para1 + " of a valkyrie condition has no row; its name is left empty");
                string kind = Localization.Get(stage?.level == EliteStageLevel ? EliteStageKey : NormalStageKey);
                return Localization.Get(key, cond.para2, Localization.Get(stage?.name ?? ""), kind);
            default:
                return "";
        }
    }

    /// <summary>
    /// Why the valkyrie is locked: empty when a condition is met; else the texts of its conditions of a type above 0,
    /// in list order, one a line (an item condition keeps its empty line).
    /// </summary>
    public static string ValkyrjaLockCondMsg(int id)
    {
        if (CheckUnlockCond(id) || Row(id) is not { } row) return "";
        var texts = new List<string>();
        foreach (ValkyrjaUnlockCond? cond in row.unlock ?? [])
            if (cond is { type: > 0 }) texts.Add(LockCondText(cond));
        return string.Join("\n", texts);
    }

    // ---- skills ----

    /// <summary>The valkyrie's skill for the record's class at the record's rank: the base form of that skill; null without one.</summary>
    public static JDNSkillSub? GetValkyrjaSkillInfo(UserData? userData, int valkyrjaId)
    {
        if (userData is null) return null;
        List<int>? skills = RankRow(valkyrjaId, GetValkyrjaRank(userData, valkyrjaId))?.skill;
        int at = userData.Occupation - 1;
        if (skills is null || at < 0 || at >= skills.Count) return null;
        return SkillHelper.Table?.TryGet(skills[at])?.Coll is [{ } first, ..] ? first : null;
    }

    /// <summary>The skills of every valkyrie the record owns, in its map's order; one without a skill is left out.</summary>
    public static List<JDNSkillSub> GetSkillInfos(UserData? userData)
    {
        var skills = new List<JDNSkillSub>();
        foreach (string key in userData?.pet?.Keys ?? Enumerable.Empty<string>())
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && GetValkyrjaSkillInfo(userData, id) is { } skill) skills.Add(skill);
        return skills;
    }

    // ---- unlock requests ----

    /// <summary>
    /// Unlocks, on the server, every valkyrie in table order whose condition is met but that the player does not own
    /// yet; true when there was none. The list page runs it at every refresh.
    /// </summary>
    public static bool CheckValkyrjaState(Action? callback = null)
    {
        var ids = new List<int>();
        foreach (JDpetBase row in Rows)
            if (CheckUnlockCond(row.id) && !ValkyrjaUnlocked(row.id)) ids.Add(row.id);
        RequestUnlocks(ids);
        return ids.Count == 0;
    }

    /// <summary>
    /// Queues the ids and sends the first. A queued unlock still waiting for its answer is not sent twice: its answer
    /// sends the first of the new queue.
    /// </summary>
    public static void RequestUnlocks(List<int> ids)
    {
        S.Ids = new List<int>(ids);
        if (S.Ids.Count > 0 && S.QueuedInFlight == 0) Send(S.Ids[0], true, null);
    }

    /// <summary>
    /// An unlock outside the queue (the list page's item unlock); <paramref name="onUnlocked"/> runs with the id once
    /// the server has made it. Its answer is told from a queued one's by the id and kind each request carries.
    /// </summary>
    public static void RequestUnlock(int id, Action<int>? onUnlocked = null) => Send(id, false, onUnlocked);

    private static void Send(int id, bool queued, Action<int>? onUnlocked)
    {
        S.UnlockId = id;
        if (queued) S.QueuedInFlight = id;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id);
        NetworkHandler.Instance.Request(UnlockCommand, request,
            (msgId, msg) => OnUnlocked(id, queued, onUnlocked, msgId, msg),
            (msgId, err) => OnUnlockFailed(id, queued, onUnlocked, msgId, err));
    }

    private static void Own(int id)
    {
        if (!ValkyrjaUnlocked(id)) Owned(id);
    }

    private static void OnUnlocked(int id, bool queued, Action<int>? onUnlocked, uint msgId, object msg)
    {
        if (queued && S.QueuedInFlight == id) S.QueuedInFlight = 0;
        if (msg is not StringMsg answer)
        {
            Log.Warn(Tag + "answer of " + msgId + " for valkyrie " + id + " is no text answer: " + (msg?.GetType().Name ?? "none") + "; the queue stops");
            if (queued) S.Ids.Clear();
            return;
        }
        S.Ids.Remove(id);
        // Strictly one after the other: the next queued unlock goes once no queued one is awaited.
        if (answer.data == UnlockDone && S.Ids.Count > 0 && S.QueuedInFlight == 0) Send(S.Ids[0], true, null);
        Own(id);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        onUnlocked?.Invoke(id);
    }

    private static void OnUnlockFailed(int id, bool queued, Action<int>? onUnlocked, uint msgId, object err)
    {
        if (queued && S.QueuedInFlight == id) S.QueuedInFlight = 0;
        if (IsAlreadyUnlocked(err))
        {
            // Owned on the server: owned here too, and an item unlock's page shows it obtained. The rest of the
            // queue waits for the next check.
            S.Ids.Remove(id);
            Own(id);
            onUnlocked?.Invoke(id);
            return;
        }
        Log.Warn(Tag + "unlock of valkyrie " + id + " (" + msgId + ") failed: " + ((err as CommonMsg)?.msg ?? "no error record") + (queued ? "; the queue is dropped" : ""));
        // An item unlock's refusal says nothing of the queued valkyries: only a queued one's failure drops the queue.
        if (queued) S.Ids.Clear();
    }

    /// <summary>
    /// Whether a failure is the server's "already unlocked". The command layer turns an answer's key into its text
    /// before the failure callback runs, so the key is compared both as it is and as the same turn makes it.
    /// </summary>
    public static bool IsAlreadyUnlocked(object? err)
    {
        if (err is not CommonMsg { msg: { } msg }) return false;
        return msg == AlreadyUnlocked || msg == NetworkHandler.Instance.ConvertErrorMsg(new CommonMsg { msg = AlreadyUnlocked }).msg;
    }
}
