using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.Battle.Client;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>
/// Pieces of camera clips built in code as a scene would author them (a clip object with its units below it), and
/// presentation units added to a running fight at chosen places, wearing models whose clips can be read.
/// </summary>
internal static class ClipKit
{
    /// <summary>The default clip of a camera unit's animation.</summary>
    public const string ShotClip = "Move";

    /// <summary>The sample boss and a sample monster with a show clip, and one whose record shows nothing.</summary>
    public const int Boss = 10199, ShowingMonster = 10301, PlainMonster = 10101;

    public static GameObject Obj(string name, Transform? parent = null, Vector3 position = default)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    public static CgClip Clip(Transform? parent = null, Vector3 position = default, Action<CgClip>? set = null)
    {
        CgClip clip = Obj("Clip", parent, position).Add<CgClip>();
        set?.Invoke(clip);
        return clip;
    }

    /// <summary>A camera unit with an animation whose default clip lasts <paramref name="clipLength"/> (none: no animation).</summary>
    public static CcCamera Shot(CgClip clip, float begin, float? clipLength, float externTime, Vector3 position = default)
    {
        GameObject go = Obj("Shot", clip.Transform, position);
        go.Add<Camera>();
        if (clipLength is { } length)
        {
            ClipPlayer player = go.Add<ClipPlayer>();
            player.PlayAutomatically = false;
            player.AddClip(new Clip(ShotClip, length), ShotClip);
            player.DefaultClip = ShotClip;
        }
        CcCamera shot = go.Add<CcCamera>();
        shot.m_begin_time = begin;
        shot.extern_time = externTime;
        return shot;
    }

    public static CcSound Sound(CgClip clip, float begin, string se)
    {
        CcSound sound = Obj("Sound", clip.Transform).Add<CcSound>();
        sound.m_begin_time = begin;
        sound.m_sound = se;
        return sound;
    }

    /// <summary>
    /// A presentation unit of the running fight at <paramref name="position"/>, of monster <paramref name="sid"/>,
    /// wearing a model with "show" (2 s), "Idle" and "Run" (both looping) and playing "Run".
    /// </summary>
    public static ClientSprite Unit(ClientEngine fight, SpriteType type, int sid, Vector3 position, bool showAni = false, float ioe = 3f)
    {
        var info = new R3HeroInfo { id = 9000 + fight.GetSpriteList().Count, sid = sid, m_type = type, position = position, name = "unit " + sid, ioe = ioe, show_ani = showAni };
        ClientSprite cs = info.Wearing(SpriteModels.Model("unit" + sid, ("show", 2f), ("Idle", 1f), ("Run", 0.8f)));
        ClipPlayer ani = cs.GetAni()!;
        ani.State("Run")!.Wrap = ClipWrap.Loop;
        ani.State("Idle")!.Wrap = ClipWrap.Loop;
        ani.Play("Run");
        fight.GetSpriteList().Add(cs);
        return cs;
    }

    /// <summary>The boss tip control when it is shown.</summary>
    public static BossTiper? Tip() =>
        UIHandler.LoadedControlAndActive(BossTiper.ControlName) ? UIHandler.GetControl(BossTiper.ControlName)!.Get<BossTiper>() : null;
}
