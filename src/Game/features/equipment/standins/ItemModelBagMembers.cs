/*
 * Gives ItemModel further properties by keeping their values in a side table keyed by the model
 * object, so two models with the same ID keep separate values. Initialize is the common fill: it
 * works out the kind from the id, then sets count, quality, level and table row by that kind. The
 * equipment and rune SetInfo overloads run it first and then overwrite what the given piece knows
 * better; the group row overload fills the model directly.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Game.Battle.Standins;
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// What the bag reads of an item model beyond the stand-in's fields, until the item model lands: its kind, sub-kind,
/// table row, level, advanced mark, grey mark and arrow, and the fills from an id, a piece, a rune or a group row.
/// The fills follow the item model's own rules in their least form (no arrow is computed).
/// </summary>
public static class ItemModelBagMembers
{
    /// <summary>
    /// The first access to a model's extra property, even a read, creates this with the defaults
    /// below; a level of -1 stands for no level.
    /// </summary>
    private sealed class Extra
    {
        public ItemModelType ModelType = ItemModelType.Resource;
        public ItemType ItemType;
        public object? Data;
        public int Lv = -1;
        public bool IsAdv;
        public bool IsGray;
        public bool ShouldCompare;
        public AttrDiffHint AttrHint;
    }

    /// <summary>
    /// Keys are held weakly and compared by reference, so an entry does not keep its model alive
    /// and goes once the model is collected.
    /// </summary>
    private static readonly ConditionalWeakTable<ItemModel, Extra> Extras = new();

    private static Extra X(ItemModel m) => Extras.GetOrCreateValue(m);

    extension(ItemModel m)
    {
        public ItemModelType ModelType { get => X(m).ModelType; set => X(m).ModelType = value; }
        public ItemType ItemType { get => X(m).ItemType; set => X(m).ItemType = value; }
        public object? Data { get => X(m).Data; set => X(m).Data = value; }
        public int Lv { get => X(m).Lv; set => X(m).Lv = value; }
        public bool IsAdv { get => X(m).IsAdv; set => X(m).IsAdv = value; }
        public bool IsGray { get => X(m).IsGray; set => X(m).IsGray = value; }
        public bool ShouldCompare { get => X(m).ShouldCompare; set => X(m).ShouldCompare = value; }
        public AttrDiffHint AttrHint { get => X(m).AttrHint; set => X(m).AttrHint = value; }

        // A negative count means "look up how many are held", while 0 is taken as given; a q below
        // 1 means "look up the quality". The SetInfo overloads pass -1 for both.
        public void Initialize(int id, string uid, int q, long count)
        {
            Extra x = X(m);
            m.ID = id;
            m.UID = uid ?? "";
            // Stands for the kinds the switch does not handle.
            m.Quality = 1;
            x.Lv = -1;
            x.ModelType = (ItemModelType)GameInfo.GetItemModelType(id);
            x.ItemType = GameInfo.GetItemTypeOf(id);
            m.Count = count >= 0 ? count : GameInfo.GetCount(id, uid);
            m.CountMsg = m.Count.ToString(CultureInfo.InvariantCulture);
            x.IsAdv = false;
            StaticDatar g = StaticDatar.G;
            switch (x.ModelType)
            {
                case ItemModelType.Resource or ItemModelType.Item:
                    m.Quality = q >= 1 ? q : InventoryController.GetQuality(id, "");
                    // Only a gem id finds a row here; other items and resources get null.
                    x.Data = g.m_gem_dic?.TryGet(id);
                    if (m.Count == 0) m.CountMsg = "";
                    x.AttrHint = AttrDiffHint.None;
                    break;
                case ItemModelType.Rune:
                    m.CountMsg = "";
                    // Level comes from the signed-in player's rune under this uid, or 0 without a
                    // player.
                    x.Lv = GameInfo.UserInfo?.GetRuneData(m.UID).lv ?? 0;
                    x.Data = g.m_runeList_dic?.TryGet(id);
                    m.Quality = q >= 1 ? q : InventoryController.GetQuality(id, m.UID);
                    x.AttrHint = AttrDiffHint.None;
                    break;
                case ItemModelType.Equip:
                    m.CountMsg = "";
                    // Without a player an empty piece is used, which keeps the reads below free of
                    // null checks.
                    EquipData piece = GameInfo.UserInfo?.GetEquipData(m.UID) ?? new EquipData();
                    x.Lv = piece.lv;
                    x.Data = g.m_equipList_dic?.TryGet(id);
                    x.IsAdv = piece.adv > 0;
                    m.Quality = q >= 1 ? q : InventoryController.GetQuality(id, "");
                    break;
                case ItemModelType.Title:
                    m.CountMsg = "";
                    m.Quality = q >= 1 ? q : g.m_NTitle_dic?.TryGet(id)?.q ?? 1;
                    x.Data = null;
                    break;
            }
            // Must follow the switch, since the quality chosen there colours the name.
            m.Name = InventoryController.GetQualityName(id, m.Quality, m.UID, false);
        }

        public void SetInfo(EquipData equipData, bool shouldCompare)
        {
            X(m).ShouldCompare = shouldCompare;
            m.Initialize(equipData.id, equipData.key, -1, -1);
            // The piece in hand decides the level, replacing the one Initialize looked up by key
            // in the player's record.
            X(m).Lv = equipData.lv;
            // Either source can set the mark: a given piece with adv 0 still counts as advanced if
            // the player's record under that key has adv 2.
            X(m).IsAdv = equipData.adv > 0 || X(m).IsAdv;
        }

        public void SetInfo(RuneData runeData)
        {
            m.Initialize(runeData.id, runeData.key, -1, -1);
            Extra x = X(m);
            // The given rune's own level replaces the looked-up one, so a rune of another player
            // shows its true level.
            x.Lv = runeData.lv;
            x.ShouldCompare = false;
            x.AttrHint = AttrDiffHint.None;
            x.IsAdv = false;
        }

        public void SetInfo(JDitemGroupInfo row)
        {
            Extra x = X(m);
            x.ItemType = ItemType.ItemGroup;
            m.ID = row.id;
            m.UID = "";
            // The kind comes from the icon's name, case-sensitively: "gem_3" gives ItemGroupGem,
            // while "Gem_3" or a null icon gives Item.
            x.ModelType = (row.icon ?? "").StartsWith("gem_", StringComparison.Ordinal) ? ItemModelType.ItemGroupGem : ItemModelType.Item;
            m.Quality = row.qlv;
            x.Lv = -1;
            m.Count = 1;
            m.CountMsg = "";
            m.Name = Utility.QualityColorFonts(row.name ?? "", row.qlv);
            x.IsAdv = false;
        }
    }
}
