namespace Server.Protocol;

/// <summary>The "msg" keys of refusals: each is a row of the errorCode table, which the client turns into its text.</summary>
public static class ErrorKeys
{
    public const string Fault = "100";
    public const string LoginAgain = "101";
    public const string BadSignature = "105";
    public const string WrongPassword = "106";
    public const string AccountTaken = "107";
    public const string BadRequest = "108";
    public const string NotYet = "109";
    public const string RoleNameTaken = "110";
    public const string RoleLimit = "111";
    public const string UnknownClass = "112";
    public const string TooLarge = "113";
    public const string NotFound = "114";
    public const string UserNameRule = "115";
    public const string WrongMethod = "116";
    public const string NoNewRoles = "117";

    /// <summary>A head frame whose achievement the player has not reached.</summary>
    public const string NotEarned = "118";

    /// <summary>Too few diamonds for what is bought.</summary>
    public const string NotEnoughDiamonds = "102";

    /// <summary>Too little gold for what is bought.</summary>
    public const string NotEnoughGold = "103";

    /// <summary>A VIP level below what is bought asks for.</summary>
    public const string VipTooLow = "1200";

    /// <summary>Too little power (resource 10004) for the stage's start.</summary>
    public const string NotEnoughPower = "104";

    /// <summary>A fight result without the open ticket of its start: never started here, or settled already.</summary>
    public const string NoFightTicket = "1101";

    /// <summary>A stage whose stages before it are not won yet.</summary>
    public const string StageLocked = "1102";

    /// <summary>A player level below what the fight asks.</summary>
    public const string LevelTooLow = "1103";

    /// <summary>The fight's plays of the day are used.</summary>
    public const string NoPlaysLeft = "1104";

    /// <summary>A login refused unchecked: its name or its address failed too often of late.</summary>
    public const string TooManyAttempts = "140";

    /// <summary>An online fight's commit that claims the win the fight server recorded for the other side.</summary>
    public const string NotYourWin = "1110";

    /// <summary>A fight's result reported sooner after its start than the fight can be fought.</summary>
    public const string TooSoon = "1111";

    /// <summary>Honor points past those the honor level frees, or past a row's cap.</summary>
    public const string HonorPointsOver = "1120";

    /// <summary>Fewer of an item held than are sold, used or spent.</summary>
    public const string NotEnoughItems = "1130";

    /// <summary>An item without a sale price.</summary>
    public const string CannotSell = "1131";

    /// <summary>An item this server knows no use of, or one the player's level may not use.</summary>
    public const string CannotUse = "1132";

    /// <summary>A piece a sale names that the bag does not hold: unknown, sold already, or worn.</summary>
    public const string NotInBag = "1133";

    /// <summary>A skill position the class has no skill at, or one its level has not opened yet.</summary>
    public const string SkillLocked = "1150";

    /// <summary>A skill level past the position's highest.</summary>
    public const string SkillMaxLevel = "1151";

    /// <summary>A player level below what the next skill level needs.</summary>
    public const string SkillLevelLow = "1152";

    /// <summary>Fewer skill points left than the skill levels cost.</summary>
    public const string SkillPointsShort = "1153";

    /// <summary>A skill rune of another class's skill, or one the skill's level has not reached.</summary>
    public const string SkillRuneLocked = "1154";

    /// <summary>An element at its highest level: the cap, or the last level its table has.</summary>
    public const string ElementMaxLevel = "1170";

    /// <summary>A player level below what the element's next level needs.</summary>
    public const string ElementLevelLow = "1171";

    /// <summary>Less held than the element's next level costs.</summary>
    public const string ElementCostShort = "1172";

    /// <summary>A talent group the class lacks, or one whose fight is not won yet.</summary>
    public const string TalentLocked = "1160";

    /// <summary>A talent that is none of its group's, or no row of the talent table.</summary>
    public const string TalentUnknown = "1161";

    /// <summary>The talent its group has chosen already.</summary>
    public const string TalentChosen = "1162";

    /// <summary>A talent fight of a group whose fight is won already.</summary>
    public const string TalentActivated = "1163";

    /// <summary>Too little gold for the talent's price.</summary>
    public const string TalentGoldShort = "1164";

    /// <summary>A talent fight of a group that is not the one due: a group before it waits for its own fight.</summary>
    public const string TalentNotDue = "1165";

    /// <summary>An honor reset asked with no honor point spent.</summary>
    public const string HonorNoneSpent = "1190";

    /// <summary>A blessing or floor fight asked on the top ambit floor.</summary>
    public const string AmbitTopFloor = "1180";

    /// <summary>A blessing for a bar that is already full.</summary>
    public const string AmbitBarFull = "1181";

    /// <summary>A floor fight asked before the floor's blessing bar is full.</summary>
    public const string AmbitBarNotFull = "1182";

    /// <summary>A blessing while the blessing item gives no points ("AmbitExp").</summary>
    public const string AmbitCannotBless = "1183";

    /// <summary>A wing appearance with no listed row: unknown, 0 or hidden.</summary>
    public const string WingUnknown = "1230";

    /// <summary>A wing appearance whose unlock rule the player does not meet.</summary>
    public const string WingLocked = "1231";

    /// <summary>A wing training step from a level other than the stored one.</summary>
    public const string WingLevelStale = "1232";

    /// <summary>A wing training step at the top wing level.</summary>
    public const string WingTopLevel = "1233";

    /// <summary>Less held than a wing training step costs.</summary>
    public const string WingCostShort = "1234";

    /// <summary>A stored wing level with no row in the wing level table.</summary>
    public const string WingLevelUnknown = "1235";
    /// <summary>A title the player does not own.</summary>
    public const string TitleNotOwned = "1210";

    /// <summary>A title whose time has run out.</summary>
    public const string TitleExpired = "1211";

    /// <summary>A title of another class than the player's.</summary>
    public const string TitleOtherClass = "1212";

    /// <summary>A title id the title table lacks.</summary>
    public const string TitleUnknown = "1213";
    /// <summary>A task claim of a group the task groups lack.</summary>
    public const string TaskUnknownGroup = "1220";

    /// <summary>A task claim of a group the player holds no current task of.</summary>
    public const string TaskNotReached = "1221";

    /// <summary>A task claim whose current task has not reached its target.</summary>
    public const string TaskIncomplete = "1222";

    /// <summary>A task claim of a group whose every task is claimed already.</summary>
    public const string TaskChainDone = "1223";

    /// <summary>A friend application naming the applicant.</summary>
    public const string FriendSelf = "1240";

    /// <summary>A friend application to a friend already.</summary>
    public const string FriendAlready = "1241";

    /// <summary>A friend removal of a role that is no friend.</summary>
    public const string FriendNotFriend = "1242";

    /// <summary>An acceptance or refusal of an application that is not pending.</summary>
    public const string FriendApplyNone = "1550";

    /// <summary>An acceptance while the player's friends fill the limit of its level.</summary>
    public const string FriendListFull = "1551";

    /// <summary>An acceptance while the applicant's friends fill the limit of its level.</summary>
    public const string FriendTheirListFull = "1552";

    /// <summary>A friend application to a role of another server.</summary>
    public const string FriendOtherServer = "1575";

    /// <summary>A friend application to a role that was destroyed.</summary>
    public const string FriendRoleGone = "1576";

    /// <summary>A friend application while the applicant's friends fill the limit of its level.</summary>
    public const string FriendApplyListFull = "1610";

    /// <summary>A make of an item that has no recipe.</summary>
    public const string MakeUnknownRecipe = "1255";

    /// <summary>A make short of one of its recipe's materials or of its gold.</summary>
    public const string MakeShort = "1256";

    /// <summary>An enchant of a part the player's level has not unlocked.</summary>
    public const string EnchantLocked = "1260";

    /// <summary>An enchant of a part whose every slot holds the highest level.</summary>
    public const string EnchantAllMax = "1261";

    /// <summary>An enchant whose price the player does not hold.</summary>
    public const string EnchantCostShort = "1262";

    /// <summary>An enchant of a part that is no armour part.</summary>
    public const string EnchantPartUnknown = "1263";

    /// <summary>An enchant paid in a way the tables give no price or no odds for.</summary>
    public const string EnchantNoOdds = "1264";

    /// <summary>A gem slot the player's level has not opened.</summary>
    public const string GemSlotLocked = "1265";

    /// <summary>A gem of another colour than its slot takes.</summary>
    public const string GemWrongColour = "1266";

    /// <summary>A take-out from a slot, or an armour part, that holds no gem.</summary>
    public const string GemSlotEmpty = "1267";

    /// <summary>A combination of a gem kind at its top level.</summary>
    public const string GemTopLevel = "1268";

    /// <summary>A combination whose cost the player cannot pay.</summary>
    public const string GemCostShort = "1269";

    /// <summary>A level-up of a piece the player does not wear, or one asked as a bag piece.</summary>
    public const string EquipLevelUpNotWorn = "1280";

    /// <summary>A level-up of a piece at its highest level.</summary>
    public const string EquipLevelUpMaxLevel = "1281";

    /// <summary>A level-up of a piece whose equipment or level the level-up table has no row for.</summary>
    public const string EquipLevelUpNoRow = "1282";

    /// <summary>A level-up whose items, gold or insurance the player does not hold.</summary>
    public const string EquipLevelUpCostShort = "1283";

    /// <summary>An insured level-up of a level that offers no insurance.</summary>
    public const string EquipLevelUpNoInsurance = "1284";

    /// <summary>A reroll confirm without a pending draw of that piece.</summary>
    public const string RandAttrNoDraw = "1297";

    /// <summary>A reroll whose items or gold the player does not hold.</summary>
    public const string RandAttrCostShort = "1298";

    /// <summary>A reroll of a piece the player does not hold where it is said to be, or one without an equipment row.</summary>
    public const string RandAttrNoPiece = "1299";

    /// <summary>An evolve of a piece the player does not hold where the request says.</summary>
    public const string EquipEvolveNotOwned = "1290";

    /// <summary>An evolve of a piece whose equipment evolves into nothing the table knows.</summary>
    public const string EquipEvolveCannot = "1291";

    /// <summary>An evolve naming pieces to consume that are not the bag pieces its step asks for.</summary>
    public const string EquipEvolveBadConsume = "1292";

    /// <summary>An evolve whose costs the player does not hold.</summary>
    public const string EquipEvolveCostShort = "1293";

    /// <summary>A put-on or take-off naming a piece the player neither carries nor wears.</summary>
    public const string EquipNotOwned = "1270";

    /// <summary>A put-on of a piece the player's class may not wear.</summary>
    public const string EquipOtherClass = "1271";

    /// <summary>A put-on of a piece above the player's level.</summary>
    public const string EquipLevelTooLow = "1272";

    /// <summary>A take-off from an armour part with nothing worn on it.</summary>
    public const string EquipPartEmpty = "1273";

    /// <summary>A put-on of a piece the equipment table does not know.</summary>
    public const string EquipUnknown = "1274";

    /// <summary>A level exchange that would raise a piece above its highest level.</summary>
    public const string EquipExchangeOverLimit = "1275";

    /// <summary>A put-on of a piece that is already worn.</summary>
    public const string EquipAlreadyWorn = "1276";

    /// <summary>An inherit naming a piece the player does not hold where the request says, or one piece twice.</summary>
    public const string EquipInheritUnknown = "1294";

    /// <summary>An inherit between pieces of different armour parts, or of a piece the equipment table lacks.</summary>
    public const string EquipInheritOtherPart = "1295";

    /// <summary>An inherit from a piece without enhancement: neither an enhance level nor a power-up level.</summary>
    public const string EquipInheritNoLevel = "1296";

    /// <summary>A rune plug or take-out at a slot the player's level has not opened.</summary>
    public const string RuneSlotLocked = "1305";

    /// <summary>A rune of another kind than its slot takes.</summary>
    public const string RuneWrongKind = "1306";

    /// <summary>A plug of a rune the bag does not hold.</summary>
    public const string RuneNotInBag = "1307";

    /// <summary>A take-out from a rune slot that holds no rune.</summary>
    public const string RuneSlotEmpty = "1308";

    /// <summary>A plug of a rune whose id the rune table does not know.</summary>
    public const string RuneUnknown = "1309";

    /// <summary>A rune level-up of a rune the player does not hold where the request says.</summary>
    public const string RuneLevelUpNotHeld = "1310";

    /// <summary>A rune level-up of a rune past the highest level with a cost row.</summary>
    public const string RuneLevelUpMaxLevel = "1311";

    /// <summary>A rune level-up whose gold or materials the player does not hold.</summary>
    public const string RuneLevelUpCostShort = "1312";

    /// <summary>A rune level-up of a rune the rune table does not know.</summary>
    public const string RuneLevelUpUnknown = "1313";

    /// <summary>A story (chapter) id the story table does not hold.</summary>
    public const string StoryUnknown = "1320";

    /// <summary>A stage id the stage table does not hold.</summary>
    public const string StageUnknown = "1321";

    /// <summary>A sweep of a stage the stored record does not hold at three stars.</summary>
    public const string SweepStarLimit = "1322";

    /// <summary>A sweep count below one or above the most one sweep request makes.</summary>
    public const string SweepCountBad = "1323";

    /// <summary>A stage reset while no play of the stage is used today.</summary>
    public const string ResetNotNeeded = "1324";

    /// <summary>A stage reset past the resets of the day the VIP level allows, or past the cost table.</summary>
    public const string ResetLimit = "1325";

    /// <summary>A star award threshold that is none of the chapter's award rows.</summary>
    public const string StarAwardUnknown = "1326";

    /// <summary>A star award whose threshold the chapter's stars have not reached.</summary>
    public const string StarAwardShort = "1327";

    /// <summary>A star award claimed before.</summary>
    public const string StarAwardClaimed = "1328";

    /// <summary>A valkyrie id that is no number or has no petBase row.</summary>
    public const string ValkyrjaUnknown = "1340";

    /// <summary>An unlock of a valkyrie none of whose conditions is met and that cannot be obtained with items.</summary>
    public const string ValkyrjaLocked = "1341";

    /// <summary>An item unlock whose items the player does not hold.</summary>
    public const string ValkyrjaUnlockShort = "1342";

    /// <summary>A level-up, rank-up or lineup of a valkyrie the player does not own.</summary>
    public const string ValkyrjaNotOwned = "1343";

    /// <summary>A level-up of a valkyrie at its level cap.</summary>
    public const string ValkyrjaMaxLevel = "1344";

    /// <summary>A level-up that needs a higher rank first.</summary>
    public const string ValkyrjaLevelGated = "1345";

    /// <summary>A level-up or rank-up whose costs the player cannot pay.</summary>
    public const string ValkyrjaCostShort = "1346";

    /// <summary>A rank-up of a valkyrie at its highest rank, or a level-up there (the top rank levels no further).</summary>
    public const string ValkyrjaMaxRank = "1347";

    /// <summary>A lineup of more than three valkyries or of one valkyrie twice.</summary>
    public const string ValkyrjaLineupBad = "1348";

    /// <summary>A valkyrie whose rank has no petRank row: it has no cost to pay.</summary>
    public const string ValkyrjaNoRankRow = "1349";

    /// <summary>
    /// An unlock of a valkyrie the player owns already. The client recognises this key by name and owns the
    /// valkyrie too, so it is a word rather than a number.
    /// </summary>
    public const string ValkyrjaAlreadyUnlocked = "already_unlocked";

    /// <summary>A story wish id that is no number or no row of the storyWish table.</summary>
    public const string WishUnknown = "1350";

    /// <summary>A story wish received before.</summary>
    public const string WishReceived = "1351";

    /// <summary>A story wish whose stage the player has not passed yet.</summary>
    public const string WishStageNotPassed = "1352";

    /// <summary>A soul fill naming a soul id the soul table lacks.</summary>
    public const string SoulUnknown = "1360";

    /// <summary>A soul fill asking for more stones than the player holds.</summary>
    public const string SoulStonesShort = "1361";

    /// <summary>A soul fill that would take the soul past its highest fill count.</summary>
    public const string SoulOverMax = "1362";

    /// <summary>A pet id that has no petList row.</summary>
    public const string PetUnknown = "1370";

    /// <summary>An unlock of a pet the player has unlocked already.</summary>
    public const string PetAlreadyUnlocked = "1371";

    /// <summary>An unlock whose unlock items the player does not hold.</summary>
    public const string PetUnlockShort = "1372";

    /// <summary>A use or rename of a pet the player has not unlocked.</summary>
    public const string PetLocked = "1373";

    /// <summary>A rename without a rename item.</summary>
    public const string PetRenameNoItem = "1374";

    /// <summary>A rename to an empty name or one past the name limit.</summary>
    public const string PetNameBad = "1375";

    /// <summary>A card id that has no MonsterCard row.</summary>
    public const string MonsterCardUnknown = "1380";

    /// <summary>A piece id that is no piece of the card named with it.</summary>
    public const string MonsterPieceUnknown = "1381";

    /// <summary>A set of a piece that is installed already.</summary>
    public const string MonsterPieceInstalled = "1382";

    /// <summary>A set of a piece whose item the bag does not hold.</summary>
    public const string MonsterPieceNotHeld = "1383";

    /// <summary>An advance of a piece that is not installed.</summary>
    public const string MonsterPieceNotInstalled = "1384";

    /// <summary>An advance of a piece or card at its highest level.</summary>
    public const string MonsterTopLevel = "1385";

    /// <summary>An advance whose cost the player does not hold.</summary>
    public const string MonsterCostShort = "1386";

    /// <summary>An advance or slotting of a card that is not collected.</summary>
    public const string MonsterCardNotCollected = "1387";

    /// <summary>A card advance while a piece is below the level the next card level needs.</summary>
    public const string MonsterPiecesLow = "1388";

    /// <summary>A skill slot that is not open, or does not take the card, or a card that sits in another slot.</summary>
    public const string MonsterSkillSlotBad = "1389";

    /// <summary>A world boss start or result for a boss whose event is not open now.</summary>
    public const string WorldBossClosed = "1400";

    /// <summary>A world boss start of a player who fought another boss today.</summary>
    public const string WorldBossOtherToday = "1401";

    /// <summary>A world boss start against a boss whose health is gone.</summary>
    public const string WorldBossDead = "1402";

    /// <summary>An encourage past the most a player may buy.</summary>
    public const string WorldBossBuffMax = "1403";

    /// <summary>A world boss id that has no bossMap row.</summary>
    public const string WorldBossUnknown = "1404";

    /// <summary>A free world boss start while the reborn wait still runs.</summary>
    public const string WorldBossRebornWait = "1405";

    /// <summary>A duel start past the day's duels of the player's VIP level.</summary>
    public const string DuelNoTries = "1390";

    /// <summary>A duel request after the last bout was won.</summary>
    public const string DuelAllPassed = "1391";

    /// <summary>A duel start or opponent request while a reward chest waits to be opened.</summary>
    public const string DuelBoxWaiting = "1392";

    /// <summary>A duel start before the bout's opponents were drawn.</summary>
    public const string DuelNoOpponents = "1393";

    /// <summary>A buff bought a second time in one bout, or an index that is no offer.</summary>
    public const string DuelBuffBought = "1394";

    /// <summary>A buff the player cannot pay for.</summary>
    public const string DuelBuffShort = "1395";

    /// <summary>A chest opening while no chest waits.</summary>
    public const string DuelNoBox = "1396";

    /// <summary>A world tree stage above the player's current one.</summary>
    public const string WorldTreeStageLocked = "1430";

    /// <summary>A world tree difficulty before the one below it was cleared on that stage.</summary>
    public const string WorldTreeDifficultyLocked = "1431";

    /// <summary>Today's world tree star box was taken already.</summary>
    public const string WorldTreeBoxTaken = "1432";

    /// <summary>No world tree star box for the player's star count.</summary>
    public const string WorldTreeBoxEmpty = "1433";

    /// <summary>An adventure event id that has no event row.</summary>
    public const string AdvEventUnknown = "1410";

    /// <summary>A challenge of an adventure event below the row's level.</summary>
    public const string AdvEventLevelLow = "1411";

    /// <summary>A challenge of an adventure event outside its weekdays and hours.</summary>
    public const string AdvEventClosed = "1412";

    /// <summary>A challenge of an adventure event whose challenges of the day are used.</summary>
    public const string AdvEventNoChallenges = "1413";

    /// <summary>A raid id, or the raid of a fight room, that is no row of the raid table.</summary>
    public const string RaidUnknown = "1420";

    /// <summary>A speed award of a raid never cleared within its target time.</summary>
    public const string RaidSpeedNotReached = "1421";

    /// <summary>A speed award taken before.</summary>
    public const string RaidSpeedTaken = "1422";

    /// <summary>A raid chance bought past the day's purchases the VIP level allows.</summary>
    public const string RaidBuyLimit = "1423";

    /// <summary>A market purchase this server does not sell, or one without a price row.</summary>
    public const string MarketMoneyUnknown = "1424";

    /// <summary>A raid's last commit of a fight whose chain of bosses the fight server did not see fall.</summary>
    public const string RaidBossesNotDown = "1425";

    /// <summary>A raid's clear by a player whose stored progress does not open it: the raid before it never cleared.</summary>
    public const string RaidLocked = "1426";

    /// <summary>A raid's commit of a fight the co-op queue did not make (a versus fight).</summary>
    public const string NotARaidFight = "1427";

    /// <summary>An arena box claim while no box can be claimed.</summary>
    public const string ArenaNothingToClaim = "1461";

    /// <summary>An arena report of a fight that was no arena fight (a raid, a battlefield, a guild arena fight).</summary>
    public const string NotAnArenaFight = "1462";

    /// <summary>A guild arena report of a fight that was no guild arena fight.</summary>
    public const string NotAGuildArenaFight = "1463";

    /// <summary>A battlefield result of a fight that was no battlefield fight (an arena, a raid, a guild arena fight).</summary>
    public const string NotABattlefieldFight = "1530";

    /// <summary>A board post of a room the role does not lead, or of one that is not waiting on its match server.</summary>
    public const string BoardNotMaster = "1480";

    /// <summary>A board post of a fight type whose rooms are not listed.</summary>
    public const string BoardFightType = "1481";

    /// <summary>A board request whose room, type, stage, page, size or entry id is missing or not a number.</summary>
    public const string BoardBadField = "1482";

    /// <summary>A ladder challenge while none is left today.</summary>
    public const string LadderNoChallenges = "1490";

    /// <summary>A ladder challenge while the cool-down of the last one still runs.</summary>
    public const string LadderCoolingDown = "1491";

    /// <summary>A ladder challenge of a player who is not one of the rivals this server offered.</summary>
    public const string LadderNotOffered = "1492";

    /// <summary>A ladder result without a ladder fight started by this server.</summary>
    public const string LadderNoFight = "1493";

    /// <summary>A ladder challenge purchase past the day's purchases of the VIP level.</summary>
    public const string LadderBuyLimit = "1494";

    /// <summary>A clear of the ladder cool-down while none runs.</summary>
    public const string LadderNotCooling = "1495";

    /// <summary>A battlefield like of a sort no card of today shows, or of a player who does not lead it.</summary>
    public const string BattleLikeNotShown = "1510";

    /// <summary>A battlefield like while none of the day's likes is left.</summary>
    public const string BattleLikeNoneLeft = "1511";

    /// <summary>A battle mission claim naming no daily mission of the battle screen.</summary>
    public const string MissionUnknown = "1520";

    /// <summary>A battle mission claim for a mission not handed to the player today.</summary>
    public const string MissionNotAssigned = "1521";

    /// <summary>A battle mission claim before its counter reaches the target.</summary>
    public const string MissionNotDone = "1522";

    /// <summary>A battle mission claimed a second time the same day.</summary>
    public const string MissionClaimed = "1523";

    /// <summary>A private line or read mark naming the player itself.</summary>
    public const string ChatSelf = "1560";

    /// <summary>A chat text or voice clip past its length.</summary>
    public const string ChatTooLong = "1561";

    /// <summary>A voice clip id that is another player's, or names no clip of the player's.</summary>
    public const string ChatClipNotYours = "1562";

    /// <summary>A friend gift to a player who is no friend of the sender.</summary>
    public const string ChatGiftNotFriend = "1570";

    /// <summary>A friend gift past the day's gifts to that friend, or past the day's gifts in all.</summary>
    public const string ChatGiftSentMax = "1571";

    /// <summary>A gift taken that is no gift row for the player, or one taken already.</summary>
    public const string ChatGiftNone = "1572";

    /// <summary>A gift taken once the day's gifts received reach the daily limit.</summary>
    public const string ChatGiftReceivedMax = "1573";

    /// <summary>A friend gift whose cost the sender does not hold.</summary>
    public const string ChatGiftCostShort = "1574";

    /// <summary>A voice clip id under which no clip is kept.</summary>
    public const string ChatClipUnknown = "1580";

    /// <summary>A mail that is none of the player's, or one deleted.</summary>
    public const string MailUnknown = "1590";

    /// <summary>A claim of a mail that carries no attachment.</summary>
    public const string MailNoAttachment = "1591";

    /// <summary>A claim of a mail whose attachment was claimed already.</summary>
    public const string MailClaimed = "1592";

    /// <summary>A claim of all with no attachment left to claim.</summary>
    public const string MailNothingToClaim = "1593";

    /// <summary>A delete of a mail whose attachment is still to be claimed.</summary>
    public const string MailNotDone = "1594";

    /// <summary>A player in a guild creates or applies to another.</summary>
    public const string GuildAlreadyIn = "1630";

    /// <summary>A guild name that is empty or longer than the design allows.</summary>
    public const string GuildNameBad = "1631";

    /// <summary>A guild name another guild of the server bears.</summary>
    public const string GuildNameTaken = "1632";

    /// <summary>An emblem that is no row of the emblem table.</summary>
    public const string GuildEmblemUnknown = "1633";

    /// <summary>A player below the level that founding a guild asks.</summary>
    public const string GuildLevelLow = "1634";

    /// <summary>A guild id that names no guild of the player's server.</summary>
    public const string GuildUnknown = "1635";

    /// <summary>A guild that accepts nobody.</summary>
    public const string GuildClosed = "1636";

    /// <summary>A guild at its member cap.</summary>
    public const string GuildFull = "1637";

    /// <summary>A player who left a guild less than the lock's hours ago.</summary>
    public const string GuildRejoinLocked = "1638";

    /// <summary>A player below the level a guild asks of its applicants.</summary>
    public const string GuildApplyLevelLow = "1639";

    /// <summary>A second application to the same guild.</summary>
    public const string GuildApplied = "1640";

    /// <summary>A guild command of a player in no guild, or about another guild.</summary>
    public const string GuildNotMember = "1641";

    /// <summary>A command the player's duty grants no right to.</summary>
    public const string GuildNoRight = "1642";

    /// <summary>A prayer once the day's prayers are used.</summary>
    public const string GuildPrayNoneLeft = "1643";

    /// <summary>A prayer kind that is no row of the prayer table.</summary>
    public const string GuildPrayUnknown = "1644";

    /// <summary>A prayer whose price the player does not hold.</summary>
    public const string GuildPrayCostShort = "1645";

    /// <summary>A leader leaving a guild that has other members.</summary>
    public const string GuildLeaderNotAlone = "1650";

    /// <summary>A player named by an officer's command who is no member of the officer's guild.</summary>
    public const string GuildMemberUnknown = "1651";

    /// <summary>A duty change or expulsion of a member whose duty is not below the officer's.</summary>
    public const string GuildDutyNotBelow = "1652";

    /// <summary>An appointment once the guild has all the elders its member cap allows.</summary>
    public const string GuildEldersFull = "1653";

    /// <summary>A duty that cannot be given by appointment.</summary>
    public const string GuildDutyUnknown = "1654";

    /// <summary>A duty change, hand-over or expulsion of the officer himself.</summary>
    public const string GuildSelf = "1655";

    /// <summary>An announcement longer than the design allows.</summary>
    public const string GuildNewsTooLong = "1656";

    /// <summary>A least applicant level outside the levels a guild may ask.</summary>
    public const string GuildApplyLevelBad = "1657";

    /// <summary>An admission type that does not exist.</summary>
    public const string GuildJoinTypeUnknown = "1658";

    /// <summary>An answer to an application that is not kept.</summary>
    public const string GuildApplicationUnknown = "1659";

    /// <summary>A guild mail whose title or text is empty or too long.</summary>
    public const string GuildMailBad = "1660";

    /// <summary>An expulsion once the guild has expelled as many members as it may today.</summary>
    public const string GuildExpelLimit = "1661";

    /// <summary>An accepted applicant who has joined a guild meanwhile.</summary>
    public const string GuildApplicantInGuild = "1662";

    /// <summary>That raid chapter does not exist.</summary>
    public const string GuildRaidChapterUnknown = "1670";

    /// <summary>That raid chapter is open already.</summary>
    public const string GuildRaidOpened = "1671";

    /// <summary>Only an open raid chapter whose last boss is dead can be reset.</summary>
    public const string GuildRaidNotFinished = "1672";

    /// <summary>Your guild has not come far enough in the raid to open that chapter.</summary>
    public const string GuildRaidLimit = "1673";

    /// <summary>You have not cleared the raid that chapter needs.</summary>
    public const string GuildRaidPrerequisite = "1674";

    /// <summary>Your guild has too few points.</summary>
    public const string GuildRaidPointsShort = "1675";

    /// <summary>Your level is too low for that raid chapter.</summary>
    public const string GuildRaidLevelLow = "1676";

    /// <summary>That raid stage does not exist.</summary>
    public const string GuildRaidStageUnknown = "1677";

    /// <summary>Your guild is not fighting that raid stage's boss.</summary>
    public const string GuildRaidNotOpen = "1678";

    /// <summary>You have no raid challenges left today.</summary>
    public const string GuildRaidNoneLeft = "1679";

    /// <summary>A raid fight started while the raid is closed for the day.</summary>
    public const string GuildRaidClosed = "1680";

    /// <summary>An inviter's code that is the player's own.</summary>
    public const string InviteSelf = "1620";

    /// <summary>An inviter's code that names no role of the player's server.</summary>
    public const string InviteUnknownCode = "1621";

    /// <summary>An inviter bound a second time.</summary>
    public const string InviteAlreadyBound = "1622";

    /// <summary>An invite reward id that names no reward row.</summary>
    public const string InviteUnknownRow = "1623";

    /// <summary>An invite reward received a second time.</summary>
    public const string InviteRewardReceived = "1624";

    /// <summary>An invite reward whose count is not reached yet.</summary>
    public const string InviteNotReached = "1625";

    /// <summary>A bid on a lot that is not up for auction in the player's guild.</summary>
    public const string AuctionLotUnknown = "1685";

    /// <summary>A bid outside the auction hours or on a lot whose auction day is not today.</summary>
    public const string AuctionClosed = "1686";

    /// <summary>A bid on a lot that is sold or recycled already.</summary>
    public const string AuctionSettled = "1687";

    /// <summary>A bid on an item the auction table does not price.</summary>
    public const string AuctionNoRow = "1688";

    /// <summary>A bid below the lot's floor, or a raise of less than one step.</summary>
    public const string AuctionBidLow = "1689";

    /// <summary>A bid of more raid points than the player holds.</summary>
    public const string AuctionDkpShort = "1690";

    /// <summary>A bid whose amount is no whole number above zero.</summary>
    public const string AuctionBidBad = "1691";

    /// <summary>A stronghold id that names no stronghold row.</summary>
    public const string GuildPointUnknown = "1700";

    /// <summary>A stronghold's daily reward asked by a member of a guild that does not hold it.</summary>
    public const string GuildPointNotHolder = "1701";

    /// <summary>A stronghold reward asked while the war's rewards stay locked.</summary>
    public const string GuildPointRewardLocked = "1702";

    /// <summary>A stronghold reward taken already: the stronghold's today, or the points reward of this war.</summary>
    public const string GuildPointRewardTaken = "1703";

    /// <summary>A points reward level that names no reward row.</summary>
    public const string GuildPointLevelUnknown = "1704";

    /// <summary>A points reward level above the player's war points.</summary>
    public const string GuildPointsShort = "1705";

    /// <summary>A stronghold fight report of a fight with no rival side.</summary>
    public const string GuildPointOneSided = "1706";

    /// <summary>A guild task that is not among the player's tasks offered today.</summary>
    public const string GuildTaskUnknown = "1707";

    /// <summary>A guild task started or settled past the day's tasks.</summary>
    public const string GuildTaskNoneLeft = "1708";

    /// <summary>An assistant who is no other member of the player's guild.</summary>
    public const string GuildTaskHelperBad = "1709";

    /// <summary>An assistant who helped the player today already.</summary>
    public const string GuildTaskHelperUsed = "1710";

    /// <summary>A guild task reward level that names no reward row.</summary>
    public const string GuildTaskRewardUnknown = "1711";

    /// <summary>A guild task reward level the guild's total of the day has not reached.</summary>
    public const string GuildTaskRewardShort = "1712";

    /// <summary>A guild task reward level collected today already.</summary>
    public const string GuildTaskRewardTaken = "1713";
    /// <summary>A guild raid team commit of a fight that was no guild raid team fight (a personal raid, a versus fight).</summary>
    public const string NotAGuildRaidFight = "1695";

    /// <summary>A shop id that names no shop whose goods the server deals.</summary>
    public const string ShopUnknown = "1720";

    /// <summary>A shop or good above the player's level.</summary>
    public const string ShopLevelLow = "1721";

    /// <summary>A refresh of a shop whose goods do not change on the clock, or that has no refresh price.</summary>
    public const string ShopCannotRefresh = "1722";

    /// <summary>A refresh past the day's refresh limit.</summary>
    public const string ShopRefreshLimit = "1723";

    /// <summary>A position or good the shop does not sell.</summary>
    public const string ShopGoodUnknown = "1724";

    /// <summary>A good this player has bought already.</summary>
    public const string ShopGoodSold = "1725";

    /// <summary>A good that is no longer the one at its position: the shop's goods changed.</summary>
    public const string ShopGoodsChanged = "1726";

    /// <summary>A purchase quantity that is no whole number from 1 to the most one purchase takes.</summary>
    public const string ShopCountBad = "1727";

    /// <summary>An arena good above the player's arena tier.</summary>
    public const string ShopTierLow = "1728";

    /// <summary>A purchase the player holds too little to pay for.</summary>
    public const string ShopCostShort = "1729";

    /// <summary>No top-up was ever fetched by the player.</summary>
    public const string FirstPayNotPaid = "1740";

    /// <summary>The first top-up reward was claimed already.</summary>
    public const string FirstPayClaimed = "1741";

    /// <summary>The code is none of the server's gift codes.</summary>
    public const string GiftCodeUnknown = "1742";

    /// <summary>The player redeemed that code already.</summary>
    public const string GiftCodeUsed = "1743";

    /// <summary>A month card claim that names no month card.</summary>
    public const string MonthCardUnknown = "1750";

    /// <summary>A month card claim of a card never bought.</summary>
    public const string MonthCardNotBought = "1751";

    /// <summary>A month card claim on the day of its purchase: its first claim is the next day's.</summary>
    public const string MonthCardBoughtToday = "1752";

    /// <summary>A month card claim after the card's last day.</summary>
    public const string MonthCardExpired = "1753";

    /// <summary>A second month card claim on one game day.</summary>
    public const string MonthCardClaimed = "1754";

    /// <summary>An energy or gold purchase of another kind or count than one (or ten of gold).</summary>
    public const string MarketBuyUnknown = "1755";

    /// <summary>An energy or gold purchase past the day's purchases the VIP level allows.</summary>
    public const string MarketBuyLimit = "1756";

    /// <summary>An energy or gold purchase the price table has no row for.</summary>
    public const string MarketNoPrice = "1757";

    /// <summary>A month card bought again while it still runs.</summary>
    public const string MonthCardRunning = "1758";

    /// <summary>An achievement claim that names no achievement of the player's class.</summary>
    public const string AchieveUnknown = "1770";

    /// <summary>An achievement claim of one received before.</summary>
    public const string AchieveReceived = "1771";

    /// <summary>An achievement claim before its counter meets its target.</summary>
    public const string AchieveIncomplete = "1772";

    /// <summary>A daily activity claim that names no row of the activity page.</summary>
    public const string DayTaskUnknown = "1773";

    /// <summary>A daily activity claim of a row received in its cycle already.</summary>
    public const string DayTaskReceived = "1774";

    /// <summary>A daily activity claim before the row's counter reaches its target.</summary>
    public const string DayTaskIncomplete = "1775";

    /// <summary>An achievement claim of a chain's step before the step ahead of it was received.</summary>
    public const string AchieveStepBefore = "1790";

    /// <summary>The server has no offer tab of that id.</summary>
    public const string DynamicTabUnknown = "1800";

    /// <summary>The offer tab has no such row, or its price or goods do not read.</summary>
    public const string DynamicRowUnknown = "1801";

    /// <summary>The offer tab's window is not open.</summary>
    public const string DynamicClosed = "1802";

    /// <summary>The purchase count is no whole number from 1 to the most sold at once.</summary>
    public const string DynamicCountBad = "1803";

    /// <summary>The row was claimed, bought or exchanged as often as it allows.</summary>
    public const string DynamicRowUsed = "1804";

    /// <summary>The tab's counter has not reached the row's target.</summary>
    public const string DynamicNotReached = "1805";

    /// <summary>The player's VIP level is below the dig's.</summary>
    public const string DynamicVipLow = "1806";

    /// <summary>The player does not hold the row's price.</summary>
    public const string DynamicCostShort = "1807";

    /// <summary>The turntable has no such spin, or its slots do not make a wheel (none, none with a chance, more than it shows).</summary>
    public const string SpinCostUnknown = "1808";

    /// <summary>Today's wish was claimed already.</summary>
    public const string WishClaimed = "1809";

    /// <summary>No top-up was made today.</summary>
    public const string WishNotPaid = "1810";

    /// <summary>An offer row or wish whose goods would give the player nothing (an item of no kind, a group with nothing for the class).</summary>
    public const string DynamicGrantsNothing = "1811";

    /// <summary>An offer row, wish or spin whose goods are more than a player record carries.</summary>
    public const string DynamicTooMuch = "1812";

    /// <summary>The player has no consecutive login day, or the login reward table has no slot it reaches.</summary>
    public const string LoginRewardNone = "1813";

    /// <summary>Today's consecutive login reward was claimed already.</summary>
    public const string LoginRewardTaken = "1814";

    /// <summary>No online gift row has that id.</summary>
    public const string OnlineGiftUnknown = "1815";

    /// <summary>The online gift's hour window does not hold the server's hour.</summary>
    public const string OnlineGiftClosed = "1816";

    /// <summary>That online gift was claimed today already.</summary>
    public const string OnlineGiftTaken = "1817";

    /// <summary>The date is neither today nor the latest missed day the calendar offers.</summary>
    public const string MonthSignDateBad = "1818";

    /// <summary>Today is signed already.</summary>
    public const string MonthSignedToday = "1819";

    /// <summary>A make-up sign before today was signed.</summary>
    public const string MonthSignTodayFirst = "1820";

    /// <summary>The make-up signs of today reached the VIP level's limit.</summary>
    public const string MonthRemedyLimit = "1821";

    /// <summary>The price table has no row for this make-up sign.</summary>
    public const string MonthRemedyNoPrice = "1822";

    /// <summary>The carnival of the role's first days is over (or the role has no creation time).</summary>
    public const string CarnivalClosed = "1823";

    /// <summary>No carnival task has that id.</summary>
    public const string CarnivalTaskUnknown = "1824";

    /// <summary>The task's carnival day has not begun.</summary>
    public const string CarnivalDayLocked = "1825";

    /// <summary>The task's counter does not meet its target.</summary>
    public const string CarnivalTaskIncomplete = "1826";

    /// <summary>The carnival task or step was claimed already.</summary>
    public const string CarnivalClaimed = "1827";

    /// <summary>No carnival step has that id.</summary>
    public const string CarnivalStepUnknown = "1828";

    /// <summary>Fewer carnival tasks are claimed than the step needs.</summary>
    public const string CarnivalStepNotReached = "1829";

    /// <summary>The growth fund was bought already.</summary>
    public const string FundBought = "1830";

    /// <summary>The player's VIP level is below the fund's.</summary>
    public const string FundVipLow = "1831";

    /// <summary>The growth fund was not bought.</summary>
    public const string FundNotBought = "1832";

    /// <summary>The growth fund has no row of that level.</summary>
    public const string FundRowUnknown = "1833";

    /// <summary>The player's level is below the fund row's.</summary>
    public const string FundLevelLow = "1834";

    /// <summary>The fund row was paid out already.</summary>
    public const string FundRowPaid = "1835";

    /// <summary>Today's VIP points were taken already.</summary>
    public const string VipPointsTaken = "1836";

    /// <summary>Today's VIP day gift was taken already.</summary>
    public const string VipGiftTaken = "1837";

    /// <summary>The VIP level has no day gift.</summary>
    public const string VipGiftUnknown = "1838";

    /// <summary>The return award was collected already.</summary>
    public const string ReturnCollected = "1839";

    /// <summary>The return award holds nothing for the player.</summary>
    public const string ReturnNothing = "1840";

    /// <summary>The return award claim names no return award tab.</summary>
    public const string ReturnTabUnknown = "1841";

    /// <summary>No milestone of that id.</summary>
    public const string MilestoneUnknown = "1842";

    /// <summary>The milestone's counter has not reached its target.</summary>
    public const string MilestoneNotReached = "1843";

    /// <summary>The milestone was paid out already.</summary>
    public const string MilestonePaid = "1844";

    /// <summary>Today's purchases of the small pack reached its limit.</summary>
    public const string SmallPackSoldOut = "1845";

    /// <summary>The offer bought is unknown or not on sale now.</summary>
    public const string GiftUnknown = "1846";

    /// <summary>The count of an offer's purchase is no whole number of at least 1.</summary>
    public const string GiftCountBad = "1847";

    /// <summary>The player's level is below the offer's.</summary>
    public const string GiftLevelLow = "1848";

    /// <summary>The player's VIP level is below the offer's.</summary>
    public const string GiftVipLow = "1849";

    /// <summary>The purchase would pass the offer's daily limit.</summary>
    public const string GiftDayLimit = "1850";

    /// <summary>The purchase would pass the offer's total limit.</summary>
    public const string GiftTotalLimit = "1851";

    /// <summary>The draw names no draw row, or a row that cannot be drawn.</summary>
    public const string DrawUnknown = "1852";

    /// <summary>The draw row is not the one offered at the player's level.</summary>
    public const string DrawWrongBand = "1853";

    public static readonly IReadOnlyList<string> All =
    [
        Fault, LoginAgain, BadSignature, WrongPassword, AccountTaken, BadRequest, NotYet, RoleNameTaken, RoleLimit,
        UnknownClass, TooLarge, NotFound, UserNameRule, WrongMethod, NoNewRoles, NotEarned, NotEnoughDiamonds, NotEnoughGold, VipTooLow,
        NotEnoughPower, NoFightTicket, StageLocked, LevelTooLow, NoPlaysLeft, TooManyAttempts, NotYourWin, TooSoon, HonorPointsOver,
        NotEnoughItems, CannotSell, CannotUse, NotInBag,
        SkillLocked, SkillMaxLevel, SkillLevelLow, SkillPointsShort, SkillRuneLocked,
        ElementMaxLevel, ElementLevelLow, ElementCostShort,
        TalentLocked, TalentUnknown, TalentChosen, TalentActivated, TalentGoldShort, TalentNotDue,
        HonorNoneSpent,
        AmbitTopFloor, AmbitBarFull, AmbitBarNotFull, AmbitCannotBless,
        WingUnknown, WingLocked, WingLevelStale, WingTopLevel, WingCostShort, WingLevelUnknown,
        TitleNotOwned, TitleExpired, TitleOtherClass, TitleUnknown,
        TaskUnknownGroup, TaskNotReached, TaskIncomplete, TaskChainDone,
        FriendSelf, FriendAlready, FriendNotFriend,
        FriendApplyNone, FriendListFull, FriendTheirListFull, FriendOtherServer, FriendRoleGone, FriendApplyListFull,
        MakeUnknownRecipe, MakeShort,
        EnchantLocked, EnchantAllMax, EnchantCostShort, EnchantPartUnknown, EnchantNoOdds,
        GemSlotLocked, GemWrongColour, GemSlotEmpty, GemTopLevel, GemCostShort,
        EquipLevelUpNotWorn, EquipLevelUpMaxLevel, EquipLevelUpNoRow, EquipLevelUpCostShort, EquipLevelUpNoInsurance,
        RandAttrNoDraw, RandAttrCostShort, RandAttrNoPiece,
        EquipEvolveNotOwned, EquipEvolveCannot, EquipEvolveBadConsume, EquipEvolveCostShort,
        EquipNotOwned, EquipOtherClass, EquipLevelTooLow, EquipPartEmpty, EquipUnknown, EquipExchangeOverLimit, EquipAlreadyWorn,
        EquipInheritUnknown, EquipInheritOtherPart, EquipInheritNoLevel,
        RuneSlotLocked, RuneWrongKind, RuneNotInBag, RuneSlotEmpty, RuneUnknown,
        RuneLevelUpNotHeld, RuneLevelUpMaxLevel, RuneLevelUpCostShort, RuneLevelUpUnknown,
        StoryUnknown, StageUnknown, SweepStarLimit, SweepCountBad, ResetNotNeeded, ResetLimit, StarAwardUnknown, StarAwardShort, StarAwardClaimed,
        ValkyrjaUnknown, ValkyrjaLocked, ValkyrjaUnlockShort, ValkyrjaNotOwned, ValkyrjaMaxLevel, ValkyrjaLevelGated, ValkyrjaCostShort,
        ValkyrjaMaxRank, ValkyrjaLineupBad, ValkyrjaNoRankRow, ValkyrjaAlreadyUnlocked,
        WishUnknown, WishReceived, WishStageNotPassed,
        SoulUnknown, SoulStonesShort, SoulOverMax,
        PetUnknown, PetAlreadyUnlocked, PetUnlockShort, PetLocked, PetRenameNoItem, PetNameBad,
        MonsterCardUnknown, MonsterPieceUnknown, MonsterPieceInstalled, MonsterPieceNotHeld, MonsterPieceNotInstalled,
        MonsterTopLevel, MonsterCostShort, MonsterCardNotCollected, MonsterPiecesLow, MonsterSkillSlotBad,
        WorldBossClosed, WorldBossOtherToday, WorldBossDead, WorldBossBuffMax, WorldBossUnknown, WorldBossRebornWait,
        DuelNoTries, DuelAllPassed, DuelBoxWaiting, DuelNoOpponents, DuelBuffBought, DuelBuffShort, DuelNoBox,
        WorldTreeStageLocked, WorldTreeDifficultyLocked, WorldTreeBoxTaken, WorldTreeBoxEmpty,
        AdvEventUnknown, AdvEventLevelLow, AdvEventClosed, AdvEventNoChallenges,
        RaidUnknown, RaidSpeedNotReached, RaidSpeedTaken, RaidBuyLimit, MarketMoneyUnknown,
        RaidBossesNotDown,
        RaidLocked, NotARaidFight,
        ArenaNothingToClaim,
        NotAnArenaFight, NotAGuildArenaFight,
        BoardNotMaster, BoardFightType, BoardBadField,
        LadderNoChallenges, LadderCoolingDown, LadderNotOffered, LadderNoFight, LadderBuyLimit, LadderNotCooling,
        BattleLikeNotShown, BattleLikeNoneLeft,
        MissionUnknown, MissionNotAssigned, MissionNotDone, MissionClaimed,
        NotABattlefieldFight,
        ChatSelf, ChatTooLong, ChatClipNotYours,
        ChatGiftNotFriend, ChatGiftSentMax, ChatGiftNone, ChatGiftReceivedMax, ChatGiftCostShort,
        ChatClipUnknown,
        MailUnknown, MailNoAttachment, MailClaimed, MailNothingToClaim, MailNotDone,
        GuildAlreadyIn, GuildNameBad, GuildNameTaken, GuildEmblemUnknown, GuildLevelLow, GuildUnknown, GuildClosed, GuildFull,
        GuildRejoinLocked, GuildApplyLevelLow, GuildApplied, GuildNotMember, GuildNoRight, GuildPrayNoneLeft, GuildPrayUnknown, GuildPrayCostShort,
        GuildLeaderNotAlone, GuildMemberUnknown, GuildDutyNotBelow, GuildEldersFull, GuildDutyUnknown, GuildSelf, GuildNewsTooLong,
        GuildApplyLevelBad, GuildJoinTypeUnknown, GuildApplicationUnknown, GuildMailBad, GuildExpelLimit, GuildApplicantInGuild,
        GuildRaidChapterUnknown, GuildRaidOpened, GuildRaidNotFinished, GuildRaidLimit, GuildRaidPrerequisite, GuildRaidPointsShort, GuildRaidLevelLow, GuildRaidStageUnknown, GuildRaidNotOpen, GuildRaidNoneLeft, GuildRaidClosed,
        InviteSelf, InviteUnknownCode, InviteAlreadyBound, InviteUnknownRow, InviteRewardReceived, InviteNotReached,
        AuctionLotUnknown, AuctionClosed, AuctionSettled, AuctionNoRow, AuctionBidLow, AuctionDkpShort, AuctionBidBad,
        GuildPointUnknown, GuildPointNotHolder, GuildPointRewardLocked, GuildPointRewardTaken, GuildPointLevelUnknown, GuildPointsShort, GuildPointOneSided,
        GuildTaskUnknown, GuildTaskNoneLeft, GuildTaskHelperBad, GuildTaskHelperUsed, GuildTaskRewardUnknown, GuildTaskRewardShort, GuildTaskRewardTaken,
        NotAGuildRaidFight,
        ShopUnknown, ShopLevelLow, ShopCannotRefresh, ShopRefreshLimit, ShopGoodUnknown, ShopGoodSold, ShopGoodsChanged, ShopCountBad, ShopTierLow, ShopCostShort,
        MonthCardUnknown, MonthCardNotBought, MonthCardBoughtToday, MonthCardExpired, MonthCardClaimed, MarketBuyUnknown, MarketBuyLimit, MarketNoPrice, MonthCardRunning,
        AchieveUnknown, AchieveReceived, AchieveIncomplete, DayTaskUnknown, DayTaskReceived, DayTaskIncomplete, AchieveStepBefore,
        DynamicTabUnknown, DynamicRowUnknown, DynamicClosed, DynamicCountBad, DynamicRowUsed, DynamicNotReached, DynamicVipLow, DynamicCostShort, SpinCostUnknown, WishClaimed, WishNotPaid, DynamicGrantsNothing, DynamicTooMuch,
        FundBought, FundVipLow, FundNotBought, FundRowUnknown, FundLevelLow, FundRowPaid, VipPointsTaken, VipGiftTaken, VipGiftUnknown, ReturnCollected, ReturnNothing, ReturnTabUnknown, MilestoneUnknown, MilestoneNotReached, MilestonePaid, SmallPackSoldOut,
        GiftUnknown, GiftCountBad, GiftLevelLow, GiftVipLow, GiftDayLimit, GiftTotalLimit, DrawUnknown, DrawWrongBand,
        LoginRewardNone, LoginRewardTaken, OnlineGiftUnknown, OnlineGiftClosed, OnlineGiftTaken, MonthSignDateBad, MonthSignedToday, MonthSignTodayFirst, MonthRemedyLimit, MonthRemedyNoPrice, CarnivalClosed, CarnivalTaskUnknown, CarnivalDayLocked, CarnivalTaskIncomplete, CarnivalClaimed, CarnivalStepUnknown, CarnivalStepNotReached,
        FirstPayNotPaid, FirstPayClaimed, GiftCodeUnknown, GiftCodeUsed,
    ];
}
