using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Fight;

/// <summary>One player's row on the online loading screen: class icon, name, level, head frame and a percentage that counts up towards the last one reported.</summary>
public class NetPlayerUnit : Behaviour
{
    public const float DefaultSpeed = 20f;
    public const string ClassIconPrefix = "zhiye0";

    public static readonly Color SelfColor = new(0f, 1f, 0f, 1f);

    public Sprite? mHeadSprite;
    public Label? mNameLabel;
    public Label? mProssLabel;
    public Label? mLevelLabel;
    public Sprite? mBackSprite;
    public Sprite? mFrameSprite;
    public float mTargetPross;
    public float mCurrentPross;
    public float mSpeed = DefaultSpeed;
    public string m_pname = "";
    public string m_uid = "";

    /// <summary>The own row shows in green.</summary>
    public bool IsSelf;

    public string ProssText => ((int)mCurrentPross).ToString(CultureInfo.InvariantCulture) + "%";

    public void SetInfo(string uid, int sid, string name, int level, int frame_id)
    {
        m_uid = uid;
        if (mHeadSprite is not null) AtlasBank.Instance.SetSprite(mHeadSprite, ClassIconPrefix + sid.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON);
        if (mNameLabel is not null) mNameLabel.Text = name;
        if (mLevelLabel is not null) mLevelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (mProssLabel is not null) mProssLabel.Text = "0%";
        m_pname = name;
        mTargetPross = mCurrentPross = 0;
        IsSelf = name == GameInfo.Name;
        if (mBackSprite is not null) mBackSprite.Color = IsSelf ? SelfColor : Color.White;
        mSpeed = Rng.Shared.Range(18, 30);
        if (mFrameSprite is not null && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(frame_id)?.icon is { } icon)
            AtlasBank.Instance.SetSprite(mFrameSprite, icon, AtlasBank.ATALSTYPE.COMMON);
    }

    /// <summary>A hero's row; a robot's, and every row of a robot arena fight, counts up to 100 on its own.</summary>
    public void SetInfo(R3HeroInfo h)
    {
        SetInfo(h.uid, h.sid, h.name, h.level, h.head_frame);
        if (!h.is_robot && FightState.currentFightType != FightType.ARENA_ROBOT) return;
        mTargetPross = 100;
        Show();
    }

    /// <summary>A resumed fight's row; the player's own starts full.</summary>
    public void SetInfo(RecPlayerInfo p)
    {
        SetInfo(p.uid ?? "", p.sid, p.name ?? "", p.level, p.frame_id);
        if (!IsSelf) return;
        mTargetPross = mCurrentPross = 100;
        Show();
    }

    /// <summary>Raises the target only: a report never takes a row back.</summary>
    public void UpdatePross(int pross)
    {
        if (pross > mTargetPross) mTargetPross = pross;
    }

    /// <summary>Reaches 100 % in <paramref name="time"/> seconds from where the row stands.</summary>
    public void Finish(float time)
    {
        mTargetPross = 100;
        mSpeed = (100 - mCurrentPross) / time;
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (mCurrentPross >= mTargetPross) return;
        mCurrentPross = Math.Min(mTargetPross, mCurrentPross + mSpeed * dt);
        Show();
    }

    private void Show()
    {
        if (mProssLabel is not null) mProssLabel.Text = ProssText;
    }

    public string GetUid() => m_uid;

    public string GetPlayerName() => m_pname;
}
