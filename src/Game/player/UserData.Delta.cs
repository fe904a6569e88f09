/*
 * Merges server answers into the player record, which holds keyed values as well as typed
 * collections such as items, equipment and runes. A delta goes through Update(Transactions), which
 * notes the gains, writes counters, slots and keyed values, recalculates the attributes, then
 * changes the equipment and rune collections and finally fills the caller's list of gains. Tasks,
 * titles and the daily and weekly counters are written to GameInfo.UserInfo, the other parts to
 * the instance the method is called on. A check-in instead replaces the record through CopyFrom
 * and ResetItemInfo. AddInfo and SubInfo keep the value from before the change in
 * CachedUserInfoDic, while SetInfo overwrites without keeping it.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Platform.Sdk;
using Game.Resources;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// Applying server deltas to the record. A part of a delta that breaks its limits (a task the player does not hold,
/// a slot index outside the list, a title key that is no number, counters without their record, a level that is not
/// an int, a subtraction onto another kind) is skipped with one log line; the rest of the delta still applies.
/// </summary>
public partial class UserData
{
    /// <summary>
    /// Sent by Update(Transactions) at most once per delta; AddInfo, SubInfo and SetInfo do not
    /// send it themselves.
    /// </summary>
    public const string UserInfoChanged = "UserInfoChanged";
    /// <summary>
    /// Sent once per UpdateItemInfo call that carries at least one item, not once per item.
    /// </summary>
    public const string ItemInfoChanged = "ItemInfoChanged";
    public const string LoginEvent = "Login";
    public const string CoinSound = "ui_coin";

    private static void Send(string e) => EventManager.Instance.SendEvent(e);

    /// <summary>Applies an answer's delta; <paramref name="syncInfo"/> false applies only the structural parts.</summary>
    public void Update(Transactions? transactions, List<ItemModel>? modelList, bool syncInfo)
    {
        // A missing delta also leaves modelList as it was; the list is cleared only when a delta
        // is applied.
        if (transactions is null) return;
        // This may be another object than the instance being updated; the parts written through it
        // reach the signed-in player either way.
        UserData signedIn = GameInfo.UserInfo ??= new UserData();
        var gained = new List<KeyValuePair<string, int>>();
        // Maps a key to its position in gained, so repeated keys merge while the order of first
        // appearance is kept: key "77" gained with 2 and then 3 ends as one entry of 5.
        var gainedIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var fresh = new List<(string key, int id)>();
        void Gain(string key, int n)
        {
            if (gainedIndex.TryGetValue(key, out int i)) gained[i] = new(key, gained[i].Value + n);
            else
            {
                gainedIndex[key] = gained.Count;
                gained.Add(new(key, n));
            }
        }

        // Gains are read from the delta itself, not from a before and after comparison, so
        // subtractions and set values do not appear in them. With syncInfo false both lists stay
        // empty and modelList can receive only titles.
        if (syncInfo)
        {
            if (transactions.item_add != null)
                foreach ((string k, int n) in transactions.item_add) Gain(k, n);
            // Only int values are listed as gains; a long or double is still applied by AddInfo
            // below but gets no entry.
            if (transactions.info_add != null)
                foreach ((string k, object? v) in transactions.info_add)
                    if (v is int n) Gain(k, n);
            if (transactions.equip_add != null)
                foreach (EquipData e in transactions.equip_add) if (e != null) fresh.Add((e.key, e.id));
            if (transactions.rune_add != null)
                foreach (RuneData r in transactions.rune_add) if (r != null) fresh.Add((r.key, r.id));
        }

        if (transactions.achieve != null)
        {
            foreach (AchieveDiff d in transactions.achieve)
            {
                if (d is null) continue;
                // Achievement keys carry this record's UID in front: UID "7" and key "3" give
                // "7-3".
                string key = UID + "-" + d.key;
                // The first value is stored as it is, whatever the command, so "min" does not
                // compare with an assumed 0. With 5 held and 3 sent, "add" gives 8, "max" 5, "min"
                // 3, and any other command 3.
                if (!achieve.TryGetValue(key, out long held)) achieve[key] = d.val;
                else achieve[key] = d.cmd switch
                {
                    "add" => held + d.val,
                    "max" => Math.Max(held, d.val),
                    "min" => Math.Min(held, d.val),
                    _ => d.val,
                };
            }
        }

        if (transactions.task != null)
        {
            foreach ((string id, int val) in transactions.task)
            {
                // Changes the held TaskInfo in place, so whoever else holds that object sees the
                // new value. A delta cannot create a task here.
                if (signedIn.task.TryGetValue(id, out TaskInfo? t) && t != null) t.val = val;
                else Log.Warn($"[UserData] delta sets task {id}, which the player does not hold; skipped");
            }
        }

        if (transactions.title_set != null)
        {
            foreach ((string id, double expiry) in transactions.title_set)
            {
                // AddNewTitle needs the number, while the record keeps the expiry under the text
                // key as sent.
                if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int titleId))
                {
                    Log.Warn($"[UserData] delta gives title \"{id}\", which is no number; skipped");
                    continue;
                }
                signedIn.title[id] = expiry;
                Game.Features.Growth.CharacterPage.AddNewTitle(titleId);
            }
        }

        // The pattern also demands at least one entry, so an empty set of counts logs nothing when
        // the daily record is missing.
        if (transactions.record is { Count: > 0 } dayCounts)
        {
            if (signedIn.record is null) Log.Warn("[UserData] delta counts daily records, but the player has no daily record; skipped");
            else
                foreach ((string k, int n) in dayCounts)
                    signedIn.record.SetVal(k, signedIn.record.HasKey(k) ? signedIn.record.GetVal(k) + n : n);
        }

        if (transactions.weekly_add is { Count: > 0 } weekCounts)
        {
            // The counts add up: 4 held and 2 sent give 6, and a key not held yet starts at the
            // sent amount.
            if (signedIn.weekly is null) Log.Warn("[UserData] delta counts weekly records, but the player has no weekly record; skipped");
            else
                foreach ((string k, int n) in weekCounts)
                    signedIn.weekly[k] = signedIn.weekly.TryGetValue(k, out long held) ? held + n : n;
        }

        // The order decides the result when one key comes in several parts: 10 held, add 5, set 20
        // and subtract 3 end at 17, because the set value replaces the sum and the subtraction
        // comes last. Items are likewise added before they are subtracted.
        if (syncInfo)
        {
            UpdateItemInfo(transactions.item_add, InfoTransactionType.Add);
            UpdateItemInfo(transactions.item_sub, InfoTransactionType.Sub);
            UpdateEPos(transactions.EPos_set);
            UpdateRPos(transactions.RPos_set);
            if (transactions.info_add != null) AddInfo(transactions.info_add);
            if (transactions.info_set != null) SetInfo(transactions.info_set);
            if (transactions.info_sub != null) SubInfo(transactions.info_sub);
            // Sent after all three parts, so the keyed values are final, but before the
            // recalculation and the equipment and rune changes below. An empty part that is not
            // null also triggers it.
            if (transactions.info_add != null || transactions.info_set != null || transactions.info_sub != null) Send(UserInfoChanged);
        }
        else
        {
            UpdateEPos(transactions.EPos_set);
            UpdateRPos(transactions.RPos_set);
        }

        // Must follow the slot and field writes to take them into account. Equipment and runes
        // added, replaced or removed by this same delta are not in the collections yet at this
        // point.
        BasicHelper.RecalculateAttributes(this);

        // Adding comes first because replacing touches only held keys: a piece both added and set
        // by one delta ends with the set data, and one also listed for deletion ends up removed.
        AddEquipInfo(transactions.equip_add);
        SetEquipInfo(transactions.equip_set);
        RemoveEquipInfo(transactions.equip_del);
        AddRuneInfo(transactions.rune_add);
        // Replaces only runes already held; an unknown key is ignored without a log line.
        if (transactions.rune_set != null)
            foreach ((string k, RuneData r) in transactions.rune_set)
                if (rune.ContainsKey(k)) rune[k] = r;
        RemoveRuneInfo(transactions.rune_del);

        if (modelList != null)
        {
            modelList.Clear();
            foreach ((string k, int n) in gained)
            {
                // Item keys are numbers and serve as the id directly, while field names are looked
                // up in UserInfoMap. A name without an id there is left out of the list, though
                // its value has been applied.
                int id;
                if (int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) id = parsed;
                else if (UserInfoMap.TryGetValue(k, out int mapped)) id = mapped;
                else continue;
                modelList.Add(new ItemModel(id, "", 0, n));
            }
            // Each new piece keeps its own entry with its own key, so two pieces of the same id
            // are not merged as items are.
            foreach ((string key, int id) in fresh) modelList.Add(new ItemModel(id, key, -1, 1));
            if (transactions.title_set != null)
                foreach (string k in transactions.title_set.Keys)
                    if (int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tid)) modelList.Add(new ItemModel(tid, ""));
        }

        SDKManager.OnGameInfoUpdated();
    }

    /// <summary>Applies the check-in record: listeners of "Login" still see the previous record.</summary>
    public void Update(CheckinMsg? checkinMsg)
    {
        if (checkinMsg?.data is null) return;
        Send(LoginEvent);
        CopyFrom(checkinMsg.data);
        // Besides refilling the items, this sends ItemInfoChanged if there are any, before the
        // attributes are recalculated.
        ResetItemInfo(checkinMsg.data.item);
        LastRandAttrState.Clear();
        RandAttrStateKnown = false;
        BasicHelper.RecalculateAttributes(this);
        // Parts unlocked by the level the player signs in with are no news: only a level reached from now on marks one.
        EnchantHelpr.LastUnlockLevel = Level;
    }

    /// <summary>
    /// Returns whether the type was dispatched, not whether every entry was applied: SubInfo may
    /// skip one and the result is still true. Del and a null message give false. Unlike Update, it
    /// neither sends UserInfoChanged nor recalculates attributes.
    /// </summary>
    public bool UpdateUserInfo(UserDataMsg? userInfo, InfoTransactionType transcationType)
    {
        if (userInfo is null) return false;
        switch (transcationType)
        {
            case InfoTransactionType.Add: AddInfo(userInfo); return true;
            case InfoTransactionType.Sub: SubInfo(userInfo); return true;
            case InfoTransactionType.Set: SetInfo(userInfo); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Adds each value to the one held under its key, a missing one counting as 0. The coin sound
    /// plays once per call, however many coin keys came.
    /// </summary>
    public void AddInfo(UserDataMsg userData)
    {
        bool coin = false;
        foreach ((string key, object? value) in userData)
        {
            bool isCoin = key is "gb" or "zb";
            coin |= isCoin;
            if (key == "lv")
            {
                // Level gains are summed in the guide centre, so several deltas in a row
                // accumulate there.
                if (value is int up) GuideCenter.cacheLevelUp += up;
                else
                {
                    Log.Warn("[UserData] delta adds a level that is not an int; skipped");
                    continue;
                }
            }
            CachedUserInfoDic[key] = TryGetValue(key, out object? old) ? old : 0;
            // Coin amounts are widened so the sum is a long: 2,000,000,000 held plus 500,000,000
            // gives 2,500,000,000, which an int could not hold.
            object? delta = isCoin ? ToLong(value) : value;
            this[key] = AddElement(TryGetValue(key, out object? cur) ? cur : null, delta);
        }
        if (coin) SoundMgr.play_se(CoinSound);
    }

    public void SubInfo(UserDataMsg userData)
    {
        bool coin = false;
        foreach ((string key, object? value) in userData)
        {
            bool isCoin = key is "gb" or "zb";
            coin |= isCoin;
            object? delta = isCoin ? ToLong(value) : value;
            TryGetValue(key, out object? cur);
            // SubElement counts a held value of another kind as 0, so 100 held as a long minus an
            // int 5 would become -5 and lose the balance; such entries are refused instead. A long
            // delta passes because it converts each numeric kind, and a missing value passes as 0.
            if (cur != null && ((delta is int && cur is not int) || (delta is double && cur is not double)))
            {
                Log.Warn($"[UserData] delta subtracts a {delta!.GetType().Name} from \"{key}\", which holds a {cur.GetType().Name}; skipped");
                continue;
            }
            // Kept only after the check, so a skipped entry leaves the earlier cached value alone.
            CachedUserInfoDic[key] = cur ?? 0;
            this[key] = SubElement(cur, delta);
        }
        if (coin) SoundMgr.play_se(CoinSound);
    }

    /// <summary>
    /// Drops the fraction of a double (2.9 becomes 2) and hands back anything that is not a number
    /// unchanged.
    /// </summary>
    private static object? ToLong(object? v) => v switch { int i => (long)i, long l => l, double d => (long)d, _ => v };

    /// <summary>
    /// The kind of the delta, not of the held value, decides the kind of the result: int 10 plus
    /// double 0.5 gives 10.5, while double 10.9 plus int 1 gives int 11. A delta of another kind
    /// gives null.
    /// </summary>
    private static object? AddElement(object? cur, object? delta) => delta switch
    {
        int d => (cur switch { int i => i, long l => (int)l, double x => (int)x, _ => 0 }) + d,
        long d => (cur switch { int i => i, long l => l, double x => (long)x, _ => 0L }) + d,
        double d => (cur switch { int i => i, long l => l, double x => x, _ => 0.0 }) + d,
        _ => null,
    };

    /// <summary>
    /// Nothing stops at zero: 3 minus 5 gives -2. SubInfo has to rule out mixed kinds first.
    /// </summary>
    private static object? SubElement(object? cur, object? delta) => delta switch
    {
        int d => (cur is int i ? i : 0) - d,
        long d => (cur switch { int i => i, long l => l, double x => (long)x, _ => 0L }) - d,
        double d => (cur is double x ? x : 0.0) - d,
        _ => null,
    };

    /// <summary>
    /// Overwrites the keyed values, then replaces whole collections without merging. An empty
    /// collection counts as not sent, so this method cannot be used to empty one; a message with
    /// only a level leaves equipment and skills as they are.
    /// </summary>
    public void SetInfo(UserDataMsg userData)
    {
        foreach ((string key, object? value) in userData) this[key] = value;
        if (userData.talent is { Count: > 0 }) talent = new(userData.talent);
        if (userData.TUse is { Count: > 0 }) TUse = new(userData.TUse);
        if (userData.PUse is { Count: > 0 }) PUse = new(userData.PUse);
        if (userData.SPos is { Count: > 0 }) SPos = new(userData.SPos);
        if (userData.talentPos is { Count: > 0 }) talentPos = new(userData.talentPos);
        if (userData.EPos is { Count: > 0 }) EPos = new(userData.EPos);
        if (userData.RPos is { Count: > 0 }) RPos = new(userData.RPos);
        if (userData.ambit is { Count: > 0 }) ambit = new(userData.ambit);
        if (userData.GPos is { Count: > 0 }) GPos = new(userData.GPos);
        if (userData.skin is { Count: > 0 }) skin = new(userData.skin);
        if (userData.step is { Count: > 0 }) step = new(userData.step);
        if (userData.arenaKing is { Count: > 0 }) arenaKing = new(userData.arenaKing);
        if (userData.enchant is { Count: > 0 }) enchant = new(userData.enchant);
        if (userData.fundlog is { Count: > 0 }) fundlog = new(userData.fundlog);
        if (userData.skill is { Count: > 0 }) skill = Copy(userData.skill);
        if (userData.payment is { Count: > 0 }) payment = Copy(userData.payment);
        if (userData.payweal is { Count: > 0 }) payweal = Copy(userData.payweal);
        if (userData.title is { Count: > 0 }) title = Copy(userData.title);
        if (userData.element is { Count: > 0 }) element = Copy(userData.element);
        if (userData.attr is { Count: > 0 }) attr = new(userData.attr);
        if (userData.equip is { Count: > 0 }) equip = Copy(userData.equip);
        // Runs on every call, also when no equipment was sent, and after the new equipment is in
        // place.
        ClearInvalidEquips();
        if (userData.rune is { Count: > 0 }) rune = Copy(userData.rune);
        if (userData.honorAttr is { Count: > 0 }) honorAttr = Copy(userData.honorAttr);
        if (userData.achieve is { Count: > 0 }) achieve = Copy(userData.achieve);
        if (userData.freeDraw is { Count: > 0 }) freeDraw = Copy(userData.freeDraw);
        if (userData.story is { Count: > 0 }) story = Copy(userData.story);
        if (userData.soul is { Count: > 0 }) soul = Copy(userData.soul);
        if (userData.raid is { Count: > 0 }) raid = Copy(userData.raid);
        if (userData.monster_cards is { Count: > 0 }) monster_cards = Copy(userData.monster_cards);
        if (userData.monster_piece is { Count: > 0 }) monster_piece = Copy(userData.monster_piece);
        if (userData.monsterSkill is { Count: > 0 }) monsterSkill = new(userData.monsterSkill);
        // From here some members are taken over as the message's own object, without a copy, so a
        // later change to one shows in the other.
        if (userData.record != null) record = userData.record;
        if (userData.wing != null) wing = userData.wing;
        if (userData.weekly != null) weekly = userData.weekly;
        if (userData.reward != null) reward = userData.reward;
        if (userData.club != null) club = userData.club;
        if (userData.task is { Count: > 0 }) task = Copy(userData.task);
        if (userData.pet is { Count: > 0 }) pet = Copy(userData.pet);
        if (userData.monsterUse != null) monsterUse = userData.monsterUse;
        if (userData.setting != null)
        {
            setting = userData.setting;
            Log.Warn("Reset User Data:" + userData.setting.hat);
        }
        // Zero counts as not sent, and pve_robot_gkid is then ignored too.
        if (userData.pve_robot != 0)
        {
            pve_robot = userData.pve_robot;
            if (userData.pve_robot_gkid is { Count: > 0 }) pve_robot_gkid = new(userData.pve_robot_gkid);
        }
    }

    public void UpdateItemInfo(Dictionary<string, int>? items, InfoTransactionType transacionType)
    {
        if (items is null || transacionType == InfoTransactionType.Del) return;
        bool low = false;
        foreach ((string id, int n) in items)
        {
            // An item not held counts as 0, so subtracting 2 from it stores -2. Entries that reach
            // zero stay in the dictionary.
            item.TryGetValue(id, out int held);
            int now = transacionType switch
            {
                InfoTransactionType.Add => held + n,
                InfoTransactionType.Sub => held - n,
                _ => n,
            };
            item[id] = now;
            // Only a subtraction or a set value below 1 asks for a refresh of the bag: 3 held
            // minus 3 does, 3 minus 2 does not.
            if (transacionType != InfoTransactionType.Add && now < 1) low = true;
        }
        if (items.Count > 0) Send(ItemInfoChanged);
        // A bag not made yet is built from the record when it is first asked for.
        if (low && Single<InventoryController>.IsMade) Single<InventoryController>.Instance.UpdateItemModel(item);
    }

    /// <summary>
    /// Clearing first drops items the new set does not name. A null set leaves the record without
    /// items and sends no event. The argument must not be this record's own dictionary, which would
    /// be emptied before it is read.
    /// </summary>
    public void ResetItemInfo(Dictionary<string, int>? items)
    {
        item.Clear();
        UpdateItemInfo(items, InfoTransactionType.Set);
    }

    public void UpdateEPos(Dictionary<string, EquipData?>? ePos_set) => WriteSlots(EPos, ePos_set, "equipment");

    public void UpdateRPos(Dictionary<string, RuneData?>? rPos_set) => WriteSlots(RPos, rPos_set, "rune");

    /// <summary>
    /// Writes into the existing list, which never grows: with 8 slots "7" is the last valid key. A
    /// null value empties its slot, and a key that is no number is passed over silently.
    /// </summary>
    private static void WriteSlots<T>(List<T?> slots, Dictionary<string, T?>? changes, string what) where T : class
    {
        if (changes is null) return;
        foreach ((string k, T? v) in changes)
        {
            if (!int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) continue;
            if (i < 0 || i >= slots.Count)
            {
                Log.Warn($"[UserData] delta writes {what} slot {i}, outside the {slots.Count} slots; skipped");
                continue;
            }
            slots[i] = v;
        }
    }

    /// <summary>
    /// A piece with a key already held replaces the old one and is marked as new all the same.
    /// </summary>
    public void AddEquipInfo(List<EquipData>? equip_add)
    {
        if (equip_add is null) return;
        foreach (EquipData e in equip_add)
        {
            if (e is null) continue;
            equip[e.key] = e;
            Game.Features.Growth.CharacterPage.AddNewEquipId(e.key);
        }
    }

    /// <summary>
    /// Changes only pieces already held, so a late update cannot bring back a removed one.
    /// </summary>
    public void SetEquipInfo(Dictionary<string, EquipData>? equip_set)
    {
        if (equip_set is null) return;
        foreach ((string k, EquipData e) in equip_set)
            if (equip.ContainsKey(k)) equip[k] = e;
    }

    public void RemoveEquipInfo(List<string>? equip_del)
    {
        if (equip_del is null) return;
        foreach (string k in equip_del) if (k != null) equip.Remove(k);
    }

    public void AddRuneInfo(List<RuneData>? rune_add)
    {
        if (rune_add is null) return;
        foreach (RuneData r in rune_add) if (r != null) rune[r.key] = r;
    }

    public void RemoveRuneInfo(List<string>? rune_del)
    {
        if (rune_del is null) return;
        foreach (string k in rune_del) if (k != null) rune.Remove(k);
    }

    /// <summary>
    /// An id without a record field is ignored. The amount travels as a long, so an int field
    /// holding 100 becomes the long 105 after adding 5.
    /// </summary>
    public void AddInfoCount(int itemId, long count)
    {
        if (FieldOf(itemId) is { } field) AddInfo(new UserDataMsg { [field] = count });
    }

    /// <summary>
    /// Takes from the record field if the id has one, otherwise from the item count.
    /// </summary>
    public void SubInfoCount(int itemId, long count)
    {
        if (FieldOf(itemId) is { } field)
        {
            SubInfo(new UserDataMsg { [field] = count });
            return;
        }
        string key = itemId.ToString(CultureInfo.InvariantCulture);
        // Only a held item is reduced, and the count must fit an int because the cast keeps just
        // its low 32 bits. Neither ItemInfoChanged nor a bag refresh follows, unlike in
        // UpdateItemInfo.
        if (item.TryGetValue(key, out int held)) item[key] = held - unchecked((int)count);
    }

    /// <summary>
    /// Stores the count as a long, whatever kind the field held before; ids without a field are
    /// ignored.
    /// </summary>
    public void SetInfoCount(int itemId, long count)
    {
        if (FieldOf(itemId) is { } field) SetInfo(new UserDataMsg { [field] = count });
    }
}
