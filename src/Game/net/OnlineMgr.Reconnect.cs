using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Features.Equipment;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Platform;
using Game.Resources;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Features.Guild;

namespace NetworkFrame;

/// <summary>The reconnect record of a running fight, rejoining after a restart, and the quick relink.</summary>
public partial class OnlineMgr
{
    /// <summary>The stored setting that holds the reconnect record; "null" means none.</summary>
    public const string RecInfoKey = "RecInfo";

    public const string NoRecord = "null";

    /// <summary>The record of the running fight: the short form names the own player only, the full one both sides.</summary>
    public RecInfo BuildRecInfo(bool _full)
    {
        var rec = new RecInfo
        {
            Uid = GameInfo.UID,
            // Invariant round-trip text: the start-up's age test reads it back in any culture.
            FightBeginTime = Clock.Now.ToString("o", CultureInfo.InvariantCulture),
            FightUrl = m_fight_url,
            FightHost = m_fight_port,
            FightTeamId = m_fight_room_id,
            FightType = (int)FightState.currentFightType,
            BossInitHp = FightState.BossInitHp,
        };
        // Each mode's own model holds its stage, the one the match answer and a rejoin fill in.
        UnderState under = Game.Core.Single<UnderState>.Instance;
        switch (FightState.currentFightType)
        {
            case FightType.UNDER:
                rec.RoomType = (int)RoomType.UNDER;
                rec.StageId = under.current_under_id;
                rec.LoadSub = StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(rec.StageId)?.name;
                break;
            case FightType.ZHANCHANG:
                rec.RoomType = (int)RoomType.ZHANCHANG;
                rec.StageId = ZhanChangState.current_map?.id ?? 0;
                rec.LoadTitle = ZhanChangState.current_map?.name;
                break;
            case FightType.CLUB_FUBEN:
                rec.RoomType = (int)RoomType.CLUBFUBEN;
                rec.StageId = UnionInfo.Instance.fubenState.gkid;
                break;
            case FightType.CLUB_POINT:
                rec.RoomType = (int)RoomType.CLUB_POINT;
                rec.StageId = UnionInfo.Instance.PointGKID;
                break;
        }
        if (_full)
        {
            foreach (R3HeroInfo h in FightState.LeftHeroList ?? new List<R3HeroInfo>()) rec.LeftPlayerList.Add(Row(h));
            foreach (R3HeroInfo h in FightState.RightHeroList ?? new List<R3HeroInfo>()) rec.RightPlayerList.Add(Row(h));
        }
        else
        {
            UserData? me = GameInfo.UserInfo;
            rec.LeftPlayerList.Add(new RecPlayerInfo
            {
                uid = SelfUid, name = me?.Name ?? GameInfo.Name, level = me?.Level ?? 0, sid = me?.Occupation ?? 0,
            });
        }
        rec.Exp = under.exp;
        rec.Gold = under.gb;
        foreach (ItemModel item in under.items) rec.ItemList.Add(new RecItemInfo { id = item.ID, num = (int)item.Count });
        return rec;
    }

    private static RecPlayerInfo Row(R3HeroInfo h) => new() { uid = h.uid, name = h.name, level = h.level, sid = h.sid };

    /// <summary>Writes the record (forced to disk when <paramref name="_write_now"/>) and restarts the periodic save.</summary>
    public void SaveRecInfo(bool _full, bool _write_now)
    {
        Prefs.SetString(RecInfoKey, BuildRecInfo(_full).ToJson());
        ZavDiskSaver.GetSingle().Save(_write_now);
        m_rec_tick = mc_rec_time;
    }

    /// <summary>Removes the record and forces the stored settings out.</summary>
    public static void ClearRecInfo()
    {
        Prefs.SetString(RecInfoKey, NoRecord);
        ZavDiskSaver.GetSingle().Save(true);
    }

    /// <summary>The periodic save: every <see cref="mc_rec_time"/> seconds of a socket fight a deferred save is asked for.</summary>
    public void UpdateRecTick(float _dt)
    {
        if (!FightState.InFight || !FightState.NeedSocket() || m_rec_tick <= 0f) return;
        m_rec_tick -= _dt;
        if (m_rec_tick > 0f) return;
        m_rec_tick = -1f;
        ZavDiskSaver.GetSingle().Save(false);
    }

    /// <summary>Rejoins a fight after a restart, from the stored record's room.</summary>
    public void RecJoinFight(RoomType _type, string _id, string _ip, string _port, RecResultDel? _del)
    {
        m_room_type = _type;
        m_fight_room_id = _id;
        m_fight_url = _ip;
        m_fight_port = _port;
        FightState.FightRoomID = _id;
        QuickRecJoinFight(_del);
    }

    /// <summary>Connects again to the stored fight server; the connection result rejoins the room.</summary>
    public void QuickRecJoinFight(RecResultDel? _del)
    {
        m_rec_del = _del;
        BindSocketChannel();
        Socket.Close();
        Socket.TryConnect(m_fight_url + ":" + m_fight_port, ConnectDel, true);
        SaveRecInfo(false, false);
    }

    /// <summary>Gives a rejoin after a restart up: the record goes and the player is told the fight is over.</summary>
    public void ReconnectFail()
    {
        if (!FightState.NeedReconnect) return;
        ClearRecInfo();
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("ZhanDouJieShuTip"), null, "");
        FightState.NeedReconnect = false;
    }

    public void ReconnectFightDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status != 1)
        {
            ReconnectFail();
            m_rec_del?.Invoke(false);
            return;
        }
        if (FightState.NeedQuickReconnect)
        {
            FightState.NeedQuickReconnect = false;
            FightState.FightDitry = true;
            var call = new DmCallReset();
            SendSyncInfo(call.GetMsg(), call);
        }
        else
        {
            UIHandler.ReleaseResource(true);
            ResMgr.ReleaseResources(true);
            UIHandler.ClearMemory(true);
            UIHandler.ShowControl("LoaderControl");
            FightMotifierDel(3, _ms);
        }
        m_rec_del?.Invoke(true);
    }
}
