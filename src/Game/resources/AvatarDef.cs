/*
 * A class's base avatar rows form the starting list, equipped avatars replace rows of the same
 * slot kind, and the body row then pulls the other slots to its own outfit. GetAvatarListByEquip
 * only turns items into avatar ids and passes them to GetAvatarListByModel. The two string helpers
 * stand apart and read a slot number out of a name.
 */
using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Resources;

/// <summary>Turns a class and its equipped items (or avatar ids) into the avatar part rows that dress a hero.</summary>
public static class AvatarDef
{
    /// <summary>Slot kind of the body part; its id decides the outfit of the other slots.</summary>
    public const int BodyType = 4;

    /// <summary>
    /// Returns a new list in base order, empty when the class or the table is missing. Null ids
    /// skip the outfit step as well.
    /// </summary>
    public static List<JDNAvatar> GetAvatarListByModel(int _jd, List<int>? _model_list)
    {
        var list = new List<JDNAvatar>();
        StaticDatar sd = StaticDatar.GetSingle();
        JsonDic<JDNAvatar>? avatars = sd.m_NAvatar_dic;
        JDNClass? cls = sd.m_NClass_dic?.TryGet(_jd);
        if (cls is null || avatars is null)
        {
            Log.Warn($"[AvatarDef] class {_jd}: no class row or no avatar table");
            return list;
        }
        JDNAvatar? body = null;
        foreach (int id in cls.base_model_list ?? [])
        {
            if (avatars.TryGet(id) is not { } row) continue;
            list.Add(row);
            if (row.mtype == BodyType) body = row;
        }
        if (_model_list is null) return list;
        foreach (int id in _model_list)
        {
            if (id <= 0) continue;
            if (avatars.TryGet(id) is not { } row)
            {
                Log.Warn($"[AvatarDef] class {_jd}: avatar {id} is not in NAvatar");
                continue;
            }
            // Only replaces, never adds: an avatar whose slot kind the base list lacks has no
            // effect. For two ids of one kind the later wins.
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].mtype != row.mtype) continue;
                list[i] = row;
                if (row.mtype == BodyType) body = row;
            }
        }
        if (body is null) return list;
        // Dropping the last digit gives the outfit's base, and the slot kind is added to it. Body
        // 1234 gives 1230, so kind 3 becomes 1233 if that row exists, even over an equipped
        // avatar. Kind 2 and those above 7 keep their row.
        int outfit = body.id / 10 * 10;
        for (int i = 0; i < list.Count; i++)
        {
            int kind = list[i].mtype;
            if (kind > 7 || kind == 2) continue;
            if (avatars.TryGet(outfit + kind) is { } matched) list[i] = matched;
        }
        return list;
    }

    public static List<JDNAvatar> GetAvatarListByEquip(int _jd, List<int>? _equip_list)
    {
        var ids = new List<int>();
        JsonDic<JDequipList>? items = StaticDatar.GetSingle().m_equipList_dic;
        foreach (int itemId in _equip_list ?? [])
        {
            string model = items?.TryGet(itemId)?.model ?? "";
            if (model.Length == 0) continue;
            // One item may dress several slots: "101|205" gives ids 101 and 205.
            foreach (string piece in model.Split('|'))
            {
                if (piece.Length == 0) continue;
                if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
                else Log.Warn($"[AvatarDef] equipList {itemId}: model \"{model}\" holds \"{piece}\", not an avatar id");
            }
        }
        return GetAvatarListByModel(_jd, ids);
    }

    /// <summary>The two digits before the first "M" (as in "…04M…"); -1 when the text has no such digits.</summary>
    public static int GetAvatarTypeFromStr(string _str)
    {
        int m = _str?.IndexOf('M', StringComparison.Ordinal) ?? -1;
        // In "a04M" the M is at 3, so the characters at 1 and 2 give 4. Null text or an M too near
        // the start fails here.
        if (m < 2 || !int.TryParse(_str!.AsSpan(m - 2, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            Log.Warn($"[AvatarDef] \"{_str}\" has no avatar type before its first M");
            return -1;
        }
        return v;
    }

    public static int GetAvatarIndexFromStr(string _str)
    {
        int type = GetAvatarTypeFromStr(_str);
        // Zero-based form of the type, so "04M" gives 3. Type 0 also gives -1, the same as a
        // failure.
        return type < 0 ? -1 : type - 1;
    }
}
