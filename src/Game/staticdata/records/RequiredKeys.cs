/*
 * Lists, for each key-value table, the row keys that have to be present, as data for
 * StaticDataCheck. Once that class has loaded the tables, its CheckRequiredKeys step walks this
 * map and looks up each key in the table's key set, reporting one problem for each key not found.
 * Only presence is tested, not the row's value, and a row that failed to map still counts because
 * its key was cut from the text. A catalog table that comes without text is treated as empty, so
 * petConfig would then give two problems, cd and init_cd.
 */
namespace Game.StaticData.Records;

/// <summary>
/// Keys of the key-value tables that the code reads by name. A reader that finds its key missing gets the
/// table's first row instead, which is a silent wrong value, so the data check insists on every one of them.
/// </summary>
public static class RequiredKeys
{
    /// <summary>
    /// Table and key names are compared ordinally, so case counts: ChatLimitLv and chatLimitlv in
    /// base are two separate keys, and both must exist. A table name has to match the catalog's
    /// spelling, because CheckRequiredKeys skips a name it has no loaded table for and then tests
    /// none of its keys. Keys are text even where they look like numbers, as 1 in config. Give a
    /// table one entry only: the index initializer lets a second entry with the same name replace
    /// the first without an error, which would drop the earlier keys from the check.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> ByTable = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["base"] =
        [
            "AmbitExp", "AndroidLowMem", "assist_valid_time", "AutoAiUpdatePeriod", "AutoSkillResetTime", "battle_base_buff_atk",
            "battle_base_buff_hp", "battle_base_factor_atk", "battle_base_factor_hp", "battle_base_lv", "BATTLE_CLOSE_COUNT_DOWN",
            "battle_factor_atk", "battle_factor_hp", "BindAward", "CameraSpeed", "carnivalDay", "ChatLimitLv", "chatLimitlv", "chatLimitTime",
            "check_reset_time", "close_log", "close_pvp_balance", "ClubCopyAutoOpen", "DamageFlowMax", "DamageFlowMin", "DISABLE_SWITCH",
            "energyDot", "FightControlMaxTime", "FightStateMaxTime", "FilterNotification", "FreezeTime", "FundPrice", "FundVipLimit",
            "GuideBossGKID", "GuideBossHP", "GuideGoblinGKID", "honorReset", "InvitedReward", "JbGblTime", "JDMap", "JDScene",
            "MailRemainDays", "MAX_AI", "max_err", "MaxFightRoomWaitTime", "MaxTargetLockDis", "maxULv", "MIDDLE_AI", "MIN_AI", "NameLimit",
            "NElementMaxLv", "NET_ERROR_RELOGIN", "NetHuiTuiLimitNum", "NetLoadGuideTime", "NetMasterMaxPing", "NetMaxPing", "NetMaxPing33",
            "NetMaxPingPve", "NetMaxPingZc", "NoticeLv", "OnLineValidTime", "OpenSkillFight", "PAY_WAIT_FETCH_TIME", "powerDot", "PublicRoom",
            "QALevel", "QAURL", "QuitFobirdTimeUnder", "RealOnline", "RecMaxTime", "ReLinkTryNum", "repeatCountFreeze", "repeatCountWar",
            "RoomPingTime", "RoomTryQuitMaxNum", "roomValidTime", "RotateSpeed", "ShowClubMember", "SkillMaxPoint", "SkillResetSub",
            "SoulMaxLevel", "SyncFailResetTimeNum", "SyncMasterBeat", "SyncMinDis", "SyncMinDis33", "SyncMinDisPve", "SyncMinDisZc",
            "SyncMoveFailMaxNum", "SyncMoveGuideTime", "SyncMoveGuideTime33", "SyncMoveGuideTimePve", "SyncMoveGuideTimeZc", "SyncMoveTime",
            "SyncMoveTime33", "SyncMoveTimePve", "SyncMoveTimeZc", "SyncResetDis", "SyncResetDis33", "SyncResetDisPve", "SyncResetDisZc",
            "SyncRoomTime", "SyncWarningDis", "SyncWarningDis33", "SyncWarningDisPve", "SyncWarningDisZc", "TalentSub", "TaoPaoSpeed",
            "timeReset", "timeZone", "UnderAutoOpen", "USE_MAX_COUNT", "vipExpDays", "VIPPointsLimit", "wingOpen", "worldBossBuff", "ZsGblTime",
            // read with a default by the payment and sharing side; kept present so the default never decides
            "Currency", "fb-invite-block", "fb-share-block", "fbinvite-link", "fbinvite-msg", "fbinvite-picture", "fbshare-caption",
            "fbshare-description", "fbshare-link", "fbshare-msg", "fbshare-name", "fbshare-picture", "open-office-payment", "open-pay-block",
            "open-third-payment", "third-pay-level",
            // fight camera, room quitting
            "FightCameraLerpTime", "FightCameraGuideTime", "FightCameraHighOffset", "FightCheckDis",
            "QuitLimitTimeUnder", "QuitLimitTime1v1", "QuitLimitTime3v3", "QuitLimitTimeZc", "QuitLimitTimeClub", "QuitLimitTimeClubPoint1v1",
            "QuitFobirdTime1v1", "QuitFobirdTime3v3", "QuitFobirdTimeZc", "QuitFobirdTimeClub", "QuitFobirdTimeClubPoint1v1",
        ],
        ["battleBase"] =
        [
            "CarryGoodResNum", "CarrySpeedBuffer", "CarryMaxRes", "GoodKillDelayTime", "GoodKillTime", "TowerMaxRes", "TowerPlayerTakeSpeed",
            "TowerResAddSpeed", "TowerTeamHp", "dataDisplayTime", "invincibleBuff", "likeReward", "likeRewardTime", "rebornBase", "rebornInc",
            "rebornMax",
        ],
        ["arenaBase"] = ["arenaRewardMax", "arenaRewardTime", "buff_first_time", "buff_interval_time", "buff_notice_time", "dailyReward"],
        ["arenaBase1"] = ["Map", "Scene", "Map3", "Scene3", "arenaClose", "arenaOpen"],
        ["ladderBase"] = ["MapName", "coreReward", "ladderDelCD"],
        ["club"] =
        [
            "announceLimit", "auctionEndTime", "auctionStartTime", "clubMaxExpel", "clubTaskRefresh", "clubWarBattleCd", "clubWarBattleTime",
            "editCost", "joinClubLv", "leaveLockTime", "maxMember", "nameLength", "newClubSubID", "newClubSubNum", "newClubUserLv", "raidClose",
            "raidFightTime", "raidMateTime", "raidOpen", "taskHelpCost",
        ],
        ["clubBase1"] = ["clubWarDate", "clubWarEnd", "clubWarRewardTime", "clubWarStart"],
        ["gontshi_config"] =
        [
            "Age2Phy", "Mag2Mag", "Sta2Hea", "Str2Phy", "all_round_M", "all_round_N", "block_M", "block_N", "crit_M", "crit_N", "crit_def_M",
            "crit_def_N", "dodge_M", "dodge_N", "fast_M", "fast_N", "hit_M", "hit_N", "master_M", "master_N", "prick_M", "prick_N", "rebound_M",
            "rebound_N", "splash_M", "splash_N", "suck_M", "suck_N", "tanacity_M", "tanacity_N", "phy_defence_N",
        ],
        ["petConfig"] = ["cd", "init_cd"],
        ["FirstBattle"] = ["map", "scene"],
        ["config"] = ["1"],
    };
}
