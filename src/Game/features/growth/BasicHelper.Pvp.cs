using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Core;

/// <summary>
/// The player-versus-player rebasing of a fighter's pair list: the class growth of the fighter's own level is replaced
/// by that of a common battle level (plus a fixed buff, times a base factor), while what growth sources gave stays,
/// times a growth factor. Also the attribute query of one player.
/// </summary>
public static partial class BasicHelper
{
    public const uint AttrQueryCommand = 200000;

    /// <summary>The rows rebasing touches: 0 to 14; the rest (15 up) pass as they are.</summary>
    private const int LastRebasedRow = 14;

    /// <summary>
    /// The class growth at a level in the shape of <paramref name="atts"/> (same rows, same cells a row), zeros
    /// elsewhere: cell 0 of each class base attribute gains truncate(initValue + level x grow).
    /// </summary>
    public static List<List<int>> GetBase(int occ, int level, List<List<int>> atts)
    {
        var result = new List<List<int>>(atts.Count);
        foreach (List<int>? row in atts)
        {
            int cells = row?.Count ?? 0;
            var zeros = new List<int>(cells);
            for (int j = 0; j < cells; j++) zeros.Add(0);
            result.Add(zeros);
        }
        // A keyed lookup: a class without a row grows as the table's first row (logged once); no table, no growth.
        JsonDic<JDNClass>? classes = StaticDatar.G.m_NClass_dic;
        if (classes is not null && !classes.ContainsKey(occ)) Fault("NClass " + occ + " rebasing", "has no row: the table's first row gives the class growth");
        JDNClass? classRow = classes?.GetElement(occ);
        if (classRow is null)
        {
            Fault("NClass rebasing", "is not loaded: no class growth");
            return result;
        }
        if (classRow.initAttr is null) return result;
        foreach (InitAttrInfo? init in classRow.initAttr)
        {
            if (init is null || init.id < 0 || init.id >= result.Count || result[init.id].Count == 0) continue;
            result[init.id][0] += (int)(init.initValue + level * init.grow);
        }
        return result;
    }

    /// <summary>
    /// Rebases <paramref name="atts"/> in place on the common battle level and returns it; callers pass a copy of the
    /// totals. The attack rows (2, 3, 4, 6, 7, 14) and the health rows (0, 1, 5) are rebased cell by cell, each as
    /// ceil((common growth + buff) x base factor + (own - own growth) x factor) in single precision.
    /// </summary>
    public static List<List<int>> CalculatePvpAttribute(int occ, int level, List<List<int>> atts)
    {
        int baseLv = GameInfo.BattleBaseLv;
        List<List<int>> own = GetBase(occ, level, atts);
        List<List<int>> common = GetBase(occ, baseLv == 0 ? level : baseLv, atts);
        float buffAtk = GameInfo.BattleBaseBuff_ATK, buffHp = GameInfo.BattleBaseBuff_HP;
        float baseFactorAtk = GameInfo.BattleBaseFactor_ATK, baseFactorHp = GameInfo.BattleBaseFactor_HP;
        float factorAtk = GameInfo.BattleFactor_ATK, factorHp = GameInfo.BattleFactor_HP;
        for (int i = 0; i <= LastRebasedRow && i < atts.Count; i++)
        {
            float buff, baseFactor, factor;
            if (IsAttackRow(i)) (buff, baseFactor, factor) = (buffAtk, baseFactorAtk, factorAtk);
            else if (IsHealthRow(i)) (buff, baseFactor, factor) = (buffHp, baseFactorHp, factorHp);
            else continue;
            List<int>? row = atts[i];
            if (row is null) continue;
            for (int j = 0; j < row.Count; j++)
            {
                float rebased = ((float)common[i][j] + buff) * baseFactor + ((float)row[j] - own[i][j]) * factor;
                row[j] = (int)MathF.Ceiling(rebased);
            }
        }
        return atts;
    }

    /// <summary>
    /// Asks for one player's full record (command 200000); the answer's first record goes to
    /// <paramref name="onRecord"/> when one is given, else nothing is done with it.
    /// </summary>
    public static void GetInfo(string uid, Action<UserDataMsg>? onRecord = null)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("uid", uid);
        NetworkHandler.Instance.Request(AttrQueryCommand, arg, (_, msg) =>
        {
            if (msg is not AttrQueryMsg answer)
            {
                Log.Warn($"[BasicHelper] {AttrQueryCommand} {uid}: answer {msg?.GetType().Name ?? "null"} is no AttrQueryMsg");
                return;
            }
            if (answer.data is not { Count: > 0 } records)
            {
                Log.Warn($"[BasicHelper] {AttrQueryCommand} {uid}: answer without a record");
                return;
            }
            onRecord?.Invoke(records[0]);
        });
    }

    private static bool IsAttackRow(int id) => id is 2 or 3 or 4 or 6 or 7 or 14;

    private static bool IsHealthRow(int id) => id is 0 or 1 or 5;
}
