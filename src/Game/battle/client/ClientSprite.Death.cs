/*
 * Takes a unit off the field, by death or by plain departure. ChangeHp hands over to Dead once the
 * core's hit points fall below 1; Dead picks a show by unit kind, and MonsterDead refines it from
 * the monster's table row. The enemy, monster and departure paths store a time in m_release_tick,
 * which ReleaseCountdown runs down frame by frame before it hides or releases the model. The own
 * side's branch schedules nothing, so those models stay where they fell.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Client;

public partial class ClientSprite
{
    /// <summary>Scene object a fleeing monster runs to.</summary>
    public const string OutPos = "OutPos";

    /// <summary>
    /// The test reads the core's hit points, so the core must have taken the change before this
    /// call.
    /// </summary>
    public void ChangeHp(Vector3 _attack_vec, int _hp)
    {
        if (GetCoreHp() < 1) Dead(_attack_vec);
    }

    /// <summary>Shows the death the unit kind and its monster row ask for, and schedules the model's release.</summary>
    public void Dead(Vector3 _attack_vec)
    {
        FxMgr.GetSingle().RemoveFxByBoth(m_id);
        switch (m_raw_info.m_type)
        {
            case SpriteType.SELF:
            case SpriteType.TEAMMATE:
                // Forced, because PlayAni refuses unforced clips once hit points are below 1.
                PlayAni(FallsDead(FightState.currentFightType) ? "Dead" : "Lose", false, false, true, true, null, -1f);
                break;
            case SpriteType.ENEMY:
                PlayAni("Lose", false, false, true, true, null, -1f);
                // A model without the clip (or with an empty one) goes at the next frame: a release time of 0 would
                // leave the dead enemy standing on the field for good.
                m_release_tick = Math.Max(GetClipLength("Lose"), float.Epsilon);
                break;
            default:
                MonsterDead(_attack_vec);
                break;
        }
        m_avatar_unit?.ShowShadow(false);
        if (m_box_collider is not null) m_box_collider.Enabled = false;
        if (m_agent is not null) m_agent.Enabled = false;
        mPet?.Die();
        // Clearing the field after the release keeps a repeated call from returning the same
        // object twice.
        if (m_sprite_dizuo)
        {
            ResMgr.GetSingle().ReleaseUnit(m_sprite_dizuo);
            m_sprite_dizuo = null;
        }
    }

    /// <summary>The fight types whose own side falls with "Dead" instead of kneeling with "Lose".</summary>
    public static bool FallsDead(FightType _type) =>
        _type is FightType.UNDER or FightType.ARENA3 or FightType.ZHANCHANG or FightType.FIRSTBATTLE;

    /// <summary>
    /// A missing row counts as type 0 for both the action and the exit, which gives the "Dead" clip
    /// and no exit effect.
    /// </summary>
    private void MonsterDead(Vector3 _attack_vec)
    {
        JDMonster? row = StaticDatar.G.m_Monster_dic?.TryGet(m_raw_info.sid);
        if (!string.IsNullOrEmpty(row?.dead_se)) SoundMgr.play_se(row.dead_se, false, 0f, false);
        float delay;
        float tail;
        switch (row?.deadActionType ?? 0)
        {
            case 4:
                m_go?.SetActive(false);
                delay = 0.1f;
                tail = 0.5f;
                break;
            case 3:
                Vector3 to = Vector3.Zero;
                if (Scene.FindActive(OutPos) is { } outPos) to = outPos.Transform.Position;
                else Log.Warn($"[ClientSprite] unit {m_id} flees: no \"{OutPos}\" in the scene, it runs to the origin");
                // The order matters: PlayAni refuses every request while m_taopaoing is set, even
                // a forced one, so "Run" has to start before the flag goes up.
                MoveTarget(to);
                m_taopao_speed = TaoPaoSpeed();
                PlayAni("Run", true, false, true, true, null, -1f);
                m_taopaoing = true;
                delay = 1f;
                tail = 0.5f;
                break;
            default:
                delay = 0f;
                if (m_ani?.State("Dead") is not null)
                {
                    PlayAni("Dead", false, false, false, true, null, -1f);
                    // Cancels an idle return left from an earlier clip, which could still be
                    // pending if PlayAni refused the request.
                    m_idle_tick = -1f;
                    delay = GetClipLength("Dead");
                }
                // The exit effects receive the clip length as their delay, and tail repeats the
                // duration passed to them so that the release waits for both.
                switch (row?.deadOutType ?? 0)
                {
                    case 2:
                        ClientSpriteEffecter.GetSingle().Push(new IcsSuipian(this, 0f, 1f, 1.5f, delay));
                        tail = 1.5f;
                        break;
                    case 1:
                        ClientSpriteEffecter.GetSingle().Push(new IcsTrans(this, 1f, 0f, 0.5f, delay));
                        tail = 0.5f;
                        break;
                    default:
                        tail = 0.5f;
                        break;
                }
                if (_attack_vec != Vector3.Zero)
                {
                    // The model's weight is taken off the blow's length and the direction is kept:
                    // length 5 against weight 2 flies with length 3, while a blow of 2 or less
                    // moves nothing.
                    float power = _attack_vec.Length() - (m_model_info?.weight ?? 0f);
                    if (power > 0f && Vector3.Normalize(_attack_vec) * power is var fly) ClientSpriteEffecter.GetSingle().Push(new IcsFlyOut(this, fly.X, fly.Y, fly.Z));
                }
                break;
        }
        // A 1.2 s "Dead" clip with exit type 2 gives 1.5 + 1.2 + 2 = 4.7 s; a flight gives 0.5 + 1
        // + 2 = 3.5 s.
        m_release_tick = tail + delay + 2f;
        if (IsAreaShown) SwitchAreaShow(false);
    }

    /// <summary>
    /// Parsed with the invariant culture, so a decimal point reads the same on every machine; a
    /// missing table, row or number falls back to 100.
    /// </summary>
    private static float TaoPaoSpeed()
    {
        string? v = StaticDatar.G.m_base_dic?.TryGet("TaoPaoSpeed")?.val;
        if (v is not null && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed)) return speed;
        Log.Warn("[ClientSprite] no usable TaoPaoSpeed in table base; the flee runs at 100");
        return 100f;
    }

    /// <summary>A departure without death: "Dead" when the model has it, then a fade, then the release.</summary>
    public void DisApear()
    {
        float delay = 0f;
        if (m_ani?.State("Dead") is not null)
        {
            PlayAni("Dead", false, false, true, true, null, -1f);
            delay = GetClipLength("Dead");
        }
        ClientSpriteEffecter.GetSingle().Push(new IcsTrans(this, 1f, 0f, 0.5f, delay));
        // No 2 s margin here: the model goes as the 0.5 s fade ends, or after 0.5 s alone when
        // there is no "Dead" clip.
        m_release_tick = delay + 0.5f;
        if (IsAreaShown) SwitchAreaShow(false);
        DestroyPet();
    }

    /// <summary>The dead model goes back when its time is up; battlefield fights only hide it (units come back there).</summary>
    private void ReleaseCountdown(float _dtime)
    {
        // Zero or below means nothing is scheduled, which is why an immediate release needs a tiny
        // positive time.
        if (m_release_tick <= 0f) return;
        m_release_tick -= _dtime;
        if (m_release_tick > 0f) return;
        m_release_tick = -1f;
        if (FightState.currentFightType == FightType.ZHANCHANG)
        {
            m_go?.SetActive(false);
            return;
        }
        ReleaseModel();
        DestroyClones();
    }
}
