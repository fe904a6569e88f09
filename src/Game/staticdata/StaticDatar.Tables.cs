// Written from TableCatalog by StoreMembersSourceTests (REGENERATE_STORE_MEMBERS=1); do not edit by hand.
using Game.StaticData.Records;

namespace Game.StaticData;

public partial class StaticDatar
{
    public JsonDic<JDAiBehaviorTree>? m_AiBehaviorTree_dic => GetTable<JDAiBehaviorTree>("AiBehaviorTree");

    public List<JDAiBehaviorTree> m_AiBehaviorTree_list => GetList<JDAiBehaviorTree>("AiBehaviorTree");

    public void AiBehaviorTree_Pre() => Pre<JDAiBehaviorTree>("AiBehaviorTree");

    public JsonDic<JDAiDialog>? m_AiDialog_dic => GetTable<JDAiDialog>("AiDialog");

    public List<JDAiDialog> m_AiDialog_list => GetList<JDAiDialog>("AiDialog");

    public void AiDialog_Pre() => Pre<JDAiDialog>("AiDialog");

    public JsonDic<JDArenaKing>? m_ArenaKing_dic => GetTable<JDArenaKing>("ArenaKing");

    public List<JDArenaKing> m_ArenaKing_list => GetList<JDArenaKing>("ArenaKing");

    public void ArenaKing_Pre() => Pre<JDArenaKing>("ArenaKing");

    public JsonDic<JDArenaRune>? m_ArenaRune_dic => GetTable<JDArenaRune>("ArenaRune");

    public List<JDArenaRune> m_ArenaRune_list => GetList<JDArenaRune>("ArenaRune");

    public void ArenaRune_Pre() => Pre<JDArenaRune>("ArenaRune");

    public JsonDic<JDArenaRunePoint>? m_ArenaRunePoint_dic => GetTable<JDArenaRunePoint>("ArenaRunePoint");

    public List<JDArenaRunePoint> m_ArenaRunePoint_list => GetList<JDArenaRunePoint>("ArenaRunePoint");

    public void ArenaRunePoint_Pre() => Pre<JDArenaRunePoint>("ArenaRunePoint");

    public JsonDic<JDAwardReturn>? m_AwardReturn_dic => GetTable<JDAwardReturn>("AwardReturn");

    public List<JDAwardReturn> m_AwardReturn_list => GetList<JDAwardReturn>("AwardReturn");

    public void AwardReturn_Pre() => Pre<JDAwardReturn>("AwardReturn");

    public JsonDic<JDAwardTitle>? m_AwardTitle_dic => GetTable<JDAwardTitle>("AwardTitle");

    public List<JDAwardTitle> m_AwardTitle_list => GetList<JDAwardTitle>("AwardTitle");

    public void AwardTitle_Pre() => Pre<JDAwardTitle>("AwardTitle");

    public JsonDic<JDBannerActivity>? m_BannerActivity_dic => GetTable<JDBannerActivity>("BannerActivity");

    public List<JDBannerActivity> m_BannerActivity_list => GetList<JDBannerActivity>("BannerActivity");

    public void BannerActivity_Pre() => Pre<JDBannerActivity>("BannerActivity");

    public JsonDic<JDBaseMail>? m_BaseMail_dic => GetTable<JDBaseMail>("BaseMail");

    public List<JDBaseMail> m_BaseMail_list => GetList<JDBaseMail>("BaseMail");

    public void BaseMail_Pre() => Pre<JDBaseMail>("BaseMail");

    public JsonDic<JDBattleEfect>? m_BattleEfect_dic => GetTable<JDBattleEfect>("BattleEfect");

    public List<JDBattleEfect> m_BattleEfect_list => GetList<JDBattleEfect>("BattleEfect");

    public void BattleEfect_Pre() => Pre<JDBattleEfect>("BattleEfect");

    public JsonDic<JDBranch>? m_Branch_dic => GetTable<JDBranch>("Branch");

    public List<JDBranch> m_Branch_list => GetList<JDBranch>("Branch");

    public void Branch_Pre() => Pre<JDBranch>("Branch");

    public JsonDic<JDBroadCast>? m_BroadCast_dic => GetTable<JDBroadCast>("BroadCast");

    public List<JDBroadCast> m_BroadCast_list => GetList<JDBroadCast>("BroadCast");

    public void BroadCast_Pre() => Pre<JDBroadCast>("BroadCast");

    public JsonDic<JDButtonCloseList>? m_ButtonCloseList_dic => GetTable<JDButtonCloseList>("ButtonCloseList");

    public List<JDButtonCloseList> m_ButtonCloseList_list => GetList<JDButtonCloseList>("ButtonCloseList");

    public void ButtonCloseList_Pre() => Pre<JDButtonCloseList>("ButtonCloseList");

    public JsonDic<JDClubFlag>? m_ClubFlag_dic => GetTable<JDClubFlag>("ClubFlag");

    public List<JDClubFlag> m_ClubFlag_list => GetList<JDClubFlag>("ClubFlag");

    public void ClubFlag_Pre() => Pre<JDClubFlag>("ClubFlag");

    public JsonDic<JDClubTaskGroup>? m_ClubTaskGroup_dic => GetTable<JDClubTaskGroup>("ClubTaskGroup");

    public List<JDClubTaskGroup> m_ClubTaskGroup_list => GetList<JDClubTaskGroup>("ClubTaskGroup");

    public void ClubTaskGroup_Pre() => Pre<JDClubTaskGroup>("ClubTaskGroup");

    public JsonDic<JDCustomNotification>? m_CustomNotification_dic => GetTable<JDCustomNotification>("CustomNotification");

    public List<JDCustomNotification> m_CustomNotification_list => GetList<JDCustomNotification>("CustomNotification");

    public void CustomNotification_Pre() => Pre<JDCustomNotification>("CustomNotification");

    public JsonDic<JDDrawGroupView>? m_DrawGroupView_dic => GetTable<JDDrawGroupView>("DrawGroupView");

    public List<JDDrawGroupView> m_DrawGroupView_list => GetList<JDDrawGroupView>("DrawGroupView");

    public void DrawGroupView_Pre() => Pre<JDDrawGroupView>("DrawGroupView");

    public JsonDic<JDDynamicTips>? m_DynamicTips_dic => GetTable<JDDynamicTips>("DynamicTips");

    public List<JDDynamicTips> m_DynamicTips_list => GetList<JDDynamicTips>("DynamicTips");

    public void DynamicTips_Pre() => Pre<JDDynamicTips>("DynamicTips");

    public JsonDic<JDEncryptionList>? m_EncryptionList_dic => GetTable<JDEncryptionList>("EncryptionList");

    public List<JDEncryptionList> m_EncryptionList_list => GetList<JDEncryptionList>("EncryptionList");

    public void EncryptionList_Pre() => Pre<JDEncryptionList>("EncryptionList");

    public JsonDic<JDFateGroup>? m_FateGroup_dic => GetTable<JDFateGroup>("FateGroup");

    public List<JDFateGroup> m_FateGroup_list => GetList<JDFateGroup>("FateGroup");

    public void FateGroup_Pre() => Pre<JDFateGroup>("FateGroup");

    public JsonDic<JDFateText>? m_FateText_dic => GetTable<JDFateText>("FateText");

    public List<JDFateText> m_FateText_list => GetList<JDFateText>("FateText");

    public void FateText_Pre() => Pre<JDFateText>("FateText");

    public JsonDic<JDFeelLv>? m_FeelLv_dic => GetTable<JDFeelLv>("FeelLv");

    public List<JDFeelLv> m_FeelLv_list => GetList<JDFeelLv>("FeelLv");

    public void FeelLv_Pre() => Pre<JDFeelLv>("FeelLv");

    public JsonDic<JDFestival>? m_Festival_dic => GetTable<JDFestival>("Festival");

    public List<JDFestival> m_Festival_list => GetList<JDFestival>("Festival");

    public void Festival_Pre() => Pre<JDFestival>("Festival");

    public JsonDic<JDFirstBattle>? m_FirstBattle_dic => GetTable<JDFirstBattle>("FirstBattle");

    public List<JDFirstBattle> m_FirstBattle_list => GetList<JDFirstBattle>("FirstBattle");

    public void FirstBattle_Pre() => Pre<JDFirstBattle>("FirstBattle");

    public JsonDic<JDFirstBattleHero>? m_FirstBattleHero_dic => GetTable<JDFirstBattleHero>("FirstBattleHero");

    public List<JDFirstBattleHero> m_FirstBattleHero_list => GetList<JDFirstBattleHero>("FirstBattleHero");

    public void FirstBattleHero_Pre() => Pre<JDFirstBattleHero>("FirstBattleHero");

    public JsonDic<JDFriendGift>? m_FriendGift_dic => GetTable<JDFriendGift>("FriendGift");

    public List<JDFriendGift> m_FriendGift_list => GetList<JDFriendGift>("FriendGift");

    public void FriendGift_Pre() => Pre<JDFriendGift>("FriendGift");

    public JsonDic<JDFunctionAccessDetials>? m_FunctionAccessDetials_dic => GetTable<JDFunctionAccessDetials>("FunctionAccessDetials");

    public List<JDFunctionAccessDetials> m_FunctionAccessDetials_list => GetList<JDFunctionAccessDetials>("FunctionAccessDetials");

    public void FunctionAccessDetials_Pre() => Pre<JDFunctionAccessDetials>("FunctionAccessDetials");

    public JsonDic<JDFunctionAccessTab>? m_FunctionAccessTab_dic => GetTable<JDFunctionAccessTab>("FunctionAccessTab");

    public List<JDFunctionAccessTab> m_FunctionAccessTab_list => GetList<JDFunctionAccessTab>("FunctionAccessTab");

    public void FunctionAccessTab_Pre() => Pre<JDFunctionAccessTab>("FunctionAccessTab");

    public JsonDic<JDGuideHero>? m_GuideHero_dic => GetTable<JDGuideHero>("GuideHero");

    public List<JDGuideHero> m_GuideHero_list => GetList<JDGuideHero>("GuideHero");

    public void GuideHero_Pre() => Pre<JDGuideHero>("GuideHero");

    public JsonDic<JDGuideStory>? m_GuideStory_dic => GetTable<JDGuideStory>("GuideStory");

    public List<JDGuideStory> m_GuideStory_list => GetList<JDGuideStory>("GuideStory");

    public void GuideStory_Pre() => Pre<JDGuideStory>("GuideStory");

    public JsonDic<JDHeadFrame>? m_HeadFrame_dic => GetTable<JDHeadFrame>("HeadFrame");

    public List<JDHeadFrame> m_HeadFrame_list => GetList<JDHeadFrame>("HeadFrame");

    public void HeadFrame_Pre() => Pre<JDHeadFrame>("HeadFrame");

    public JsonDic<JDLimitGift>? m_LimitGift_dic => GetTable<JDLimitGift>("LimitGift");

    public List<JDLimitGift> m_LimitGift_list => GetList<JDLimitGift>("LimitGift");

    public void LimitGift_Pre() => Pre<JDLimitGift>("LimitGift");

    public JsonDic<JDLimitGiftItem>? m_LimitGiftItem_dic => GetTable<JDLimitGiftItem>("LimitGiftItem");

    public List<JDLimitGiftItem> m_LimitGiftItem_list => GetList<JDLimitGiftItem>("LimitGiftItem");

    public void LimitGiftItem_Pre() => Pre<JDLimitGiftItem>("LimitGiftItem");

    public JsonDic<JDLimitGiftRef>? m_LimitGiftRef_dic => GetTable<JDLimitGiftRef>("LimitGiftRef");

    public List<JDLimitGiftRef> m_LimitGiftRef_list => GetList<JDLimitGiftRef>("LimitGiftRef");

    public void LimitGiftRef_Pre() => Pre<JDLimitGiftRef>("LimitGiftRef");

    public JsonDic<JDMaskWord>? m_MaskWord_dic => GetTable<JDMaskWord>("MaskWord");

    public List<JDMaskWord> m_MaskWord_list => GetList<JDMaskWord>("MaskWord");

    public void MaskWord_Pre() => Pre<JDMaskWord>("MaskWord");

    public JsonDic<JDMonster>? m_Monster_dic => GetTable<JDMonster>("Monster");

    public List<JDMonster> m_Monster_list => GetList<JDMonster>("Monster");

    public void Monster_Pre() => Pre<JDMonster>("Monster");

    public JsonDic<JDMonsterBasic>? m_MonsterBasic_dic => GetTable<JDMonsterBasic>("MonsterBasic");

    public List<JDMonsterBasic> m_MonsterBasic_list => GetList<JDMonsterBasic>("MonsterBasic");

    public void MonsterBasic_Pre() => Pre<JDMonsterBasic>("MonsterBasic");

    public JsonDic<JDMonsterCard>? m_MonsterCard_dic => GetTable<JDMonsterCard>("MonsterCard");

    public List<JDMonsterCard> m_MonsterCard_list => GetList<JDMonsterCard>("MonsterCard");

    public void MonsterCard_Pre() => Pre<JDMonsterCard>("MonsterCard");

    public JsonDic<JDMonsterCardEffect>? m_MonsterCardEffect_dic => GetTable<JDMonsterCardEffect>("MonsterCardEffect");

    public List<JDMonsterCardEffect> m_MonsterCardEffect_list => GetList<JDMonsterCardEffect>("MonsterCardEffect");

    public void MonsterCardEffect_Pre() => Pre<JDMonsterCardEffect>("MonsterCardEffect");

    public JsonDic<JDMonsterSkillSlot>? m_MonsterSkillSlot_dic => GetTable<JDMonsterSkillSlot>("MonsterSkillSlot");

    public List<JDMonsterSkillSlot> m_MonsterSkillSlot_list => GetList<JDMonsterSkillSlot>("MonsterSkillSlot");

    public void MonsterSkillSlot_Pre() => Pre<JDMonsterSkillSlot>("MonsterSkillSlot");

    public JsonDic<JDMonster_gold>? m_Monster_gold_dic => GetTable<JDMonster_gold>("Monster_gold");

    public List<JDMonster_gold> m_Monster_gold_list => GetList<JDMonster_gold>("Monster_gold");

    public void Monster_gold_Pre() => Pre<JDMonster_gold>("Monster_gold");

    public JsonDic<JDMsgList>? m_MsgList_dic => GetTable<JDMsgList>("MsgList");

    public List<JDMsgList> m_MsgList_list => GetList<JDMsgList>("MsgList");

    public void MsgList_Pre() => Pre<JDMsgList>("MsgList");

    public JsonDic<JDMsgList1>? m_MsgList1_dic => GetTable<JDMsgList1>("MsgList1");

    public List<JDMsgList1> m_MsgList1_list => GetList<JDMsgList1>("MsgList1");

    public void MsgList1_Pre() => Pre<JDMsgList1>("MsgList1");

    public JsonDic<JDMsgList2>? m_MsgList2_dic => GetTable<JDMsgList2>("MsgList2");

    public List<JDMsgList2> m_MsgList2_list => GetList<JDMsgList2>("MsgList2");

    public void MsgList2_Pre() => Pre<JDMsgList2>("MsgList2");

    public JsonDic<JDMsgList3>? m_MsgList3_dic => GetTable<JDMsgList3>("MsgList3");

    public List<JDMsgList3> m_MsgList3_list => GetList<JDMsgList3>("MsgList3");

    public void MsgList3_Pre() => Pre<JDMsgList3>("MsgList3");

    public JsonDic<JDNAmbit>? m_NAmbit_dic => GetTable<JDNAmbit>("NAmbit");

    public List<JDNAmbit> m_NAmbit_list => GetList<JDNAmbit>("NAmbit");

    public void NAmbit_Pre() => Pre<JDNAmbit>("NAmbit");

    public JsonDic<JDNAmbitAtt>? m_NAmbitAtt_dic => GetTable<JDNAmbitAtt>("NAmbitAtt");

    public List<JDNAmbitAtt> m_NAmbitAtt_list => GetList<JDNAmbitAtt>("NAmbitAtt");

    public void NAmbitAtt_Pre() => Pre<JDNAmbitAtt>("NAmbitAtt");

    public JsonDic<JDNAttrDesc>? m_NAttrDesc_dic => GetTable<JDNAttrDesc>("NAttrDesc");

    public List<JDNAttrDesc> m_NAttrDesc_list => GetList<JDNAttrDesc>("NAttrDesc");

    public void NAttrDesc_Pre() => Pre<JDNAttrDesc>("NAttrDesc");

    public JsonDic<JDNAvatar>? m_NAvatar_dic => GetTable<JDNAvatar>("NAvatar");

    public List<JDNAvatar> m_NAvatar_list => GetList<JDNAvatar>("NAvatar");

    public void NAvatar_Pre() => Pre<JDNAvatar>("NAvatar");

    public JsonDic<JDNAvatarShowConfig>? m_NAvatarShowConfig_dic => GetTable<JDNAvatarShowConfig>("NAvatarShowConfig");

    public List<JDNAvatarShowConfig> m_NAvatarShowConfig_list => GetList<JDNAvatarShowConfig>("NAvatarShowConfig");

    public void NAvatarShowConfig_Pre() => Pre<JDNAvatarShowConfig>("NAvatarShowConfig");

    public JsonDic<JDNBuffer>? m_NBuffer_dic => GetTable<JDNBuffer>("NBuffer");

    public List<JDNBuffer> m_NBuffer_list => GetList<JDNBuffer>("NBuffer");

    public void NBuffer_Pre() => Pre<JDNBuffer>("NBuffer");

    public JsonDic<JDNBufferXDamage>? m_NBufferXDamage_dic => GetTable<JDNBufferXDamage>("NBufferXDamage");

    public List<JDNBufferXDamage> m_NBufferXDamage_list => GetList<JDNBufferXDamage>("NBufferXDamage");

    public void NBufferXDamage_Pre() => Pre<JDNBufferXDamage>("NBufferXDamage");

    public JsonDic<JDNCharacterAttr>? m_NCharacterAttr_dic => GetTable<JDNCharacterAttr>("NCharacterAttr");

    public List<JDNCharacterAttr> m_NCharacterAttr_list => GetList<JDNCharacterAttr>("NCharacterAttr");

    public void NCharacterAttr_Pre() => Pre<JDNCharacterAttr>("NCharacterAttr");

    public JsonDic<JDNClass>? m_NClass_dic => GetTable<JDNClass>("NClass");

    public List<JDNClass> m_NClass_list => GetList<JDNClass>("NClass");

    public void NClass_Pre() => Pre<JDNClass>("NClass");

    public JsonDic<JDNEleAttr>? m_NEleAttr_dic => GetTable<JDNEleAttr>("NEleAttr");

    public List<JDNEleAttr> m_NEleAttr_list => GetList<JDNEleAttr>("NEleAttr");

    public void NEleAttr_Pre() => Pre<JDNEleAttr>("NEleAttr");

    public JsonDic<JDNElement>? m_NElement_dic => GetTable<JDNElement>("NElement");

    public List<JDNElement> m_NElement_list => GetList<JDNElement>("NElement");

    public void NElement_Pre() => Pre<JDNElement>("NElement");

    public JsonDic<JDNLevel>? m_NLevel_dic => GetTable<JDNLevel>("NLevel");

    public List<JDNLevel> m_NLevel_list => GetList<JDNLevel>("NLevel");

    public void NLevel_Pre() => Pre<JDNLevel>("NLevel");

    public JsonDic<JDNPCList>? m_NPCList_dic => GetTable<JDNPCList>("NPCList");

    public List<JDNPCList> m_NPCList_list => GetList<JDNPCList>("NPCList");

    public void NPCList_Pre() => Pre<JDNPCList>("NPCList");

    public JsonDic<JDNSkill>? m_NSkill_dic => GetTable<JDNSkill>("NSkill");

    public List<JDNSkill> m_NSkill_list => GetList<JDNSkill>("NSkill");

    public void NSkill_Pre() => Pre<JDNSkill>("NSkill");

    public JsonDic<JDNSkillCheck>? m_NSkillCheck_dic => GetTable<JDNSkillCheck>("NSkillCheck");

    public List<JDNSkillCheck> m_NSkillCheck_list => GetList<JDNSkillCheck>("NSkillCheck");

    public void NSkillCheck_Pre() => Pre<JDNSkillCheck>("NSkillCheck");

    public JsonDic<JDNSkillEffectAni>? m_NSkillEffectAni_dic => GetTable<JDNSkillEffectAni>("NSkillEffectAni");

    public List<JDNSkillEffectAni> m_NSkillEffectAni_list => GetList<JDNSkillEffectAni>("NSkillEffectAni");

    public void NSkillEffectAni_Pre() => Pre<JDNSkillEffectAni>("NSkillEffectAni");

    public JsonDic<JDNSkillEffectCall>? m_NSkillEffectCall_dic => GetTable<JDNSkillEffectCall>("NSkillEffectCall");

    public List<JDNSkillEffectCall> m_NSkillEffectCall_list => GetList<JDNSkillEffectCall>("NSkillEffectCall");

    public void NSkillEffectCall_Pre() => Pre<JDNSkillEffectCall>("NSkillEffectCall");

    public JsonDic<JDNSkillEffectDamage>? m_NSkillEffectDamage_dic => GetTable<JDNSkillEffectDamage>("NSkillEffectDamage");

    public List<JDNSkillEffectDamage> m_NSkillEffectDamage_list => GetList<JDNSkillEffectDamage>("NSkillEffectDamage");

    public void NSkillEffectDamage_Pre() => Pre<JDNSkillEffectDamage>("NSkillEffectDamage");

    public JsonDic<JDNSkillEffectFlag>? m_NSkillEffectFlag_dic => GetTable<JDNSkillEffectFlag>("NSkillEffectFlag");

    public List<JDNSkillEffectFlag> m_NSkillEffectFlag_list => GetList<JDNSkillEffectFlag>("NSkillEffectFlag");

    public void NSkillEffectFlag_Pre() => Pre<JDNSkillEffectFlag>("NSkillEffectFlag");

    public JsonDic<JDNSkillEffectFly>? m_NSkillEffectFly_dic => GetTable<JDNSkillEffectFly>("NSkillEffectFly");

    public List<JDNSkillEffectFly> m_NSkillEffectFly_list => GetList<JDNSkillEffectFly>("NSkillEffectFly");

    public void NSkillEffectFly_Pre() => Pre<JDNSkillEffectFly>("NSkillEffectFly");

    public JsonDic<JDNSkillEffectFx>? m_NSkillEffectFx_dic => GetTable<JDNSkillEffectFx>("NSkillEffectFx");

    public List<JDNSkillEffectFx> m_NSkillEffectFx_list => GetList<JDNSkillEffectFx>("NSkillEffectFx");

    public void NSkillEffectFx_Pre() => Pre<JDNSkillEffectFx>("NSkillEffectFx");

    public JsonDic<JDNSkillEffectGround>? m_NSkillEffectGround_dic => GetTable<JDNSkillEffectGround>("NSkillEffectGround");

    public List<JDNSkillEffectGround> m_NSkillEffectGround_list => GetList<JDNSkillEffectGround>("NSkillEffectGround");

    public void NSkillEffectGround_Pre() => Pre<JDNSkillEffectGround>("NSkillEffectGround");

    public JsonDic<JDNSkillEffectMove>? m_NSkillEffectMove_dic => GetTable<JDNSkillEffectMove>("NSkillEffectMove");

    public List<JDNSkillEffectMove> m_NSkillEffectMove_list => GetList<JDNSkillEffectMove>("NSkillEffectMove");

    public void NSkillEffectMove_Pre() => Pre<JDNSkillEffectMove>("NSkillEffectMove");

    public JsonDic<JDNSkillEffectOther>? m_NSkillEffectOther_dic => GetTable<JDNSkillEffectOther>("NSkillEffectOther");

    public List<JDNSkillEffectOther> m_NSkillEffectOther_list => GetList<JDNSkillEffectOther>("NSkillEffectOther");

    public void NSkillEffectOther_Pre() => Pre<JDNSkillEffectOther>("NSkillEffectOther");

    public JsonDic<JDNSkillEffectSaiya>? m_NSkillEffectSaiya_dic => GetTable<JDNSkillEffectSaiya>("NSkillEffectSaiya");

    public List<JDNSkillEffectSaiya> m_NSkillEffectSaiya_list => GetList<JDNSkillEffectSaiya>("NSkillEffectSaiya");

    public void NSkillEffectSaiya_Pre() => Pre<JDNSkillEffectSaiya>("NSkillEffectSaiya");

    public JsonDic<JDNSkillEffectSe>? m_NSkillEffectSe_dic => GetTable<JDNSkillEffectSe>("NSkillEffectSe");

    public List<JDNSkillEffectSe> m_NSkillEffectSe_list => GetList<JDNSkillEffectSe>("NSkillEffectSe");

    public void NSkillEffectSe_Pre() => Pre<JDNSkillEffectSe>("NSkillEffectSe");

    public JsonDic<JDNSkillEffectSpe>? m_NSkillEffectSpe_dic => GetTable<JDNSkillEffectSpe>("NSkillEffectSpe");

    public List<JDNSkillEffectSpe> m_NSkillEffectSpe_list => GetList<JDNSkillEffectSpe>("NSkillEffectSpe");

    public void NSkillEffectSpe_Pre() => Pre<JDNSkillEffectSpe>("NSkillEffectSpe");

    public JsonDic<JDNSkillEffectTs>? m_NSkillEffectTs_dic => GetTable<JDNSkillEffectTs>("NSkillEffectTs");

    public List<JDNSkillEffectTs> m_NSkillEffectTs_list => GetList<JDNSkillEffectTs>("NSkillEffectTs");

    public void NSkillEffectTs_Pre() => Pre<JDNSkillEffectTs>("NSkillEffectTs");

    public JsonDic<JDNSkillFw>? m_NSkillFw_dic => GetTable<JDNSkillFw>("NSkillFw");

    public List<JDNSkillFw> m_NSkillFw_list => GetList<JDNSkillFw>("NSkillFw");

    public void NSkillFw_Pre() => Pre<JDNSkillFw>("NSkillFw");

    public JsonDic<JDNSkillLv>? m_NSkillLv_dic => GetTable<JDNSkillLv>("NSkillLv");

    public List<JDNSkillLv> m_NSkillLv_list => GetList<JDNSkillLv>("NSkillLv");

    public void NSkillLv_Pre() => Pre<JDNSkillLv>("NSkillLv");

    public JsonDic<JDNSkillPos>? m_NSkillPos_dic => GetTable<JDNSkillPos>("NSkillPos");

    public List<JDNSkillPos> m_NSkillPos_list => GetList<JDNSkillPos>("NSkillPos");

    public void NSkillPos_Pre() => Pre<JDNSkillPos>("NSkillPos");

    public JsonDic<JDNTalent>? m_NTalent_dic => GetTable<JDNTalent>("NTalent");

    public List<JDNTalent> m_NTalent_list => GetList<JDNTalent>("NTalent");

    public void NTalent_Pre() => Pre<JDNTalent>("NTalent");

    public JsonDic<JDNTalentPos>? m_NTalentPos_dic => GetTable<JDNTalentPos>("NTalentPos");

    public List<JDNTalentPos> m_NTalentPos_list => GetList<JDNTalentPos>("NTalentPos");

    public void NTalentPos_Pre() => Pre<JDNTalentPos>("NTalentPos");

    public JsonDic<JDNTitle>? m_NTitle_dic => GetTable<JDNTitle>("NTitle");

    public List<JDNTitle> m_NTitle_list => GetList<JDNTitle>("NTitle");

    public void NTitle_Pre() => Pre<JDNTitle>("NTitle");

    public JsonDic<JDNTitleAttr>? m_NTitleAttr_dic => GetTable<JDNTitleAttr>("NTitleAttr");

    public List<JDNTitleAttr> m_NTitleAttr_list => GetList<JDNTitleAttr>("NTitleAttr");

    public void NTitleAttr_Pre() => Pre<JDNTitleAttr>("NTitleAttr");

    public JsonDic<JDPlatform>? m_Platform_dic => GetTable<JDPlatform>("Platform");

    public List<JDPlatform> m_Platform_list => GetList<JDPlatform>("Platform");

    public void Platform_Pre() => Pre<JDPlatform>("Platform");

    public JsonDic<JDRaytheonTest>? m_RaytheonTest_dic => GetTable<JDRaytheonTest>("RaytheonTest");

    public List<JDRaytheonTest> m_RaytheonTest_list => GetList<JDRaytheonTest>("RaytheonTest");

    public void RaytheonTest_Pre() => Pre<JDRaytheonTest>("RaytheonTest");

    public JsonDic<JDRelationNet>? m_RelationNet_dic => GetTable<JDRelationNet>("RelationNet");

    public List<JDRelationNet> m_RelationNet_list => GetList<JDRelationNet>("RelationNet");

    public void RelationNet_Pre() => Pre<JDRelationNet>("RelationNet");

    public JsonDic<JDRenamePet>? m_RenamePet_dic => GetTable<JDRenamePet>("RenamePet");

    public List<JDRenamePet> m_RenamePet_list => GetList<JDRenamePet>("RenamePet");

    public void RenamePet_Pre() => Pre<JDRenamePet>("RenamePet");

    public JsonDic<JDRoomType>? m_RoomType_dic => GetTable<JDRoomType>("RoomType");

    public List<JDRoomType> m_RoomType_list => GetList<JDRoomType>("RoomType");

    public void RoomType_Pre() => Pre<JDRoomType>("RoomType");

    public JsonDic<JDSeasonTime>? m_SeasonTime_dic => GetTable<JDSeasonTime>("SeasonTime");

    public List<JDSeasonTime> m_SeasonTime_list => GetList<JDSeasonTime>("SeasonTime");

    public void SeasonTime_Pre() => Pre<JDSeasonTime>("SeasonTime");

    public JsonDic<JDSignIn>? m_SignIn_dic => GetTable<JDSignIn>("SignIn");

    public List<JDSignIn> m_SignIn_list => GetList<JDSignIn>("SignIn");

    public void SignIn_Pre() => Pre<JDSignIn>("SignIn");

    public JsonDic<JDSpinWin>? m_SpinWin_dic => GetTable<JDSpinWin>("SpinWin");

    public List<JDSpinWin> m_SpinWin_list => GetList<JDSpinWin>("SpinWin");

    public void SpinWin_Pre() => Pre<JDSpinWin>("SpinWin");

    public JsonDic<JDSpinWinBase>? m_SpinWinBase_dic => GetTable<JDSpinWinBase>("SpinWinBase");

    public List<JDSpinWinBase> m_SpinWinBase_list => GetList<JDSpinWinBase>("SpinWinBase");

    public void SpinWinBase_Pre() => Pre<JDSpinWinBase>("SpinWinBase");

    public JsonDic<JDSpinWinCost>? m_SpinWinCost_dic => GetTable<JDSpinWinCost>("SpinWinCost");

    public List<JDSpinWinCost> m_SpinWinCost_list => GetList<JDSpinWinCost>("SpinWinCost");

    public void SpinWinCost_Pre() => Pre<JDSpinWinCost>("SpinWinCost");

    public JsonDic<JDSuitShow>? m_SuitShow_dic => GetTable<JDSuitShow>("SuitShow");

    public List<JDSuitShow> m_SuitShow_list => GetList<JDSuitShow>("SuitShow");

    public void SuitShow_Pre() => Pre<JDSuitShow>("SuitShow");

    public JsonDic<JDSysError>? m_SysError_dic => GetTable<JDSysError>("SysError");

    public List<JDSysError> m_SysError_list => GetList<JDSysError>("SysError");

    public void SysError_Pre() => Pre<JDSysError>("SysError");

    public JsonDic<JDSystemOpen>? m_SystemOpen_dic => GetTable<JDSystemOpen>("SystemOpen");

    public List<JDSystemOpen> m_SystemOpen_list => GetList<JDSystemOpen>("SystemOpen");

    public void SystemOpen_Pre() => Pre<JDSystemOpen>("SystemOpen");

    public JsonDic<JDSystemOpenmsg>? m_SystemOpenmsg_dic => GetTable<JDSystemOpenmsg>("SystemOpenmsg");

    public List<JDSystemOpenmsg> m_SystemOpenmsg_list => GetList<JDSystemOpenmsg>("SystemOpenmsg");

    public void SystemOpenmsg_Pre() => Pre<JDSystemOpenmsg>("SystemOpenmsg");

    public JsonDic<JDTipsLoading>? m_TipsLoading_dic => GetTable<JDTipsLoading>("TipsLoading");

    public List<JDTipsLoading> m_TipsLoading_list => GetList<JDTipsLoading>("TipsLoading");

    public void TipsLoading_Pre() => Pre<JDTipsLoading>("TipsLoading");

    public JsonDic<JDUnderRobot>? m_UnderRobot_dic => GetTable<JDUnderRobot>("UnderRobot");

    public List<JDUnderRobot> m_UnderRobot_list => GetList<JDUnderRobot>("UnderRobot");

    public void UnderRobot_Pre() => Pre<JDUnderRobot>("UnderRobot");

    public JsonDic<JDUnionPoint>? m_UnionPoint_dic => GetTable<JDUnionPoint>("UnionPoint");

    public List<JDUnionPoint> m_UnionPoint_list => GetList<JDUnionPoint>("UnionPoint");

    public void UnionPoint_Pre() => Pre<JDUnionPoint>("UnionPoint");

    public JsonDic<JDUnionPointAtt>? m_UnionPointAtt_dic => GetTable<JDUnionPointAtt>("UnionPointAtt");

    public List<JDUnionPointAtt> m_UnionPointAtt_list => GetList<JDUnionPointAtt>("UnionPointAtt");

    public void UnionPointAtt_Pre() => Pre<JDUnionPointAtt>("UnionPointAtt");

    public JsonDic<JDUnionPointAward>? m_UnionPointAward_dic => GetTable<JDUnionPointAward>("UnionPointAward");

    public List<JDUnionPointAward> m_UnionPointAward_list => GetList<JDUnionPointAward>("UnionPointAward");

    public void UnionPointAward_Pre() => Pre<JDUnionPointAward>("UnionPointAward");

    public JsonDic<JDWeekPic>? m_WeekPic_dic => GetTable<JDWeekPic>("WeekPic");

    public List<JDWeekPic> m_WeekPic_list => GetList<JDWeekPic>("WeekPic");

    public void WeekPic_Pre() => Pre<JDWeekPic>("WeekPic");

    public JsonDic<JDachieveGroup>? m_achieveGroup_dic => GetTable<JDachieveGroup>("achieveGroup");

    public List<JDachieveGroup> m_achieveGroup_list => GetList<JDachieveGroup>("achieveGroup");

    public void achieveGroup_Pre() => Pre<JDachieveGroup>("achieveGroup");

    public JsonDic<JDachieveTask>? m_achieveTask_dic => GetTable<JDachieveTask>("achieveTask");

    public List<JDachieveTask> m_achieveTask_list => GetList<JDachieveTask>("achieveTask");

    public void achieveTask_Pre() => Pre<JDachieveTask>("achieveTask");

    public JsonDic<JDachieveType>? m_achieveType_dic => GetTable<JDachieveType>("achieveType");

    public List<JDachieveType> m_achieveType_list => GetList<JDachieveType>("achieveType");

    public void achieveType_Pre() => Pre<JDachieveType>("achieveType");

    public JsonDic<JDactive_payDayAward>? m_active_payDayAward_dic => GetTable<JDactive_payDayAward>("active_payDayAward");

    public List<JDactive_payDayAward> m_active_payDayAward_list => GetList<JDactive_payDayAward>("active_payDayAward");

    public void active_payDayAward_Pre() => Pre<JDactive_payDayAward>("active_payDayAward");

    public JsonDic<JDactive_payDayAward_items>? m_active_payDayAward_items_dic => GetTable<JDactive_payDayAward_items>("active_payDayAward_items");

    public List<JDactive_payDayAward_items> m_active_payDayAward_items_list => GetList<JDactive_payDayAward_items>("active_payDayAward_items");

    public void active_payDayAward_items_Pre() => Pre<JDactive_payDayAward_items>("active_payDayAward_items");

    public JsonDic<JDactive_vipDayAward>? m_active_vipDayAward_dic => GetTable<JDactive_vipDayAward>("active_vipDayAward");

    public List<JDactive_vipDayAward> m_active_vipDayAward_list => GetList<JDactive_vipDayAward>("active_vipDayAward");

    public void active_vipDayAward_Pre() => Pre<JDactive_vipDayAward>("active_vipDayAward");

    public JsonDic<JDani>? m_ani_dic => GetTable<JDani>("ani");

    public List<JDani> m_ani_list => GetList<JDani>("ani");

    public void ani_Pre() => Pre<JDani>("ani");

    public JsonDic<JDarenaBase>? m_arenaBase_dic => GetTable<JDarenaBase>("arenaBase");

    public List<JDarenaBase> m_arenaBase_list => GetList<JDarenaBase>("arenaBase");

    public void arenaBase_Pre() => Pre<JDarenaBase>("arenaBase");

    public JsonDic<JDarenaBase1>? m_arenaBase1_dic => GetTable<JDarenaBase1>("arenaBase1");

    public List<JDarenaBase1> m_arenaBase1_list => GetList<JDarenaBase1>("arenaBase1");

    public void arenaBase1_Pre() => Pre<JDarenaBase1>("arenaBase1");

    public JsonDic<JDarenaRank>? m_arenaRank_dic => GetTable<JDarenaRank>("arenaRank");

    public List<JDarenaRank> m_arenaRank_list => GetList<JDarenaRank>("arenaRank");

    public void arenaRank_Pre() => Pre<JDarenaRank>("arenaRank");

    public JsonDic<JDarenaRobot>? m_arenaRobot_dic => GetTable<JDarenaRobot>("arenaRobot");

    public List<JDarenaRobot> m_arenaRobot_list => GetList<JDarenaRobot>("arenaRobot");

    public void arenaRobot_Pre() => Pre<JDarenaRobot>("arenaRobot");

    public JsonDic<JDarenaSeason>? m_arenaSeason_dic => GetTable<JDarenaSeason>("arenaSeason");

    public List<JDarenaSeason> m_arenaSeason_list => GetList<JDarenaSeason>("arenaSeason");

    public void arenaSeason_Pre() => Pre<JDarenaSeason>("arenaSeason");

    public JsonDic<JDarenaWAward>? m_arenaWAward_dic => GetTable<JDarenaWAward>("arenaWAward");

    public List<JDarenaWAward> m_arenaWAward_list => GetList<JDarenaWAward>("arenaWAward");

    public void arenaWAward_Pre() => Pre<JDarenaWAward>("arenaWAward");

    public JsonDic<JDarmorPart>? m_armorPart_dic => GetTable<JDarmorPart>("armorPart");

    public List<JDarmorPart> m_armorPart_list => GetList<JDarmorPart>("armorPart");

    public void armorPart_Pre() => Pre<JDarmorPart>("armorPart");

    public JsonDic<JDarmorType>? m_armorType_dic => GetTable<JDarmorType>("armorType");

    public List<JDarmorType> m_armorType_list => GetList<JDarmorType>("armorType");

    public void armorType_Pre() => Pre<JDarmorType>("armorType");

    public JsonDic<JDattrGroup>? m_attrGroup_dic => GetTable<JDattrGroup>("attrGroup");

    public List<JDattrGroup> m_attrGroup_list => GetList<JDattrGroup>("attrGroup");

    public void attrGroup_Pre() => Pre<JDattrGroup>("attrGroup");

    public JsonDic<JDattrSet>? m_attrSet_dic => GetTable<JDattrSet>("attrSet");

    public List<JDattrSet> m_attrSet_list => GetList<JDattrSet>("attrSet");

    public void attrSet_Pre() => Pre<JDattrSet>("attrSet");

    public JsonDic<JDautoNamePlayer>? m_autoNamePlayer_dic => GetTable<JDautoNamePlayer>("autoNamePlayer");

    public List<JDautoNamePlayer> m_autoNamePlayer_list => GetList<JDautoNamePlayer>("autoNamePlayer");

    public void autoNamePlayer_Pre() => Pre<JDautoNamePlayer>("autoNamePlayer");

    public JsonDic<JDautoNameTeam>? m_autoNameTeam_dic => GetTable<JDautoNameTeam>("autoNameTeam");

    public List<JDautoNameTeam> m_autoNameTeam_list => GetList<JDautoNameTeam>("autoNameTeam");

    public void autoNameTeam_Pre() => Pre<JDautoNameTeam>("autoNameTeam");

    public JsonDic<JDbase>? m_base_dic => GetTable<JDbase>("base");

    public List<JDbase> m_base_list => GetList<JDbase>("base");

    public void base_Pre() => Pre<JDbase>("base");

    public JsonDic<JDbattleBase>? m_battleBase_dic => GetTable<JDbattleBase>("battleBase");

    public List<JDbattleBase> m_battleBase_list => GetList<JDbattleBase>("battleBase");

    public void battleBase_Pre() => Pre<JDbattleBase>("battleBase");

    public JsonDic<JDbattleBaseSeason>? m_battleBaseSeason_dic => GetTable<JDbattleBaseSeason>("battleBaseSeason");

    public List<JDbattleBaseSeason> m_battleBaseSeason_list => GetList<JDbattleBaseSeason>("battleBaseSeason");

    public void battleBaseSeason_Pre() => Pre<JDbattleBaseSeason>("battleBaseSeason");

    public JsonDic<JDbattleMap>? m_battleMap_dic => GetTable<JDbattleMap>("battleMap");

    public List<JDbattleMap> m_battleMap_list => GetList<JDbattleMap>("battleMap");

    public void battleMap_Pre() => Pre<JDbattleMap>("battleMap");

    public JsonDic<JDbattleMatch>? m_battleMatch_dic => GetTable<JDbattleMatch>("battleMatch");

    public List<JDbattleMatch> m_battleMatch_list => GetList<JDbattleMatch>("battleMatch");

    public void battleMatch_Pre() => Pre<JDbattleMatch>("battleMatch");

    public JsonDic<JDbattleRewardShow>? m_battleRewardShow_dic => GetTable<JDbattleRewardShow>("battleRewardShow");

    public List<JDbattleRewardShow> m_battleRewardShow_list => GetList<JDbattleRewardShow>("battleRewardShow");

    public void battleRewardShow_Pre() => Pre<JDbattleRewardShow>("battleRewardShow");

    public JsonDic<JDbattleSort>? m_battleSort_dic => GetTable<JDbattleSort>("battleSort");

    public List<JDbattleSort> m_battleSort_list => GetList<JDbattleSort>("battleSort");

    public void battleSort_Pre() => Pre<JDbattleSort>("battleSort");

    public JsonDic<JDbossExtra>? m_bossExtra_dic => GetTable<JDbossExtra>("bossExtra");

    public List<JDbossExtra> m_bossExtra_list => GetList<JDbossExtra>("bossExtra");

    public void bossExtra_Pre() => Pre<JDbossExtra>("bossExtra");

    public JsonDic<JDbossLoot>? m_bossLoot_dic => GetTable<JDbossLoot>("bossLoot");

    public List<JDbossLoot> m_bossLoot_list => GetList<JDbossLoot>("bossLoot");

    public void bossLoot_Pre() => Pre<JDbossLoot>("bossLoot");

    public JsonDic<JDbossMap>? m_bossMap_dic => GetTable<JDbossMap>("bossMap");

    public List<JDbossMap> m_bossMap_list => GetList<JDbossMap>("bossMap");

    public void bossMap_Pre() => Pre<JDbossMap>("bossMap");

    public JsonDic<JDbossRankAward>? m_bossRankAward_dic => GetTable<JDbossRankAward>("bossRankAward");

    public List<JDbossRankAward> m_bossRankAward_list => GetList<JDbossRankAward>("bossRankAward");

    public void bossRankAward_Pre() => Pre<JDbossRankAward>("bossRankAward");

    public JsonDic<JDcarnival>? m_carnival_dic => GetTable<JDcarnival>("carnival");

    public List<JDcarnival> m_carnival_list => GetList<JDcarnival>("carnival");

    public void carnival_Pre() => Pre<JDcarnival>("carnival");

    public JsonDic<JDcarnivalStep>? m_carnivalStep_dic => GetTable<JDcarnivalStep>("carnivalStep");

    public List<JDcarnivalStep> m_carnivalStep_list => GetList<JDcarnivalStep>("carnivalStep");

    public void carnivalStep_Pre() => Pre<JDcarnivalStep>("carnivalStep");

    public JsonDic<JDcarnivalTask>? m_carnivalTask_dic => GetTable<JDcarnivalTask>("carnivalTask");

    public List<JDcarnivalTask> m_carnivalTask_list => GetList<JDcarnivalTask>("carnivalTask");

    public void carnivalTask_Pre() => Pre<JDcarnivalTask>("carnivalTask");

    public JsonDic<JDclub>? m_club_dic => GetTable<JDclub>("club");

    public List<JDclub> m_club_list => GetList<JDclub>("club");

    public void club_Pre() => Pre<JDclub>("club");

    public JsonDic<JDclubBase1>? m_clubBase1_dic => GetTable<JDclubBase1>("clubBase1");

    public List<JDclubBase1> m_clubBase1_list => GetList<JDclubBase1>("clubBase1");

    public void clubBase1_Pre() => Pre<JDclubBase1>("clubBase1");

    public JsonDic<JDclubDuty>? m_clubDuty_dic => GetTable<JDclubDuty>("clubDuty");

    public List<JDclubDuty> m_clubDuty_list => GetList<JDclubDuty>("clubDuty");

    public void clubDuty_Pre() => Pre<JDclubDuty>("clubDuty");

    public JsonDic<JDclubPray>? m_clubPray_dic => GetTable<JDclubPray>("clubPray");

    public List<JDclubPray> m_clubPray_list => GetList<JDclubPray>("clubPray");

    public void clubPray_Pre() => Pre<JDclubPray>("clubPray");

    public JsonDic<JDclubRaidAuction>? m_clubRaidAuction_dic => GetTable<JDclubRaidAuction>("clubRaidAuction");

    public List<JDclubRaidAuction> m_clubRaidAuction_list => GetList<JDclubRaidAuction>("clubRaidAuction");

    public void clubRaidAuction_Pre() => Pre<JDclubRaidAuction>("clubRaidAuction");

    public JsonDic<JDclubRaidChapter>? m_clubRaidChapter_dic => GetTable<JDclubRaidChapter>("clubRaidChapter");

    public List<JDclubRaidChapter> m_clubRaidChapter_list => GetList<JDclubRaidChapter>("clubRaidChapter");

    public void clubRaidChapter_Pre() => Pre<JDclubRaidChapter>("clubRaidChapter");

    public JsonDic<JDclubRaidStage>? m_clubRaidStage_dic => GetTable<JDclubRaidStage>("clubRaidStage");

    public List<JDclubRaidStage> m_clubRaidStage_list => GetList<JDclubRaidStage>("clubRaidStage");

    public void clubRaidStage_Pre() => Pre<JDclubRaidStage>("clubRaidStage");

    public JsonDic<JDclubTask>? m_clubTask_dic => GetTable<JDclubTask>("clubTask");

    public List<JDclubTask> m_clubTask_list => GetList<JDclubTask>("clubTask");

    public void clubTask_Pre() => Pre<JDclubTask>("clubTask");

    public JsonDic<JDclubTaskReward>? m_clubTaskReward_dic => GetTable<JDclubTaskReward>("clubTaskReward");

    public List<JDclubTaskReward> m_clubTaskReward_list => GetList<JDclubTaskReward>("clubTaskReward");

    public void clubTaskReward_Pre() => Pre<JDclubTaskReward>("clubTaskReward");

    public JsonDic<JDcmaps>? m_cmaps_dic => GetTable<JDcmaps>("cmaps");

    public List<JDcmaps> m_cmaps_list => GetList<JDcmaps>("cmaps");

    public void cmaps_Pre() => Pre<JDcmaps>("cmaps");

    public JsonDic<JDcodepf>? m_codepf_dic => GetTable<JDcodepf>("codepf");

    public List<JDcodepf> m_codepf_list => GetList<JDcodepf>("codepf");

    public void codepf_Pre() => Pre<JDcodepf>("codepf");

    public JsonDic<JDconfig>? m_config_dic => GetTable<JDconfig>("config");

    public List<JDconfig> m_config_list => GetList<JDconfig>("config");

    public void config_Pre() => Pre<JDconfig>("config");

    public JsonDic<JDdailySign>? m_dailySign_dic => GetTable<JDdailySign>("dailySign");

    public List<JDdailySign> m_dailySign_list => GetList<JDdailySign>("dailySign");

    public void dailySign_Pre() => Pre<JDdailySign>("dailySign");

    public JsonDic<JDdayTask>? m_dayTask_dic => GetTable<JDdayTask>("dayTask");

    public List<JDdayTask> m_dayTask_list => GetList<JDdayTask>("dayTask");

    public void dayTask_Pre() => Pre<JDdayTask>("dayTask");

    public JsonDic<JDdayTaskType>? m_dayTaskType_dic => GetTable<JDdayTaskType>("dayTaskType");

    public List<JDdayTaskType> m_dayTaskType_list => GetList<JDdayTaskType>("dayTaskType");

    public void dayTaskType_Pre() => Pre<JDdayTaskType>("dayTaskType");

    public JsonDic<JDdrawBase>? m_drawBase_dic => GetTable<JDdrawBase>("drawBase");

    public List<JDdrawBase> m_drawBase_list => GetList<JDdrawBase>("drawBase");

    public void drawBase_Pre() => Pre<JDdrawBase>("drawBase");

    public JsonDic<JDdrawEffect>? m_drawEffect_dic => GetTable<JDdrawEffect>("drawEffect");

    public List<JDdrawEffect> m_drawEffect_list => GetList<JDdrawEffect>("drawEffect");

    public void drawEffect_Pre() => Pre<JDdrawEffect>("drawEffect");

    public JsonDic<JDdrawGroup>? m_drawGroup_dic => GetTable<JDdrawGroup>("drawGroup");

    public List<JDdrawGroup> m_drawGroup_list => GetList<JDdrawGroup>("drawGroup");

    public void drawGroup_Pre() => Pre<JDdrawGroup>("drawGroup");

    public JsonDic<JDenchantBase>? m_enchantBase_dic => GetTable<JDenchantBase>("enchantBase");

    public List<JDenchantBase> m_enchantBase_list => GetList<JDenchantBase>("enchantBase");

    public void enchantBase_Pre() => Pre<JDenchantBase>("enchantBase");

    public JsonDic<JDenchantLv>? m_enchantLv_dic => GetTable<JDenchantLv>("enchantLv");

    public List<JDenchantLv> m_enchantLv_list => GetList<JDenchantLv>("enchantLv");

    public void enchantLv_Pre() => Pre<JDenchantLv>("enchantLv");

    public JsonDic<JDequipAch>? m_equipAch_dic => GetTable<JDequipAch>("equipAch");

    public List<JDequipAch> m_equipAch_list => GetList<JDequipAch>("equipAch");

    public void equipAch_Pre() => Pre<JDequipAch>("equipAch");

    public JsonDic<JDequipAdvGroup>? m_equipAdvGroup_dic => GetTable<JDequipAdvGroup>("equipAdvGroup");

    public List<JDequipAdvGroup> m_equipAdvGroup_list => GetList<JDequipAdvGroup>("equipAdvGroup");

    public void equipAdvGroup_Pre() => Pre<JDequipAdvGroup>("equipAdvGroup");

    public JsonDic<JDequipAdvSet>? m_equipAdvSet_dic => GetTable<JDequipAdvSet>("equipAdvSet");

    public List<JDequipAdvSet> m_equipAdvSet_list => GetList<JDequipAdvSet>("equipAdvSet");

    public void equipAdvSet_Pre() => Pre<JDequipAdvSet>("equipAdvSet");

    public JsonDic<JDequipGbCost>? m_equipGbCost_dic => GetTable<JDequipGbCost>("equipGbCost");

    public List<JDequipGbCost> m_equipGbCost_list => GetList<JDequipGbCost>("equipGbCost");

    public void equipGbCost_Pre() => Pre<JDequipGbCost>("equipGbCost");

    public JsonDic<JDequipInherit>? m_equipInherit_dic => GetTable<JDequipInherit>("equipInherit");

    public List<JDequipInherit> m_equipInherit_list => GetList<JDequipInherit>("equipInherit");

    public void equipInherit_Pre() => Pre<JDequipInherit>("equipInherit");

    public JsonDic<JDequipJG>? m_equipJG_dic => GetTable<JDequipJG>("equipJG");

    public List<JDequipJG> m_equipJG_list => GetList<JDequipJG>("equipJG");

    public void equipJG_Pre() => Pre<JDequipJG>("equipJG");

    public JsonDic<JDequipList>? m_equipList_dic => GetTable<JDequipList>("equipList");

    public List<JDequipList> m_equipList_list => GetList<JDequipList>("equipList");

    public void equipList_Pre() => Pre<JDequipList>("equipList");

    public JsonDic<JDequipLv>? m_equipLv_dic => GetTable<JDequipLv>("equipLv");

    public List<JDequipLv> m_equipLv_list => GetList<JDequipLv>("equipLv");

    public void equipLv_Pre() => Pre<JDequipLv>("equipLv");

    public JsonDic<JDequipSuit>? m_equipSuit_dic => GetTable<JDequipSuit>("equipSuit");

    public List<JDequipSuit> m_equipSuit_list => GetList<JDequipSuit>("equipSuit");

    public void equipSuit_Pre() => Pre<JDequipSuit>("equipSuit");

    public JsonDic<JDequipType>? m_equipType_dic => GetTable<JDequipType>("equipType");

    public List<JDequipType> m_equipType_list => GetList<JDequipType>("equipType");

    public void equipType_Pre() => Pre<JDequipType>("equipType");

    public JsonDic<JDerrorCode>? m_errorCode_dic => GetTable<JDerrorCode>("errorCode");

    public List<JDerrorCode> m_errorCode_list => GetList<JDerrorCode>("errorCode");

    public void errorCode_Pre() => Pre<JDerrorCode>("errorCode");

    public JsonDic<JDeveBossMaxLoot>? m_eveBossMaxLoot_dic => GetTable<JDeveBossMaxLoot>("eveBossMaxLoot");

    public List<JDeveBossMaxLoot> m_eveBossMaxLoot_list => GetList<JDeveBossMaxLoot>("eveBossMaxLoot");

    public void eveBossMaxLoot_Pre() => Pre<JDeveBossMaxLoot>("eveBossMaxLoot");

    public JsonDic<JDevent>? m_event_dic => GetTable<JDevent>("event");

    public List<JDevent> m_event_list => GetList<JDevent>("event");

    public void event_Pre() => Pre<JDevent>("event");

    public JsonDic<JDeventFeast>? m_eventFeast_dic => GetTable<JDeventFeast>("eventFeast");

    public List<JDeventFeast> m_eventFeast_list => GetList<JDeventFeast>("eventFeast");

    public void eventFeast_Pre() => Pre<JDeventFeast>("eventFeast");

    public JsonDic<JDeventOgre>? m_eventOgre_dic => GetTable<JDeventOgre>("eventOgre");

    public List<JDeventOgre> m_eventOgre_list => GetList<JDeventOgre>("eventOgre");

    public void eventOgre_Pre() => Pre<JDeventOgre>("eventOgre");

    public JsonDic<JDexchangeList>? m_exchangeList_dic => GetTable<JDexchangeList>("exchangeList");

    public List<JDexchangeList> m_exchangeList_list => GetList<JDexchangeList>("exchangeList");

    public void exchangeList_Pre() => Pre<JDexchangeList>("exchangeList");

    public JsonDic<JDfx>? m_fx_dic => GetTable<JDfx>("fx");

    public List<JDfx> m_fx_list => GetList<JDfx>("fx");

    public void fx_Pre() => Pre<JDfx>("fx");

    public JsonDic<JDfx1>? m_fx1_dic => GetTable<JDfx1>("fx1");

    public List<JDfx1> m_fx1_list => GetList<JDfx1>("fx1");

    public void fx1_Pre() => Pre<JDfx1>("fx1");

    public JsonDic<JDfx10>? m_fx10_dic => GetTable<JDfx10>("fx10");

    public List<JDfx10> m_fx10_list => GetList<JDfx10>("fx10");

    public void fx10_Pre() => Pre<JDfx10>("fx10");

    public JsonDic<JDfx2>? m_fx2_dic => GetTable<JDfx2>("fx2");

    public List<JDfx2> m_fx2_list => GetList<JDfx2>("fx2");

    public void fx2_Pre() => Pre<JDfx2>("fx2");

    public JsonDic<JDfx3>? m_fx3_dic => GetTable<JDfx3>("fx3");

    public List<JDfx3> m_fx3_list => GetList<JDfx3>("fx3");

    public void fx3_Pre() => Pre<JDfx3>("fx3");

    public JsonDic<JDfx4>? m_fx4_dic => GetTable<JDfx4>("fx4");

    public List<JDfx4> m_fx4_list => GetList<JDfx4>("fx4");

    public void fx4_Pre() => Pre<JDfx4>("fx4");

    public JsonDic<JDfx5>? m_fx5_dic => GetTable<JDfx5>("fx5");

    public List<JDfx5> m_fx5_list => GetList<JDfx5>("fx5");

    public void fx5_Pre() => Pre<JDfx5>("fx5");

    public JsonDic<JDfx6>? m_fx6_dic => GetTable<JDfx6>("fx6");

    public List<JDfx6> m_fx6_list => GetList<JDfx6>("fx6");

    public void fx6_Pre() => Pre<JDfx6>("fx6");

    public JsonDic<JDfx7>? m_fx7_dic => GetTable<JDfx7>("fx7");

    public List<JDfx7> m_fx7_list => GetList<JDfx7>("fx7");

    public void fx7_Pre() => Pre<JDfx7>("fx7");

    public JsonDic<JDfx8>? m_fx8_dic => GetTable<JDfx8>("fx8");

    public List<JDfx8> m_fx8_list => GetList<JDfx8>("fx8");

    public void fx8_Pre() => Pre<JDfx8>("fx8");

    public JsonDic<JDfx9>? m_fx9_dic => GetTable<JDfx9>("fx9");

    public List<JDfx9> m_fx9_list => GetList<JDfx9>("fx9");

    public void fx9_Pre() => Pre<JDfx9>("fx9");

    public JsonDic<JDgem>? m_gem_dic => GetTable<JDgem>("gem");

    public List<JDgem> m_gem_list => GetList<JDgem>("gem");

    public void gem_Pre() => Pre<JDgem>("gem");

    public JsonDic<JDgemPos>? m_gemPos_dic => GetTable<JDgemPos>("gemPos");

    public List<JDgemPos> m_gemPos_list => GetList<JDgemPos>("gemPos");

    public void gemPos_Pre() => Pre<JDgemPos>("gemPos");

    public JsonDic<JDgoblin>? m_goblin_dic => GetTable<JDgoblin>("goblin");

    public List<JDgoblin> m_goblin_list => GetList<JDgoblin>("goblin");

    public void goblin_Pre() => Pre<JDgoblin>("goblin");

    public JsonDic<JDgontshi_config>? m_gontshi_config_dic => GetTable<JDgontshi_config>("gontshi_config");

    public List<JDgontshi_config> m_gontshi_config_list => GetList<JDgontshi_config>("gontshi_config");

    public void gontshi_config_Pre() => Pre<JDgontshi_config>("gontshi_config");

    public JsonDic<JDguideMsg>? m_guideMsg_dic => GetTable<JDguideMsg>("guideMsg");

    public List<JDguideMsg> m_guideMsg_list => GetList<JDguideMsg>("guideMsg");

    public void guideMsg_Pre() => Pre<JDguideMsg>("guideMsg");

    public JsonDic<JDguidePlot>? m_guidePlot_dic => GetTable<JDguidePlot>("guidePlot");

    public List<JDguidePlot> m_guidePlot_list => GetList<JDguidePlot>("guidePlot");

    public void guidePlot_Pre() => Pre<JDguidePlot>("guidePlot");

    public JsonDic<JDguideStep>? m_guideStep_dic => GetTable<JDguideStep>("guideStep");

    public List<JDguideStep> m_guideStep_list => GetList<JDguideStep>("guideStep");

    public void guideStep_Pre() => Pre<JDguideStep>("guideStep");

    public JsonDic<JDhonor>? m_honor_dic => GetTable<JDhonor>("honor");

    public List<JDhonor> m_honor_list => GetList<JDhonor>("honor");

    public void honor_Pre() => Pre<JDhonor>("honor");

    public JsonDic<JDhonorAttr>? m_honorAttr_dic => GetTable<JDhonorAttr>("honorAttr");

    public List<JDhonorAttr> m_honorAttr_list => GetList<JDhonorAttr>("honorAttr");

    public void honorAttr_Pre() => Pre<JDhonorAttr>("honorAttr");

    public JsonDic<JDinviteRewardCode>? m_inviteRewardCode_dic => GetTable<JDinviteRewardCode>("inviteRewardCode");

    public List<JDinviteRewardCode> m_inviteRewardCode_list => GetList<JDinviteRewardCode>("inviteRewardCode");

    public void inviteRewardCode_Pre() => Pre<JDinviteRewardCode>("inviteRewardCode");

    public JsonDic<JDinviteRewardFb>? m_inviteRewardFb_dic => GetTable<JDinviteRewardFb>("inviteRewardFb");

    public List<JDinviteRewardFb> m_inviteRewardFb_list => GetList<JDinviteRewardFb>("inviteRewardFb");

    public void inviteRewardFb_Pre() => Pre<JDinviteRewardFb>("inviteRewardFb");

    public JsonDic<JDiptables>? m_iptables_dic => GetTable<JDiptables>("iptables");

    public List<JDiptables> m_iptables_list => GetList<JDiptables>("iptables");

    public void iptables_Pre() => Pre<JDiptables>("iptables");

    public JsonDic<JDitem>? m_item_dic => GetTable<JDitem>("item");

    public List<JDitem> m_item_list => GetList<JDitem>("item");

    public void item_Pre() => Pre<JDitem>("item");

    public JsonDic<JDitemBox>? m_itemBox_dic => GetTable<JDitemBox>("itemBox");

    public List<JDitemBox> m_itemBox_list => GetList<JDitemBox>("itemBox");

    public void itemBox_Pre() => Pre<JDitemBox>("itemBox");

    public JsonDic<JDitemClassList>? m_itemClassList_dic => GetTable<JDitemClassList>("itemClassList");

    public List<JDitemClassList> m_itemClassList_list => GetList<JDitemClassList>("itemClassList");

    public void itemClassList_Pre() => Pre<JDitemClassList>("itemClassList");

    public JsonDic<JDitemGroup>? m_itemGroup_dic => GetTable<JDitemGroup>("itemGroup");

    public List<JDitemGroup> m_itemGroup_list => GetList<JDitemGroup>("itemGroup");

    public void itemGroup_Pre() => Pre<JDitemGroup>("itemGroup");

    public JsonDic<JDitemGroupInfo>? m_itemGroupInfo_dic => GetTable<JDitemGroupInfo>("itemGroupInfo");

    public List<JDitemGroupInfo> m_itemGroupInfo_list => GetList<JDitemGroupInfo>("itemGroupInfo");

    public void itemGroupInfo_Pre() => Pre<JDitemGroupInfo>("itemGroupInfo");

    public JsonDic<JDitemMakeList>? m_itemMakeList_dic => GetTable<JDitemMakeList>("itemMakeList");

    public List<JDitemMakeList> m_itemMakeList_list => GetList<JDitemMakeList>("itemMakeList");

    public void itemMakeList_Pre() => Pre<JDitemMakeList>("itemMakeList");

    public JsonDic<JDitemQuality>? m_itemQuality_dic => GetTable<JDitemQuality>("itemQuality");

    public List<JDitemQuality> m_itemQuality_list => GetList<JDitemQuality>("itemQuality");

    public void itemQuality_Pre() => Pre<JDitemQuality>("itemQuality");

    public JsonDic<JDitemType>? m_itemType_dic => GetTable<JDitemType>("itemType");

    public List<JDitemType> m_itemType_list => GetList<JDitemType>("itemType");

    public void itemType_Pre() => Pre<JDitemType>("itemType");

    public JsonDic<JDjuedou>? m_juedou_dic => GetTable<JDjuedou>("juedou");

    public List<JDjuedou> m_juedou_list => GetList<JDjuedou>("juedou");

    public void juedou_Pre() => Pre<JDjuedou>("juedou");

    public JsonDic<JDjuedouGroup>? m_juedouGroup_dic => GetTable<JDjuedouGroup>("juedouGroup");

    public List<JDjuedouGroup> m_juedouGroup_list => GetList<JDjuedouGroup>("juedouGroup");

    public void juedouGroup_Pre() => Pre<JDjuedouGroup>("juedouGroup");

    public JsonDic<JDjuedouLevel>? m_juedouLevel_dic => GetTable<JDjuedouLevel>("juedouLevel");

    public List<JDjuedouLevel> m_juedouLevel_list => GetList<JDjuedouLevel>("juedouLevel");

    public void juedouLevel_Pre() => Pre<JDjuedouLevel>("juedouLevel");

    public JsonDic<JDjuedouOgre>? m_juedouOgre_dic => GetTable<JDjuedouOgre>("juedouOgre");

    public List<JDjuedouOgre> m_juedouOgre_list => GetList<JDjuedouOgre>("juedouOgre");

    public void juedouOgre_Pre() => Pre<JDjuedouOgre>("juedouOgre");

    public JsonDic<JDladderAward>? m_ladderAward_dic => GetTable<JDladderAward>("ladderAward");

    public List<JDladderAward> m_ladderAward_list => GetList<JDladderAward>("ladderAward");

    public void ladderAward_Pre() => Pre<JDladderAward>("ladderAward");

    public JsonDic<JDladderBase>? m_ladderBase_dic => GetTable<JDladderBase>("ladderBase");

    public List<JDladderBase> m_ladderBase_list => GetList<JDladderBase>("ladderBase");

    public void ladderBase_Pre() => Pre<JDladderBase>("ladderBase");

    public JsonDic<JDladderNewSort>? m_ladderNewSort_dic => GetTable<JDladderNewSort>("ladderNewSort");

    public List<JDladderNewSort> m_ladderNewSort_list => GetList<JDladderNewSort>("ladderNewSort");

    public void ladderNewSort_Pre() => Pre<JDladderNewSort>("ladderNewSort");

    public JsonDic<JDladderPlayer>? m_ladderPlayer_dic => GetTable<JDladderPlayer>("ladderPlayer");

    public List<JDladderPlayer> m_ladderPlayer_list => GetList<JDladderPlayer>("ladderPlayer");

    public void ladderPlayer_Pre() => Pre<JDladderPlayer>("ladderPlayer");

    public JsonDic<JDlevel>? m_level_dic => GetTable<JDlevel>("level");

    public List<JDlevel> m_level_list => GetList<JDlevel>("level");

    public void level_Pre() => Pre<JDlevel>("level");

    public JsonDic<JDmarketArena>? m_marketArena_dic => GetTable<JDmarketArena>("marketArena");

    public List<JDmarketArena> m_marketArena_list => GetList<JDmarketArena>("marketArena");

    public void marketArena_Pre() => Pre<JDmarketArena>("marketArena");

    public JsonDic<JDmarketItems>? m_marketItems_dic => GetTable<JDmarketItems>("marketItems");

    public List<JDmarketItems> m_marketItems_list => GetList<JDmarketItems>("marketItems");

    public void marketItems_Pre() => Pre<JDmarketItems>("marketItems");

    public JsonDic<JDmarketMoney>? m_marketMoney_dic => GetTable<JDmarketMoney>("marketMoney");

    public List<JDmarketMoney> m_marketMoney_list => GetList<JDmarketMoney>("marketMoney");

    public void marketMoney_Pre() => Pre<JDmarketMoney>("marketMoney");

    public JsonDic<JDmarketRefresh>? m_marketRefresh_dic => GetTable<JDmarketRefresh>("marketRefresh");

    public List<JDmarketRefresh> m_marketRefresh_list => GetList<JDmarketRefresh>("marketRefresh");

    public void marketRefresh_Pre() => Pre<JDmarketRefresh>("marketRefresh");

    public JsonDic<JDmarketType>? m_marketType_dic => GetTable<JDmarketType>("marketType");

    public List<JDmarketType> m_marketType_list => GetList<JDmarketType>("marketType");

    public void marketType_Pre() => Pre<JDmarketType>("marketType");

    public JsonDic<JDmedal>? m_medal_dic => GetTable<JDmedal>("medal");

    public List<JDmedal> m_medal_list => GetList<JDmedal>("medal");

    public void medal_Pre() => Pre<JDmedal>("medal");

    public JsonDic<JDmedalAttr>? m_medalAttr_dic => GetTable<JDmedalAttr>("medalAttr");

    public List<JDmedalAttr> m_medalAttr_list => GetList<JDmedalAttr>("medalAttr");

    public void medalAttr_Pre() => Pre<JDmedalAttr>("medalAttr");

    public JsonDic<JDmodel>? m_model_dic => GetTable<JDmodel>("model");

    public List<JDmodel> m_model_list => GetList<JDmodel>("model");

    public void model_Pre() => Pre<JDmodel>("model");

    public JsonDic<JDmonsterAdvance>? m_monsterAdvance_dic => GetTable<JDmonsterAdvance>("monsterAdvance");

    public List<JDmonsterAdvance> m_monsterAdvance_list => GetList<JDmonsterAdvance>("monsterAdvance");

    public void monsterAdvance_Pre() => Pre<JDmonsterAdvance>("monsterAdvance");

    public JsonDic<JDmonsterPic>? m_monsterPic_dic => GetTable<JDmonsterPic>("monsterPic");

    public List<JDmonsterPic> m_monsterPic_list => GetList<JDmonsterPic>("monsterPic");

    public void monsterPic_Pre() => Pre<JDmonsterPic>("monsterPic");

    public JsonDic<JDmonsterPicAdvance>? m_monsterPicAdvance_dic => GetTable<JDmonsterPicAdvance>("monsterPicAdvance");

    public List<JDmonsterPicAdvance> m_monsterPicAdvance_list => GetList<JDmonsterPicAdvance>("monsterPicAdvance");

    public void monsterPicAdvance_Pre() => Pre<JDmonsterPicAdvance>("monsterPicAdvance");

    public JsonDic<JDpaybuy>? m_paybuy_dic => GetTable<JDpaybuy>("paybuy");

    public List<JDpaybuy> m_paybuy_list => GetList<JDpaybuy>("paybuy");

    public void paybuy_Pre() => Pre<JDpaybuy>("paybuy");

    public JsonDic<JDpayment>? m_payment_dic => GetTable<JDpayment>("payment");

    public List<JDpayment> m_payment_list => GetList<JDpayment>("payment");

    public void payment_Pre() => Pre<JDpayment>("payment");

    public JsonDic<JDpayment_en>? m_payment_en_dic => GetTable<JDpayment_en>("payment_en");

    public List<JDpayment_en> m_payment_en_list => GetList<JDpayment_en>("payment_en");

    public void payment_en_Pre() => Pre<JDpayment_en>("payment_en");

    public JsonDic<JDpayment_tw>? m_payment_tw_dic => GetTable<JDpayment_tw>("payment_tw");

    public List<JDpayment_tw> m_payment_tw_list => GetList<JDpayment_tw>("payment_tw");

    public void payment_tw_Pre() => Pre<JDpayment_tw>("payment_tw");

    public JsonDic<JDpayweal>? m_payweal_dic => GetTable<JDpayweal>("payweal");

    public List<JDpayweal> m_payweal_list => GetList<JDpayweal>("payweal");

    public void payweal_Pre() => Pre<JDpayweal>("payweal");

    public JsonDic<JDpetBase>? m_petBase_dic => GetTable<JDpetBase>("petBase");

    public List<JDpetBase> m_petBase_list => GetList<JDpetBase>("petBase");

    public void petBase_Pre() => Pre<JDpetBase>("petBase");

    public JsonDic<JDpetConfig>? m_petConfig_dic => GetTable<JDpetConfig>("petConfig");

    public List<JDpetConfig> m_petConfig_list => GetList<JDpetConfig>("petConfig");

    public void petConfig_Pre() => Pre<JDpetConfig>("petConfig");

    public JsonDic<JDpetList>? m_petList_dic => GetTable<JDpetList>("petList");

    public List<JDpetList> m_petList_list => GetList<JDpetList>("petList");

    public void petList_Pre() => Pre<JDpetList>("petList");

    public JsonDic<JDpetLv>? m_petLv_dic => GetTable<JDpetLv>("petLv");

    public List<JDpetLv> m_petLv_list => GetList<JDpetLv>("petLv");

    public void petLv_Pre() => Pre<JDpetLv>("petLv");

    public JsonDic<JDpetRank>? m_petRank_dic => GetTable<JDpetRank>("petRank");

    public List<JDpetRank> m_petRank_list => GetList<JDpetRank>("petRank");

    public void petRank_Pre() => Pre<JDpetRank>("petRank");

    public JsonDic<JDpetmodel>? m_petmodel_dic => GetTable<JDpetmodel>("petmodel");

    public List<JDpetmodel> m_petmodel_list => GetList<JDpetmodel>("petmodel");

    public void petmodel_Pre() => Pre<JDpetmodel>("petmodel");

    public JsonDic<JDpvpLvBase>? m_pvpLvBase_dic => GetTable<JDpvpLvBase>("pvpLvBase");

    public List<JDpvpLvBase> m_pvpLvBase_list => GetList<JDpvpLvBase>("pvpLvBase");

    public void pvpLvBase_Pre() => Pre<JDpvpLvBase>("pvpLvBase");

    public JsonDic<JDpvpRule>? m_pvpRule_dic => GetTable<JDpvpRule>("pvpRule");

    public List<JDpvpRule> m_pvpRule_list => GetList<JDpvpRule>("pvpRule");

    public void pvpRule_Pre() => Pre<JDpvpRule>("pvpRule");

    public JsonDic<JDraid>? m_raid_dic => GetTable<JDraid>("raid");

    public List<JDraid> m_raid_list => GetList<JDraid>("raid");

    public void raid_Pre() => Pre<JDraid>("raid");

    public JsonDic<JDrandAttr>? m_randAttr_dic => GetTable<JDrandAttr>("randAttr");

    public List<JDrandAttr> m_randAttr_list => GetList<JDrandAttr>("randAttr");

    public void randAttr_Pre() => Pre<JDrandAttr>("randAttr");

    public JsonDic<JDrecord>? m_record_dic => GetTable<JDrecord>("record");

    public List<JDrecord> m_record_list => GetList<JDrecord>("record");

    public void record_Pre() => Pre<JDrecord>("record");

    public JsonDic<JDregister>? m_register_dic => GetTable<JDregister>("register");

    public List<JDregister> m_register_list => GetList<JDregister>("register");

    public void register_Pre() => Pre<JDregister>("register");

    public JsonDic<JDrewardCLogin>? m_rewardCLogin_dic => GetTable<JDrewardCLogin>("rewardCLogin");

    public List<JDrewardCLogin> m_rewardCLogin_list => GetList<JDrewardCLogin>("rewardCLogin");

    public void rewardCLogin_Pre() => Pre<JDrewardCLogin>("rewardCLogin");

    public JsonDic<JDrewardDPay>? m_rewardDPay_dic => GetTable<JDrewardDPay>("rewardDPay");

    public List<JDrewardDPay> m_rewardDPay_list => GetList<JDrewardDPay>("rewardDPay");

    public void rewardDPay_Pre() => Pre<JDrewardDPay>("rewardDPay");

    public JsonDic<JDrewardFPay>? m_rewardFPay_dic => GetTable<JDrewardFPay>("rewardFPay");

    public List<JDrewardFPay> m_rewardFPay_list => GetList<JDrewardFPay>("rewardFPay");

    public void rewardFPay_Pre() => Pre<JDrewardFPay>("rewardFPay");

    public JsonDic<JDrewardFund>? m_rewardFund_dic => GetTable<JDrewardFund>("rewardFund");

    public List<JDrewardFund> m_rewardFund_list => GetList<JDrewardFund>("rewardFund");

    public void rewardFund_Pre() => Pre<JDrewardFund>("rewardFund");

    public JsonDic<JDrewardLevel>? m_rewardLevel_dic => GetTable<JDrewardLevel>("rewardLevel");

    public List<JDrewardLevel> m_rewardLevel_list => GetList<JDrewardLevel>("rewardLevel");

    public void rewardLevel_Pre() => Pre<JDrewardLevel>("rewardLevel");

    public JsonDic<JDrewardOnline>? m_rewardOnline_dic => GetTable<JDrewardOnline>("rewardOnline");

    public List<JDrewardOnline> m_rewardOnline_list => GetList<JDrewardOnline>("rewardOnline");

    public void rewardOnline_Pre() => Pre<JDrewardOnline>("rewardOnline");

    public JsonDic<JDrewardTLogin>? m_rewardTLogin_dic => GetTable<JDrewardTLogin>("rewardTLogin");

    public List<JDrewardTLogin> m_rewardTLogin_list => GetList<JDrewardTLogin>("rewardTLogin");

    public void rewardTLogin_Pre() => Pre<JDrewardTLogin>("rewardTLogin");

    public JsonDic<JDrewardTPay>? m_rewardTPay_dic => GetTable<JDrewardTPay>("rewardTPay");

    public List<JDrewardTPay> m_rewardTPay_list => GetList<JDrewardTPay>("rewardTPay");

    public void rewardTPay_Pre() => Pre<JDrewardTPay>("rewardTPay");

    public JsonDic<JDrewardTable>? m_rewardTable_dic => GetTable<JDrewardTable>("rewardTable");

    public List<JDrewardTable> m_rewardTable_list => GetList<JDrewardTable>("rewardTable");

    public void rewardTable_Pre() => Pre<JDrewardTable>("rewardTable");

    public JsonDic<JDrewardVipExp>? m_rewardVipExp_dic => GetTable<JDrewardVipExp>("rewardVipExp");

    public List<JDrewardVipExp> m_rewardVipExp_list => GetList<JDrewardVipExp>("rewardVipExp");

    public void rewardVipExp_Pre() => Pre<JDrewardVipExp>("rewardVipExp");

    public JsonDic<JDruneAttr>? m_runeAttr_dic => GetTable<JDruneAttr>("runeAttr");

    public List<JDruneAttr> m_runeAttr_list => GetList<JDruneAttr>("runeAttr");

    public void runeAttr_Pre() => Pre<JDruneAttr>("runeAttr");

    public JsonDic<JDruneAttrBase>? m_runeAttrBase_dic => GetTable<JDruneAttrBase>("runeAttrBase");

    public List<JDruneAttrBase> m_runeAttrBase_list => GetList<JDruneAttrBase>("runeAttrBase");

    public void runeAttrBase_Pre() => Pre<JDruneAttrBase>("runeAttrBase");

    public JsonDic<JDruneAttrGroup>? m_runeAttrGroup_dic => GetTable<JDruneAttrGroup>("runeAttrGroup");

    public List<JDruneAttrGroup> m_runeAttrGroup_list => GetList<JDruneAttrGroup>("runeAttrGroup");

    public void runeAttrGroup_Pre() => Pre<JDruneAttrGroup>("runeAttrGroup");

    public JsonDic<JDruneAttrInc>? m_runeAttrInc_dic => GetTable<JDruneAttrInc>("runeAttrInc");

    public List<JDruneAttrInc> m_runeAttrInc_list => GetList<JDruneAttrInc>("runeAttrInc");

    public void runeAttrInc_Pre() => Pre<JDruneAttrInc>("runeAttrInc");

    public JsonDic<JDruneList>? m_runeList_dic => GetTable<JDruneList>("runeList");

    public List<JDruneList> m_runeList_list => GetList<JDruneList>("runeList");

    public void runeList_Pre() => Pre<JDruneList>("runeList");

    public JsonDic<JDruneOpen>? m_runeOpen_dic => GetTable<JDruneOpen>("runeOpen");

    public List<JDruneOpen> m_runeOpen_list => GetList<JDruneOpen>("runeOpen");

    public void runeOpen_Pre() => Pre<JDruneOpen>("runeOpen");

    public JsonDic<JDruneRandAttr>? m_runeRandAttr_dic => GetTable<JDruneRandAttr>("runeRandAttr");

    public List<JDruneRandAttr> m_runeRandAttr_list => GetList<JDruneRandAttr>("runeRandAttr");

    public void runeRandAttr_Pre() => Pre<JDruneRandAttr>("runeRandAttr");

    public JsonDic<JDruneRandGroup>? m_runeRandGroup_dic => GetTable<JDruneRandGroup>("runeRandGroup");

    public List<JDruneRandGroup> m_runeRandGroup_list => GetList<JDruneRandGroup>("runeRandGroup");

    public void runeRandGroup_Pre() => Pre<JDruneRandGroup>("runeRandGroup");

    public JsonDic<JDruneRankUp>? m_runeRankUp_dic => GetTable<JDruneRankUp>("runeRankUp");

    public List<JDruneRankUp> m_runeRankUp_list => GetList<JDruneRankUp>("runeRankUp");

    public void runeRankUp_Pre() => Pre<JDruneRankUp>("runeRankUp");

    public JsonDic<JDruneSell>? m_runeSell_dic => GetTable<JDruneSell>("runeSell");

    public List<JDruneSell> m_runeSell_list => GetList<JDruneSell>("runeSell");

    public void runeSell_Pre() => Pre<JDruneSell>("runeSell");

    public JsonDic<JDse>? m_se_dic => GetTable<JDse>("se");

    public List<JDse> m_se_list => GetList<JDse>("se");

    public void se_Pre() => Pre<JDse>("se");

    public JsonDic<JDsoul>? m_soul_dic => GetTable<JDsoul>("soul");

    public List<JDsoul> m_soul_list => GetList<JDsoul>("soul");

    public void soul_Pre() => Pre<JDsoul>("soul");

    public JsonDic<JDsoulAttrEffect>? m_soulAttrEffect_dic => GetTable<JDsoulAttrEffect>("soulAttrEffect");

    public List<JDsoulAttrEffect> m_soulAttrEffect_list => GetList<JDsoulAttrEffect>("soulAttrEffect");

    public void soulAttrEffect_Pre() => Pre<JDsoulAttrEffect>("soulAttrEffect");

    public JsonDic<JDsoulSet>? m_soulSet_dic => GetTable<JDsoulSet>("soulSet");

    public List<JDsoulSet> m_soulSet_list => GetList<JDsoulSet>("soulSet");

    public void soulSet_Pre() => Pre<JDsoulSet>("soulSet");

    public JsonDic<JDstage>? m_stage_dic => GetTable<JDstage>("stage");

    public List<JDstage> m_stage_list => GetList<JDstage>("stage");

    public void stage_Pre() => Pre<JDstage>("stage");

    public JsonDic<JDstageLots>? m_stageLots_dic => GetTable<JDstageLots>("stageLots");

    public List<JDstageLots> m_stageLots_list => GetList<JDstageLots>("stageLots");

    public void stageLots_Pre() => Pre<JDstageLots>("stageLots");

    public JsonDic<JDstageReset>? m_stageReset_dic => GetTable<JDstageReset>("stageReset");

    public List<JDstageReset> m_stageReset_list => GetList<JDstageReset>("stageReset");

    public void stageReset_Pre() => Pre<JDstageReset>("stageReset");

    public JsonDic<JDstarlv>? m_starlv_dic => GetTable<JDstarlv>("starlv");

    public List<JDstarlv> m_starlv_list => GetList<JDstarlv>("starlv");

    public void starlv_Pre() => Pre<JDstarlv>("starlv");

    public JsonDic<JDstory>? m_story_dic => GetTable<JDstory>("story");

    public List<JDstory> m_story_list => GetList<JDstory>("story");

    public void story_Pre() => Pre<JDstory>("story");

    public JsonDic<JDstoryWish>? m_storyWish_dic => GetTable<JDstoryWish>("storyWish");

    public List<JDstoryWish> m_storyWish_list => GetList<JDstoryWish>("storyWish");

    public void storyWish_Pre() => Pre<JDstoryWish>("storyWish");

    public JsonDic<JDtask>? m_task_dic => GetTable<JDtask>("task");

    public List<JDtask> m_task_list => GetList<JDtask>("task");

    public void task_Pre() => Pre<JDtask>("task");

    public JsonDic<JDtaskGroup>? m_taskGroup_dic => GetTable<JDtaskGroup>("taskGroup");

    public List<JDtaskGroup> m_taskGroup_list => GetList<JDtaskGroup>("taskGroup");

    public void taskGroup_Pre() => Pre<JDtaskGroup>("taskGroup");

    public JsonDic<JDtaskType>? m_taskType_dic => GetTable<JDtaskType>("taskType");

    public List<JDtaskType> m_taskType_list => GetList<JDtaskType>("taskType");

    public void taskType_Pre() => Pre<JDtaskType>("taskType");

    public JsonDic<JDtopAttr>? m_topAttr_dic => GetTable<JDtopAttr>("topAttr");

    public List<JDtopAttr> m_topAttr_list => GetList<JDtopAttr>("topAttr");

    public void topAttr_Pre() => Pre<JDtopAttr>("topAttr");

    public JsonDic<JDtopLv>? m_topLv_dic => GetTable<JDtopLv>("topLv");

    public List<JDtopLv> m_topLv_list => GetList<JDtopLv>("topLv");

    public void topLv_Pre() => Pre<JDtopLv>("topLv");

    public JsonDic<JDvip>? m_vip_dic => GetTable<JDvip>("vip");

    public List<JDvip> m_vip_list => GetList<JDvip>("vip");

    public void vip_Pre() => Pre<JDvip>("vip");

    public JsonDic<JDweaponType>? m_weaponType_dic => GetTable<JDweaponType>("weaponType");

    public List<JDweaponType> m_weaponType_list => GetList<JDweaponType>("weaponType");

    public void weaponType_Pre() => Pre<JDweaponType>("weaponType");

    public JsonDic<JDwingList>? m_wingList_dic => GetTable<JDwingList>("wingList");

    public List<JDwingList> m_wingList_list => GetList<JDwingList>("wingList");

    public void wingList_Pre() => Pre<JDwingList>("wingList");

    public JsonDic<JDwingLv>? m_wingLv_dic => GetTable<JDwingLv>("wingLv");

    public List<JDwingLv> m_wingLv_list => GetList<JDwingLv>("wingLv");

    public void wingLv_Pre() => Pre<JDwingLv>("wingLv");

    public JsonDic<JDwtree>? m_wtree_dic => GetTable<JDwtree>("wtree");

    public List<JDwtree> m_wtree_list => GetList<JDwtree>("wtree");

    public void wtree_Pre() => Pre<JDwtree>("wtree");

    public JsonDic<JDwtreeDayBox>? m_wtreeDayBox_dic => GetTable<JDwtreeDayBox>("wtreeDayBox");

    public List<JDwtreeDayBox> m_wtreeDayBox_list => GetList<JDwtreeDayBox>("wtreeDayBox");

    public void wtreeDayBox_Pre() => Pre<JDwtreeDayBox>("wtreeDayBox");
}
