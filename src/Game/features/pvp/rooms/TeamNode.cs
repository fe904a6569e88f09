using System.Globalization;
using Engine;
using Game.Features.Pvp.Battlefield;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>
/// One room of the public board: its mode and stage, its members against its capacity, its master's face, and either
/// the join button or, when the player may not enter that mode yet, the reason.
/// </summary>
public class TeamNode : UIPoolListNode
{
    public const string ArenaKey = "4971";
    public const string RaidKey = "4137";
    public const string LevelKey = "Ji";
    public const string BattlefieldPage = "ZhanChangPage";

    /// <summary>Rows of table SystemOpen naming the pages whose gates an arena, raid and guild copy room pass.</summary>
    public const int ArenaOpenRow = 8, RaidOpenRow = 3, ClubCopyOpenRow = 57;

    /// <summary>Members of a room whose mode names no other number.</summary>
    public const int DefaultCapacity = 3;

    [UIComponent("bgSprite", false)] public Sprite? bgSprite;
    [UIComponent("mButton", false)] public Button? mButton;
    [UIComponent("joinNode", false)] public GameObject? joinNode;
    [UIComponent("tipLabel", false)] public Label? tipLabel;
    [UIComponent("TipNode", false)] public GameObject? TipNode;
    [UIComponent("countLabel", false)] public Label? countLabel;
    [UIComponent("mPlayerInfo", false)] public PlayerInfoUnit? mPlayerInfo;
    [UIComponent("RoomName", false)] public Label? RoomName;

    public RoomInfo? room;

    public override void Refresh()
    {
        if (mButton) mButton!.onClick.Set(Join);
        if (m_data is RoomInfo entry) SetInfo(entry);
    }

    /// <summary>What a row shows of an entry: its name, capacity and the gate answer of its mode (empty: it may be joined).</summary>
    public readonly record struct Look(string Name, int Capacity, string Gate);

    /// <summary>The name, capacity and gate of an entry, by its fight type; an unknown type keeps the name as it stood.</summary>
    public static Look LookOf(RoomInfo entry, string name)
    {
        string gkid = entry.gkid.ToString(CultureInfo.InvariantCulture);
        switch ((FightType)entry.type)
        {
            case FightType.ARENA3:
                return new Look(Localization.Get(ArenaKey) + "[3V3]", DefaultCapacity, UIHandler.CheckInPage(ArenaOpenRow, ""));
            case FightType.UNDER:
                string raid = Localization.Get(StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(entry.gkid)?.name ?? "");
                return new Look(Localization.Get(RaidKey) + "[" + raid + "]", DefaultCapacity, UIHandler.CheckInPage(RaidOpenRow, gkid));
            case FightType.ZHANCHANG:
                JDbattleMap? map = StaticDatar.G.GetTable<JDbattleMap>("battleMap")?.TryGet(entry.gkid);
                JDbattleMatch? group = ZhanChangState.GetMatch(entry.owner?.lv ?? 0);
                string levels = "(" + Text(group?.min ?? 0) + "-" + Text(group?.max ?? 0) + Localization.Get(LevelKey) + ")";
                return new Look(Localization.Get(map?.name ?? "") + levels, map?.type ?? DefaultCapacity, UIHandler.CheckInPage(BattlefieldPage, gkid));
            case FightType.CLUB_FUBEN:
                JDclubRaidStage? stage = StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(entry.gkid);
                string chapter = stage is null ? "" : StaticDatar.G.GetTable<JDclubRaidChapter>("clubRaidChapter")?.TryGet(stage.story)?.title ?? "";
                return new Look(Localization.Get(chapter) + "[" + Localization.Get(stage?.name ?? "") + "]", DefaultCapacity, UIHandler.CheckInPage(ClubCopyOpenRow, ""));
            default:
                return new Look(name, DefaultCapacity, "");
        }
    }

    /// <summary>The member count in yellow while there is room, else the capacity in red; then "/" and the capacity in grey.</summary>
    public static string CountText(int members, int capacity) =>
        (members < capacity ? Utility.YellowColor(Text(members)) : Utility.RedColor(Text(capacity))) + Utility.GreyColor("/" + Text(capacity));

    public void SetInfo(RoomInfo entry)
    {
        room = entry;
        if (tipLabel) tipLabel!.Text = "";
        if (bgSprite) bgSprite!.Color = Utility.ListSelectColor;
        Look look = LookOf(entry, RoomName ? RoomName!.Text : "");
        if (RoomName) RoomName!.Text = look.Name;
        bool refused = !string.IsNullOrEmpty(look.Gate);
        if (refused && tipLabel) tipLabel!.Text = look.Gate;
        TipNode?.SetActive(refused);
        joinNode?.SetActive(!refused);
        if (countLabel) countLabel!.Text = CountText(entry.num, look.Capacity);
        OwnerInfo owner = entry.owner ?? new OwnerInfo();
        int frame = owner.skin is { Count: > 0 } skins ? skins[0] : 0;
        mPlayerInfo?.SetInfo(owner.name ?? "", owner.zhiye, owner.lv, owner.vip, -1, frame);
    }

    /// <summary>The join button: the board manager checks the entry and accepts the room.</summary>
    public void Join()
    {
        if (room is not null) TeamBoardMgr.Join(room);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
