using GameCore;

namespace Game.Fight;

/// <summary>One player's row on the online loading screen: a percentage that counts up towards the last one reported.</summary>
public class NetPlayerUnit
{
    public const float DefaultSpeed = 20f;

    public string m_uid = "";
    public string m_pname = "";
    public int sid;
    public int level;
    public float mTargetPross;
    public float mCurrentPross;
    public float mSpeed = DefaultSpeed;

    /// <summary>The own row shows in green.</summary>
    public bool IsSelf;

    public string ProssText => ((int)mCurrentPross).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void SetInfo(string uid, int sid, string name, int level, int frame_id)
    {
        m_uid = uid;
        this.sid = sid;
        m_pname = name;
        this.level = level;
        mTargetPross = mCurrentPross = 0;
        IsSelf = name == GameInfo.Name;
        mSpeed = Engine.Rng.Shared.Range(18, 30);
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

    public void Tick(float dt)
    {
        if (mCurrentPross < mTargetPross) mCurrentPross = Math.Min(mTargetPross, mCurrentPross + mSpeed * dt);
    }

    public string GetUid() => m_uid;

    public string GetPlayerName() => m_pname;
}
