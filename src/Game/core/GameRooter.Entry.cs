/*
 * Takes the player from loaded data to the first screen. StartGame clears the login's controls and
 * resources, then either starts the forced guide or restores the bans and examines the stored
 * fight record. When a rejoin is offered, StartGame returns early and the dialog callbacks finish
 * the entry: RecConnectDel takes the first answer, RealRecConnectDel the second, and a confirm at
 * either leads to RealReConnect. The callbacks receive only the answer text, so each reads the
 * record from Prefs again. FightState.NeedReconnect links the paths: StartGame clears it,
 * RealReConnect sets it, and CheckinMainPage opens the hall only when passed false.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Features.Pvp.Battlefield;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Resources;
using Game.Platform;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;
using Game.Features.Guild;

namespace Game.Core;

/// <summary>
/// The entry into the game once the player data has loaded: the fight ban times come back from the stored settings,
/// and a fight interrupted recently enough is offered for a rejoin; otherwise, or when declined, the main hall opens.
/// </summary>
public partial class GameRooter
{
    public const string RecInfoKey = "RecInfo";
    /// <summary>
    /// Written over the record to erase it, and also the default when nothing is stored, so both
    /// cases read as no record.
    /// </summary>
    public const string NoRecord = "null";
    public const string RecMaxTimeKey = "RecMaxTime";
    public const int BatteryDepth = 1980;
    public const string GuideStage = "101";

    /// <summary>The stored ban times restored at entry, in this order; the club-point pair is restored too, so its ban outlives a restart.</summary>
    public static readonly string[] BanKeys =
    [
        "QuitFobirdTime1v1", "QuitFobirdTime3v3", "QuitFobirdTimeZc", "QuitFobirdTimeUnder", "QuitFobirdTimeClub",
        "RecFobirdTime1v1", "RecFobirdTime3v3", "RecFobirdTimeZc", "RecFobirdTimeUnder", "RecFobirdTimeClub",
        "RecFobirdTimeClubPoint1v1", "QuitFobirdTimeClubPoint1v1",
    ];

    /// <summary>The base key (and ban field) of a declined rejoin, by fight type; other types get no ban.</summary>
    public static string? RecBanKey(int fightType) => (FightType)fightType switch
    {
        FightType.UNDER => "RecFobirdTimeUnder",
        FightType.ARENA => "RecFobirdTime1v1",
        FightType.ARENA3 => "RecFobirdTime3v3",
        FightType.ZHANCHANG => "RecFobirdTimeZc",
        FightType.CLUB_FUBEN => "RecFobirdTimeClub",
        FightType.CLUB_POINT => "RecFobirdTimeClubPoint1v1",
        _ => null,
    };

    /// <summary>Sets the fight state's ban field of the key's name.</summary>
    public static void SetBanField(string key, DateTime time)
    {
        // A key without a case is dropped silently, so a new entry in BanKeys or RecBanKey needs
        // its case here too.
        switch (key)
        {
            case "QuitFobirdTime1v1": FightState.QuitFobirdTime1v1 = time; break;
            case "QuitFobirdTime3v3": FightState.QuitFobirdTime3v3 = time; break;
            case "QuitFobirdTimeZc": FightState.QuitFobirdTimeZc = time; break;
            case "QuitFobirdTimeUnder": FightState.QuitFobirdTimeUnder = time; break;
            case "QuitFobirdTimeClub": FightState.QuitFobirdTimeClub = time; break;
            case "QuitFobirdTimeClubPoint1v1": FightState.QuitFobirdTimeClubPoint1v1 = time; break;
            case "RecFobirdTime1v1": FightState.RecFobirdTime1v1 = time; break;
            case "RecFobirdTime3v3": FightState.RecFobirdTime3v3 = time; break;
            case "RecFobirdTimeZc": FightState.RecFobirdTimeZc = time; break;
            case "RecFobirdTimeUnder": FightState.RecFobirdTimeUnder = time; break;
            case "RecFobirdTimeClub": FightState.RecFobirdTimeClub = time; break;
            case "RecFobirdTimeClubPoint1v1": FightState.RecFobirdTimeClubPoint1v1 = time; break;
        }
    }

    /// <summary>
    /// System.Text.Json skips public fields unless told to include them.
    /// </summary>
    private static readonly JsonSerializerOptions RecJson = new() { IncludeFields = true };

    public void StartGame()
    {
        UIHandler.ShowControl(LoaderControlName, LoaderDepth);
        UIHandler.DestroyControl("LoginStateControl");
        PLXWScene.Instance?.Release();
        ResourceHandler.Instance.UnLoadBundle(true);
        UIHandler.ReleaseResource(true);
        ResMgr.ReleaseResources(true);
        UIHandler.ClearMemory(true);
        // On this path neither the ban times nor the fight record is read.
        if (GuideCenter.IsInForceGuide && GuideCenter.isInitStep)
        {
            GuideStart();
        }
        else
        {
            // Read once, so missing ban times and the age of the interrupted fight are measured
            // against the same moment.
            DateTime now = Clock.Now;
            foreach (string key in BanKeys) SetBanField(key, ReadBanTime(key, now));
            // Cleared before the record is examined, so nothing from an earlier entry survives and
            // the call below opens the hall when no rejoin is offered.
            FightState.NeedReconnect = false;
            FightState.RecInfo = null;
            string text = Prefs.GetString(RecInfoKey, NoRecord);
            Log.Warn("_rec_info=" + text);
            // With the dialog open the entry is undecided, so InGame is left for the callbacks to
            // set.
            if (OfferedRejoin(text, now)) return;
            CheckinMainPage(FightState.NeedReconnect);
        }
        GameInfo.InGame = true;
        // The hall is built: the start-up's compile record is complete for the next start.
        _ = StartupProfile.Save();
    }

    /// <summary>A stored ban time; a missing or unreadable one reads as now, that is no ban.</summary>
    public static DateTime ReadBanTime(string key, DateTime now)
    {
        string text = Prefs.GetString(key, now.Ticks.ToString(CultureInfo.InvariantCulture));
        // NumberStyles.None accepts digits only, without sign, spaces or separators. The range
        // check is needed because the DateTime constructor throws on ticks outside its limits.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks);
        Log.Warn($"[GameRooter] {key}: \"{text}\" is no time; no ban");
        return now;
    }

    /// <summary>The stored record, or none for "null", an empty text or a text that is not a record.</summary>
    public static RecInfo? ReadRecInfo(string text)
    {
        // An empty text would make the parser throw and log a warning, though it only means that
        // there is no record.
        if (string.IsNullOrWhiteSpace(text) || text == NoRecord) return null;
        try
        {
            return JsonSerializer.Deserialize<RecInfo>(text, RecJson);
        }
        catch (JsonException e)
        {
            Log.Warn("[GameRooter] RecInfo is no record: " + e.Message);
            return null;
        }
    }

    /// <summary>The begin time as the writer put it (invariant round-trip text), in local time; none when unreadable.</summary>
    public static DateTime? ReadBeginTime(string? text)
    {
        // RoundtripKind keeps the zone marker: a text ending in Z is read as UTC and converted, so
        // 12:00Z becomes 20:00 at UTC+8. A text without a zone is taken as local time unchanged.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime begin))
            return begin.Kind == DateTimeKind.Utc ? begin.ToLocalTime() : begin;
        Log.Warn("[GameRooter] RecInfo FightBeginTime \"" + text + "\" is no time; no rejoin");
        return null;
    }

    /// <summary>
    /// Returns true only when the dialog has been shown. Each refusal leaves the stored record
    /// untouched.
    /// </summary>
    private bool OfferedRejoin(string text, DateTime now)
    {
        RecInfo? info = ReadRecInfo(text);
        // The user info's UID wins when it is not empty; a record left by another account must not
        // be offered to this one.
        string uid = GameInfo.UserInfo?.UID is { Length: > 0 } u ? u : GameInfo.UID;
        if (info is null || info.Uid != uid) return false;
        if (ReadBeginTime(info.FightBeginTime) is not { } begin) return false;
        Log.Info("RecTime:" + begin.ToString(CultureInfo.InvariantCulture) + " Now:" + now.ToString(CultureInfo.InvariantCulture));
        // The limit is in seconds and exclusive: with 300, a fight begun 299 seconds ago is
        // offered and one begun 300 seconds ago is not.
        if ((now - begin).TotalSeconds >= BaseValues.Int(RecMaxTimeKey, 0)) return false;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", StaticDataMgr.GetStr("NeedRecTiper"), RecConnectDel, false, "");
        return true;
    }

    /// <summary>
    /// Also handed to RecJoinFight as its callback, so its signature must fit that parameter.
    /// </summary>
    public void CheckinMainPage(bool needReconnect)
    {
        if (needReconnect) return;
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowControl("BatteryControl", BatteryDepth);
        FightState.NeedReconnect = false;
    }

    public void RecConnectDel(string s)
    {
        // If the record can no longer be read, even a confirm goes on to the second dialog.
        RecInfo? info = ReadRecInfo(Prefs.GetString(RecInfoKey, NoRecord));
        if (s == "confirm" && info is not null)
        {
            RealReConnect(info);
            return;
        }
        // Nothing is banned or erased yet: the second dialog first states the cost in seconds,
        // which is 0 for a fight type without a ban key.
        string? key = info is null ? null : RecBanKey(info.FightType);
        int seconds = key is null ? 0 : BaseValues.Int(key, 0);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", StaticDataMgr.GetStr("NeedRecTiper1", seconds), RealRecConnectDel, false, "");
    }

    public void RealRecConnectDel(string s)
    {
        RecInfo? info = ReadRecInfo(Prefs.GetString(RecInfoKey, NoRecord));
        if (s == "confirm" && info is not null) RealReConnect(info);
        else
        {
            if (info is not null && RecBanKey(info.FightType) is { } key)
            {
                // One key names the design value, the field and the stored setting. A value of 600
                // at 12:00:00 bans until 12:10:00; the field serves this run, and the stored ticks
                // are what ReadBanTime restores at the next entry.
                DateTime until = Clock.Now.AddSeconds(BaseValues.Float(key, 0));
                SetBanField(key, until);
                Prefs.SetString(key, until.Ticks.ToString(CultureInfo.InvariantCulture));
            }
            // Without this the next entry could offer the declined fight again.
            Prefs.SetString(RecInfoKey, NoRecord);
            ZavDiskSaver.GetSingle().Save(true);
            Log.Warn("GameRooter Delete RecInfo");
        }
        GameInfo.InGame = true;
        // After a confirm RealReConnect has set the flag, so this does nothing; after a refusal
        // the flag is still false and the hall opens.
        CheckinMainPage(FightState.NeedReconnect);
    }

    /// <summary>
    /// Fills the fight state from the record before asking OnlineMgr to join. The stored record is
    /// not erased here.
    /// </summary>
    public void RealReConnect(RecInfo _info)
    {
        Log.Info("需要重连");
        FightState.currentFightType = (FightType)_info.FightType;
        FightState.NeedReconnect = true;
        FightState.FightDitry = true;
        FightState.NeedLobby = true;
        FightState.RecInfo = _info;
        // A stored record is outside input: a list written as null counts as empty.
        FightState.RoomPlayerNum = _info.LeftPlayerList?.Count ?? 0;
        // Only these room types need extra state; another value passes through with just the
        // common fields set.
        switch ((RoomType)_info.RoomType)
        {
            case RoomType.UNDER:
                Single<UnderState>.Instance.Refill(_info);
                FightState.FightRoomID = _info.FightTeamId;
                break;
            case RoomType.ZHANCHANG:
                // Rows are keyed by the stage id as invariant text; the map becomes null when the
                // static data is not loaded or has no such row.
                ZhanChangState.current_map = StaticDatar.IsLoaded
                    ? StaticDatar.G.GetTable<JDbattleMap>("battleMap")?.TryGet(_info.StageId.ToString(CultureInfo.InvariantCulture))
                    : null;
                break;
            case RoomType.CLUBFUBEN:
                UnionInfo.Instance.fubenState.gkid = _info.StageId;
                JDclubRaidStage? stage = StaticDatar.IsLoaded
                    ? StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(_info.StageId.ToString(CultureInfo.InvariantCulture))
                    : null;
                // The maximum comes from the stage's first boss, while the initial value below
                // comes from the record. Without a stage or bosses BossMaxHp keeps its previous
                // value.
                if (stage?.boss_list is { Count: > 0 } bosses) FightState.BossMaxHp = GameInfo.GetMonsterHP(bosses[0], 0);
                FightState.BossInitHp = _info.BossInitHp;
                UnionInfo.Instance.fubenState.single = false;
                break;
            case RoomType.CLUB_POINT:
                UnionInfo.Instance.PointGKID = _info.StageId;
                break;
        }
        // Texts missing from the record are passed as empty strings, not null.
        OnlineMgr.GetSingle().RecJoinFight((RoomType)_info.RoomType, _info.FightTeamId ?? "", _info.FightUrl ?? "", _info.FightHost ?? "", CheckinMainPage);
        GameInfo.InGame = true;
        CheckinMainPage(true);
    }

    public void GuideStart()
    {
        // Sets InGame itself, so the guide can also be started without going through StartGame.
        GuideHelper.Challenge(GuideStage);
        GameInfo.InGame = true;
    }
}
