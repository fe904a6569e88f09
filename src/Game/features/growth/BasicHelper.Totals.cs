using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Core;

/// <summary>
/// The attribute totals of a player record: every growth source added into the pair list "attr" in one fixed order,
/// then the fight value "ap" from the pairs. The client runs it on its static data after every delta and announces
/// it; the local server runs the same steps on its own tables, without the client's trackers and events.
/// </summary>
public static partial class BasicHelper
{
    public const string AttributeUpdate = "AttributeUpdate";

    /// <summary>
    /// Rebuilds the record's totals and fight value from the client's tables and the signed-in player, then hands the
    /// stored fight value and honor level to their change trackers and sends "AttributeUpdate".
    /// </summary>
    public static int RecalculateAttributes(UserData record)
    {
        var run = new AttributeRun(StaticGrowthTables.Instance, GameInfo.UserInfo ?? record, TransformAttrInfoList);
        run.SoulMaxLevel = SoulMaxLevel;
        int fightValue = Calculate(run, record);
        SoulMaxLevel = run.SoulMaxLevel;
        FightValueChangeControl.SetFightValue(record.FightValue);
        HonorHelper.SetHonorValue(record.HonorLv);
        EventManager.Instance.SendEvent(AttributeUpdate);
        return fightValue;
    }

    /// <summary>
    /// The same totals and fight value ("attr" and "ap" written into the record) read from <paramref name="tables"/>,
    /// with no tracker, event or shared list touched. <paramref name="signedIn"/> is the player whose class, medals,
    /// souls and honor points count; the record itself when not given. The worn title is judged on the client's
    /// <see cref="ServerTime"/>: the local server uses <see cref="CalculateStoredAttributes"/>, which takes its own clock.
    /// </summary>
    public static int CalculateAttributes(UserData record, IGrowthTables tables, UserData? signedIn = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(tables);
        return Calculate(new AttributeRun(tables, signedIn ?? record, new List<List<int>>()), record);
    }

    private static int Calculate(AttributeRun run, UserData record)
    {
        ClearAttributes(record);
        AddClassGrowth(run, record);
        LogAttr(record, "base");
        AddTitle(run, record);
        LogAttr(record, "title");
        AddAmbit(run, record);
        LogAttr(record, "ambit");
        AddTalents(run, record);
        LogAttr(record, "talent");
        AddElements(run, record);
        LogAttr(record, "element");
        AddEquipment(run, record);
        LogAttr(record, "equip");
        AddRunes(run, record);
        LogAttr(record, "rune");
        AddGems(run, record);
        LogAttr(record, "gem");
        AddMedals(run, record);
        LogAttr(record, "medal");
        AddSouls(run, record);
        LogAttr(record, "soul");
        AddMonsterCards(run, record);
        LogAttr(record, "monster");
        AddValkyries(run, record);
        LogAttr(record, "pet");
        AddWing(run, record);
        LogAttr(record, "wing");
        AddHonor(run, record);
        LogAttr(record, "honor");
        AddTransformations(run, record);
        LogAttr(record, "transfer");
        return FightValue(run, record);
    }

    /// <summary>
    /// Zeroes every cell. A record whose totals never came (or came short) gets one row of two cells per attribute id,
    /// so the sources have somewhere to add; rows beyond the ids are kept.
    /// </summary>
    public static void ClearAttributes(UserData record)
    {
        List<List<int>> attr = record.attr ??= new List<List<int>>();
        while (attr.Count < (int)AttType.MAX_FLAG) attr.Add(new List<int> { 0, 0 });
        for (int i = 0; i < attr.Count; i++)
        {
            List<int> row = attr[i] ??= new List<int>();
            while (row.Count < 2) row.Add(0);
            for (int j = 0; j < row.Count; j++) row[j] = 0;
        }
    }

    /// <summary>Adds one bonus into the totals: id 14 lands on the class's attack, a bonus of 0 or of an id beyond the rows nothing.</summary>
    public static void SumBuffAttr(UserData record, AttrEffect? bonus)
    {
        if (bonus is not null) AddBonus(record, bonus.id, bonus.val, bonus.type, bonus.sub);
    }

    /// <summary>An equipment suit bonus, added as a bonus of its id, value, cell and sign.</summary>
    public static void SumBuffAttr(UserData record, SuitAttrEffect? bonus)
    {
        if (bonus is not null) AddBonus(record, bonus.id, bonus.val, bonus.type, bonus.sub);
    }

    public static void SumBuffAttrFromArr(UserData record, List<AttrEffect>? bonuses)
    {
        if (bonuses is null) return;
        foreach (AttrEffect bonus in bonuses) SumBuffAttr(record, bonus);
    }

    /// <summary>The pair id a bonus lands on: the class-neutral attack (14) is the magic attack of mages and priests, the physical attack of the others.</summary>
    public static int GetBuffID(int id, int occupation) =>
        id != (int)AttType.ATTACK ? id
        : occupation is (int)OccType.PRIEST or (int)OccType.MAGE ? (int)AttType.MAGIC_ATTACK : (int)AttType.PHY_ATTACK;

    /// <summary>The fight value of the record (the signed-in player's when none is given), stored under "ap".</summary>
    public static int CalculateFightValue(UserData? record)
    {
        UserData? target = record ?? GameInfo.UserInfo;
        if (target is null) return 0;
        return FightValue(new AttributeRun(StaticGrowthTables.Instance, GameInfo.UserInfo ?? target, TransformAttrInfoList), target);
    }

    /// <summary>Receives the totals after each step under the step's label; a place to look while tuning the tables.</summary>
    public static void LogAttr(UserData record, string label) { }

    private static void AddBonus(UserData record, int id, int val, int type, int sub)
    {
        if (val == 0) return;
        id = GetBuffID(id, record.Occupation);
        List<List<int>> attr = record.attr;
        if (id < 0 || id >= attr.Count) return;
        List<int> row = attr[id];
        if (type < 0 || type >= row.Count) return;
        row[type] += sub == 1 ? -val : val;
    }

    /// <summary>A direct write into a flat cell: no redirection of id 14.</summary>
    private static void AddFlat(UserData record, int id, int value)
    {
        List<List<int>> attr = record.attr;
        if (id >= 0 && id < attr.Count) attr[id][0] += value;
    }

    private static int FightValue(AttributeRun run, UserData record)
    {
        List<List<int>> attr = record.attr;
        int level = record.Level;
        int main = 0;
        if (run.Tables.Row<JDNClass>("NClass", record.Occupation) is { } classRow) main = classRow.main_att_id;
        else Fault("NClass " + record.Occupation, "has no row: the fight value counts attribute 0 as the main one");
        float sum = 0f;
        for (int i = 1; i < attr.Count; i++)
        {
            if (i == main || run.Tables.Row<JDNAttrDesc>("NAttrDesc", i) is not { } desc) continue;
            sum += Scaled(desc, desc.apRatio * (Flat(attr, i) * (Pct(attr, i) / 10000f + 1f) + desc.apFix), level);
        }
        float mainTerm = 0f;
        if (run.Tables.Row<JDNAttrDesc>("NAttrDesc", main) is { } mainDesc)
        {
            float value = (Flat(attr, 0) + Flat(attr, main)) * ((Pct(attr, 0) + Pct(attr, main)) / 10000f + 1f);
            mainTerm = Scaled(mainDesc, mainDesc.apRatio * (value + mainDesc.apFix), level);
        }
        int fightValue = (int)MathF.Floor(sum + mainTerm);
        record["ap"] = fightValue;
        return fightValue;
    }

    private static float Scaled(JDNAttrDesc desc, float term, int level) => desc.apType >= 1 ? (level + 5) * term / 100f : term;

    private static int Flat(List<List<int>> attr, int id) => id >= 0 && id < attr.Count && attr[id].Count > 0 ? attr[id][0] : 0;

    private static int Pct(List<List<int>> attr, int id) => id >= 0 && id < attr.Count && attr[id].Count > 1 ? attr[id][1] : 0;

    /// <summary>One log line per fault and key, so a bad row does not flood the log on every delta.</summary>
    private static void Fault(string key, string what)
    {
        if (!LoggedFaults.Add(key)) return;
        Log.Warn("[BasicHelper] " + key + " " + what);
    }

    /// <summary>The faults already logged; a fresh world logs them again, as a fresh process would.</summary>
    private static class LoggedFaults
    {
        private static readonly HashSet<string> s_keys = new(StringComparer.Ordinal);

        // Its own class, so the reset is registered the first time a fault is logged and BasicHelper keeps no
        // static constructor.
        static LoggedFaults() => GameWorld.Register(() =>
        {
            lock (s_keys) s_keys.Clear();
        });

        public static bool Add(string key)
        {
            lock (s_keys) return s_keys.Add(key);
        }
    }

    private static int ParseInt(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
