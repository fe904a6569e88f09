using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Features.Equipment;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Tutorial;

/// <summary>One line of the plot dialogue: its speaker, animation, place on the screen, text, name and sound.</summary>
public partial class PlotControl
{
    public const string SafeIdleClip = "Safe_Idle";
    public const string IdleClip = "Idle";
    public const string ModelLayer = "UI";
    /// <summary>The speakers of modes 0 to 4 are heroes, 5 to 9 name no speaker, any other mode is a monster model id.</summary>
    public const int FirstBattleHeroModeBase = 2;
    public const int LastHeroMode = 4;
    public const int LastNoSpeakerMode = 9;
    /// <summary>The guide hero wears its equipment at this enhance level.</summary>
    public const int GuideHeroBuffLevel = 15;
    /// <summary>Heroes stand at this scale in the dialogue; monsters at their model row's soul book size.</summary>
    public const float HeroScale = 0.7f;
    /// <summary>A line's model offset is written in UI units; the model roots are this many UI units per model unit.</summary>
    public const float ModelOffsetDivisor = 300f;
    /// <summary>A right-side speech label moves left by this many units per character, up to its own width.</summary>
    public const float ChatCharWidth = 22f;
    public static readonly Vector3 LeftNameBoardPos = new(-140, 82, 0);
    public static readonly Vector3 RightNameBoardPos = new(140, 82, 0);
    public static readonly Vector3 LeftChatPos = new(-250, 40, 0);
    /// <summary>The right edge of a right-side speech label.</summary>
    public const float RightChatEdge = 250f;
    public const float ChatY = 40f;

    /// <summary>Lines of modes 5 to 9 already reported: each is said once, not at every showing.</summary>
    private readonly HashSet<int> m_no_speaker_lines = new();

    /// <summary>The speaker's picking boxes switched off while it speaks, switched on again when it goes back.</summary>
    private readonly List<Collider> m_picks = new();

    /// <summary>Shows the next line, or ends the dialogue after the last one; the player's tap and the auto timer call it.</summary>
    public void Next()
    {
        if (plot is not null) EventManager.Instance.SendEvent(PlotNextEvent, plot.id);
        if (mAuto) TimerMgr.Instance.Remove(NextPlotTimer);
        ReleaseModel();
        if (plotList is null || curIndex >= plotList.Count)
        {
            EndPlot();
            return;
        }
        JDguidePlot line = plotList[curIndex];
        plot = line;
        mAvatarUnit = BuildSpeaker(line);
        PlayAnimation(line);
        string raw = line.chat ?? "";
        bool right = line.pos == 1;
        Transform? root = right ? rightRoot : leftRoot;
        if (nameBoard) nameBoard!.LocalPosition = right ? RightNameBoardPos : LeftNameBoardPos;
        if (mChat)
        {
            float c = Math.Min(mChat!.Width, ChatCharWidth * Utility.GetLength(raw));
            mChat.Transform.LocalPosition = right ? new Vector3(RightChatEdge - c, ChatY, 0) : LeftChatPos;
            mChat.Text = GuideValues.ForPlayer(raw);
        }
        if (offset) offset!.LocalPosition = new Vector3(right ? -line.offset : line.offset, 0, 0);
        if (mAvatarUnit)
        {
            Transform t = mAvatarUnit!.Transform;
            if (root) t.SetParent(root, false);
            float scale = IsMonster(line.mode) ? (StaticDatar.G.m_model_dic?.TryGet(line.mode)?.soulbook_offset ?? 1f) : HeroScale;
            if (line.modeScale > 0) scale = scale * line.modeScale / 100f;
            t.LocalScale = new Vector3(scale);
            t.LocalPosition = string.IsNullOrEmpty(line.modeOffset) ? Vector3.Zero : GuideValues.ParseVector(line.modeOffset) / ModelOffsetDivisor;
            t.LocalRotation = Quaternion.Identity;
        }
        if (NameLabel) NameLabel!.Text = SpeakerName(line);
        curIndex++;
        string sound = GuideValues.ForPlayer(line.sound);
        if (sound.Length > 0) SoundMgr.play_long_se(sound);
        if (mAuto) TimerMgr.Instance.GlobalWait(NextPlotTimer, AutoSecondsPerChar * Utility.GetLength(raw), OnNextPlotTimer);
    }

    /// <summary>A global timer, so a page switch under the dialogue does not stop it; it acts only while the control is up.</summary>
    private void OnNextPlotTimer()
    {
        if (this && Go.ActiveInHierarchy) Next();
    }

    public static bool IsMonster(int mode) => mode < 0 || mode > LastNoSpeakerMode;

    /// <summary>The speaker model of a line on the UI layer, active; none for modes 5 to 9 or a model that does not load.</summary>
    private GameObject? BuildSpeaker(JDguidePlot line)
    {
        int mode = line.mode;
        if (mode > LastHeroMode && !IsMonster(mode))
        {
            if (m_no_speaker_lines.Add(line.id))
                Log.Warn("[PlotControl] line " + line.id.ToString(CultureInfo.InvariantCulture) + " of group " + line.group.ToString(CultureInfo.InvariantCulture)
                    + ": mode " + mode.ToString(CultureInfo.InvariantCulture) + " names no speaker; its text shows alone");
            return null;
        }
        AvatarBank bank = AvatarBank.GetSingle();
        GameObject? go = null;
        string what;
        if (IsMonster(mode))
        {
            what = "monster model " + mode.ToString(CultureInfo.InvariantCulture);
            go = bank.GetMonsetrModel(mode, ModelLayer, false, false, true);
        }
        else if (mode == 0)
        {
            what = "the player's hero";
            if (GameInfo.UserInfo is { } user)
            {
                var ids = new List<int>();
                foreach (EquipData? e in user.EPos)
                    if (e is { IsEmpty: false }) ids.Add(e.id);
                go = bank.GetAvatarModelByEquip(user.Occupation, ids, EquipHelper.EquipBuffLevel(user), true, user.wing, user.MonsterCardEffID, ModelLayer);
            }
        }
        else if (mode == 1)
        {
            int occ = GameInfo.UserInfo?.Occupation ?? 0;
            what = "the guide hero of class " + occ.ToString(CultureInfo.InvariantCulture);
            if (StaticDatar.G.m_GuideHero_dic?.TryGet(occ) is { } row)
                go = bank.GetAvatarModelByEquip(occ, row.equip, GuideHeroBuffLevel, true, row.wing, 0, ModelLayer);
        }
        else
        {
            int index = mode - FirstBattleHeroModeBase;
            what = "first battle hero " + index.ToString(CultureInfo.InvariantCulture);
            List<JDFirstBattleHero> rows = StaticDatar.G.m_FirstBattleHero_list;
            if (index < rows.Count && FirstBattleHelper.GetHeroInfo(rows[index], FirstBattleHelper.UseEquip1) is { } info)
                go = bank.GetAvatarModelByEquip(rows[index].id, info.equip_list, info.jx, true, info.wing, info.MonsterCardEffID, ModelLayer);
        }
        if (go is null)
        {
            Log.Warn("[PlotControl] line " + line.id.ToString(CultureInfo.InvariantCulture) + ": " + what + " does not load; the line shows without a speaker");
            return null;
        }
        if (go.Get<NavAgent>() is { } nav) nav.Enabled = false;
        // The bank's models carry picking boxes; on the UI layer they would take the player's tap from the dialogue.
        foreach (Collider pick in go.GetAllInChildren<Collider>(true))
        {
            if (!pick.Enabled) continue;
            pick.Enabled = false;
            m_picks.Add(pick);
        }
        go.SetActive(true);
        return go;
    }

    /// <summary>The line's animation, or the idle clip; a timed animation goes back to idle when its time is up.</summary>
    private void PlayAnimation(JDguidePlot line)
    {
        TimerMgr.Instance.Remove(EndLoopAnimTimer);
        if (mAvatarUnit?.GetInChildren<ClipPlayer>(true) is not { } ani) return;
        if (string.IsNullOrEmpty(line.anim))
        {
            string? idle = IdleOf(ani);
            if (idle is not null)
            {
                ani.State(idle)!.Speed = 1;
                ani.Play(idle);
            }
        }
        else
        {
            ani.CrossFade(line.anim);
            if (line.loop != 0)
            {
                GameObject model = mAvatarUnit!;
                TimerMgr.Instance.Wait(EndLoopAnimTimer, line.loop / 1000f, () => EndLoopAnim(model));
            }
            else if (IdleOf(ani) is { } idle)
            {
                ani.State(idle)!.Speed = 1;
                ani.QueueCrossFade(idle);
            }
        }
        ani.Enabled = true;
    }

    /// <summary>Back to idle, on the model the animation was started on if it is still the one on show.</summary>
    private void EndLoopAnim(GameObject model)
    {
        if (!model || model != mAvatarUnit || model.GetInChildren<ClipPlayer>(true) is not { } ani) return;
        if (IdleOf(ani) is not { } idle) return;
        ani.State(idle)!.Speed = 1;
        ani.CrossFade(idle);
    }

    private static string? IdleOf(ClipPlayer ani) =>
        ani.State(SafeIdleClip) is not null ? SafeIdleClip : ani.State(IdleClip) is not null ? IdleClip : null;

    /// <summary>The name on the name board, by the line's speaker.</summary>
    private static string SpeakerName(JDguidePlot line)
    {
        int mode = line.mode;
        if (mode == 0) return GameInfo.UserInfo?.Name ?? "";
        if (mode == 1) return StaticDatar.G.m_GuideHero_dic?.TryGet(GameInfo.UserInfo?.Occupation ?? 0)?.name ?? "";
        if (mode <= LastHeroMode && mode >= FirstBattleHeroModeBase)
        {
            List<JDFirstBattleHero> rows = StaticDatar.G.m_FirstBattleHero_list;
            int index = mode - FirstBattleHeroModeBase;
            return index < rows.Count ? rows[index].name ?? "" : "";
        }
        return line.name ?? "";
    }

    /// <summary>Gives the speaker model back to the model bank.</summary>
    private void ReleaseModel()
    {
        if (mAvatarUnit is null) return;
        foreach (Collider pick in m_picks)
            if (pick) pick.Enabled = true;
        m_picks.Clear();
        if (mAvatarUnit.IsAlive()) AvatarBank.GetSingle().ReleaseGo(mAvatarUnit);
        mAvatarUnit = null;
    }
}
