using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Runner;

/// <summary>
/// Names, for every type code a peer may send, the class built from its line, and hands the core's master-only sends
/// their messages. The fight channel installs it once before the first line arrives.
/// </summary>
public static class DriveMsgReceivers
{
    private static volatile bool s_installed;
    private static readonly object s_lock = new();

    /// <summary>Registers every receiver once per process; a fight on another thread waits until the table is whole.</summary>
    public static void Install()
    {
        if (s_installed) return;
        lock (s_lock)
        {
            if (s_installed) return;
            Register();
            s_installed = true;
        }
    }

    private static void Register()
    {
        DriveMsgParser.Register(DriveMsgType.CLOSE_TO, l => new DmCloseTo(l));
        DriveMsgParser.Register(DriveMsgType.USE_SKILL, l => new DmUseSkill(l));
        DriveMsgParser.Register(DriveMsgType.USE_SKILL_SIM, l => new DmUseSkillSim(l));
        DriveMsgParser.Register(DriveMsgType.USE_TALENT_SKILL, l => new DmUseTalentSkill(l));
        DriveMsgParser.Register(DriveMsgType.BEGIN_MOVE, l => new DmBeginMove(l));
        DriveMsgParser.Register(DriveMsgType.KEEP_MOVE, l => new DmKeepMove(l));
        DriveMsgParser.Register(DriveMsgType.FINISH_MOVE, l => new DmFinishMove(l));
        DriveMsgParser.Register(DriveMsgType.CHANGE_ROT, l => new DmChangeRot(l));
        DriveMsgParser.Register(DriveMsgType.USE_GOD, l => new DmUseGod(l));
        DriveMsgParser.Register(DriveMsgType.CANCEL_ACTION, l => new DmCancelAction(l));
        DriveMsgParser.Register(DriveMsgType.HP_CHANGE, l => new DmHpChange(l));
        DriveMsgParser.Register(DriveMsgType.DO_SPEC, l => new DmDoSpec(l));
        DriveMsgParser.Register(DriveMsgType.UPDATE_SCORE, l => new DmUpdateScore(l));
        DriveMsgParser.Register(DriveMsgType.TAKE_RES, l => new DmTakeRes(l));
        DriveMsgParser.Register(DriveMsgType.AREA_STATUS_CHANGE, l => new DmChangeAreaStatus(l));
        DriveMsgParser.Register(DriveMsgType.DO_PUSH_BUFFER, l => new DmDoPushBuffer(l));
        DriveMsgParser.Register(DriveMsgType.SYNC, l => new DmSync(l));
        DriveMsgParser.Register(DriveMsgType.SYNC_POS, l =>
        {
            var r = new DriveMsgReader(l);
            return new DmSyncPos(r.Int(1), r.Vec(2));
        });
        DriveMsgParser.Register(DriveMsgType.GAME_OVER, l => new DmGameOver(l));
        DriveMsgParser.Register(DriveMsgType.RESET_FIGHT, l => new DmResetFight(l));
        DriveMsgParser.Register(DriveMsgType.CALL_RESET, l => new DmCallReset(l));
        DriveMsgParser.Register(DriveMsgType.REBORN, l => new DmReborn(l));
        DriveMsgParser.Register(DriveMsgType.AI_ROTATE, l => new DmAiRotate(l));
        DriveMsgParser.Register(DriveMsgType.AI_SUICIDE, l => new DmAiSuicide(l));
        DriveMsgParser.Register(DriveMsgType.AI_TALK, l => new DmAiTalk(l));
        DriveMsgParser.Register(DriveMsgType.AI_REMOVE_EFFECT, l => new DmAiRemoveEffect(l));
        DriveMsgParser.Register(DriveMsgType.AI_ADD_EFFECT, l => new DmAiAddEffect(l));
        DriveMsgParser.Register(DriveMsgType.AI_MOVE, l => new DmAiMove(l));
        DriveMsgParser.Register(DriveMsgType.AI_USE_SKILL, l => new DmAiUseSkill(l));
        DriveMsgParser.Register(DriveMsgType.AI_BOSS_ALERT, l => new DmWarningMsg(l));
        DriveMsgParser.Register(DriveMsgType.AI_CHANGE_STATE, l => new DmAiChangeState(l));
        DriveMsgParser.Register(DriveMsgType.AI_OPEN_TASK, l => new DmAiOpenTask(l));
        DriveMsgParser.Register(DriveMsgType.AI_CLOSE_TASK, l => new DmAiCloseTask(l));
        DriveMsgParser.Register(DriveMsgType.TEST_MSG, l => new DmTestMsg(l));
        DriveMsgParser.Register(DriveMsgType.SPEAK, l => new DmSpeak(l));
        DriveMsgParser.Register(DriveMsgType.KILL_TIP, l => new DmKillTip(l));
        DriveMsgParser.Register(DriveMsgType.SYNC_STONE, l => new DmSyncStone(l));

    }

    /// <summary>
    /// Decisions only the room master takes. A line of one of these from another client is no decision of the fight:
    /// applying it would let any peer set HP, end the fight or overwrite a reconnecting client's state.
    /// </summary>
    public static bool IsMasterOnly(DriveMsgType type) => type is DriveMsgType.HP_CHANGE or DriveMsgType.GAME_OVER
        or DriveMsgType.UPDATE_SCORE or DriveMsgType.AREA_STATUS_CHANGE or DriveMsgType.SYNC or DriveMsgType.RESET_FIGHT
        or DriveMsgType.REBORN or DriveMsgType.KILL_TIP or DriveMsgType.DO_PUSH_BUFFER or DriveMsgType.DO_SPEC
        or DriveMsgType.USE_TALENT_SKILL;
}
