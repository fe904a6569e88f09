using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the scene-side twin of a battle unit (battle presentation): it carries what the input driver, the
/// skill bar's range checks and the presentation actions read, and records every scene operation the actions ask of
/// it in <see cref="StandinCalls"/> (one line per call, name and arguments). Replace it with the real type when that lands.
/// </summary>
public partial class ClientSprite
{
    /// <summary>The unit's scene object, which a ray hit names.</summary>
    public object? StandinSceneObject;

    public R3HeroInfo? StandinInfo;

    /// <summary>Stands for the core unit's HP while no core is bound.</summary>
    public int StandinCoreHp = 1;

    /// <summary>The battle unit this sprite shows; the real sprite is always built over one.</summary>
    public CoreSprite? StandinCore;

    /// <summary>The model object; none when the sprite has no model.</summary>
    public GameObject? StandinGo;

    /// <summary>Clip lengths of the model, by clip name (a clip missing here is one the model lacks).</summary>
    public Dictionary<string, float> StandinClips = new(StringComparer.Ordinal);

    /// <summary>Every scene operation asked of this sprite, in order.</summary>
    public readonly List<string> StandinCalls = new();

    public readonly List<string> StandinStatusAni = new();
    public readonly List<string> StandinMats = new();
    public readonly List<Color> StandinColors = new();

    /// <summary>Copies handed out by <see cref="CloneAvatar"/>; a released copy stays in the pool, deactivated.</summary>
    public readonly List<GameObject> StandinClonePool = new();

    public bool StandinMoveAniLock;
    public bool StandinPosLock;

    public object? GetSceneObject() => StandinSceneObject;

    public SpriteType GetSpriteType() => StandinInfo?.m_type ?? StandinCore?.GetRawInfo().m_type ?? SpriteType.SELF;

    public bool IsSelf() => GetSpriteType() == SpriteType.SELF;

    public int GetCoreHp() => StandinCore?.GetHp() ?? StandinCoreHp;

    public CoreSprite? GetCore() => StandinCore;

    public CoreSprite? Gcs() => StandinCore;

    public R3HeroInfo? GetRawInfo() => StandinInfo ?? StandinCore?.GetRawInfo();

    public int GetID() => StandinCore?.GetID() ?? StandinInfo?.id ?? -1;

    public bool GetTeam() => GetRawInfo()?.team ?? true;

    public GameObject? GetGo() => StandinGo;

    /// <summary>The core unit's position; the origin while no core is bound.</summary>
    public Vector3 GetPos() => StandinCore?.GetPos() ?? Vector3.Zero;

    /// <summary>The model table row of the unit; none when the table lacks it.</summary>
    public JDmodel? GetModelInfo()
    {
        int model = GetRawInfo()?.model_id ?? 0;
        return StaticDatar.G.m_model_dic?.TryGet(model);
    }

    /// <summary>The model's x and z at the height of the model row's radius.</summary>
    public Vector3 GetCenter()
    {
        Vector3 p = StandinGo is { } go ? go.Transform.Position : GetPos();
        return new Vector3(p.X, GetModelInfo()?.radius ?? 0f, p.Z);
    }

    /// <summary>The clip's length; 0 when the model lacks it.</summary>
    public float GetClipLength(string clip) => StandinClips.GetValueOrDefault(clip);

    private void Rec(string call) => StandinCalls.Add(call);

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => "(" + F(v.X) + "," + F(v.Y) + "," + F(v.Z) + ")";

    public void ChangeHp(Vector3 _hit, int _change) => Rec("ChangeHp" + V(_hit) + " " + _change);

    public void ChangeHpFront(Vector3 _hit, int _change) => Rec("ChangeHpFront" + V(_hit) + " " + _change);

    public void HpCheck()
    {
        Rec("HpCheck");
        if (GetCoreHp() > 0 && StandinGo is { ActiveSelf: false } go) go.SetActive(true);
    }

    public void LookAt(ClientSprite? _target, int _rot_speed) => Rec("LookAt " + (_target?.GetID() ?? -1) + " " + _rot_speed);

    public void PushStatusAni(string _ani)
    {
        StandinStatusAni.Add(_ani);
        Rec("PushStatusAni " + _ani);
    }

    public void PopStatusAni(string _ani)
    {
        StandinStatusAni.Remove(_ani);
        Rec("PopStatusAni " + _ani);
    }

    public void PushMat(string _mat)
    {
        StandinMats.Add(_mat);
        Rec("PushMat " + _mat);
    }

    public void PopMat(string _mat)
    {
        StandinMats.Remove(_mat);
        Rec("PopMat " + _mat);
    }

    public void PushColor(Color _color)
    {
        StandinColors.Add(_color);
        Rec("PushColor " + F(_color.R) + "," + F(_color.G) + "," + F(_color.B) + "," + F(_color.A));
    }

    public void PopColor(Color _color)
    {
        StandinColors.Remove(_color);
        Rec("PopColor " + F(_color.R) + "," + F(_color.G) + "," + F(_color.B) + "," + F(_color.A));
    }

    public void ResetIdle(bool _force) => Rec("ResetIdle " + _force);

    public void BeginMove(Vector3 _dir) => Rec("BeginMove" + V(_dir));

    public void FinishMove() => Rec("FinishMove");

    public void Move(Vector3 _target) => Rec("Move" + V(_target));

    public void SetRotate(Quaternion _rot, float _speed) => Rec("SetRotate " + F(_speed));

    public void SwitchMoveAniLock(bool _on)
    {
        StandinMoveAniLock = _on;
        Rec("SwitchMoveAniLock " + _on);
    }

    public void SetPosLock(bool _on)
    {
        StandinPosLock = _on;
        Rec("SetPosLock " + _on);
    }

    /// <summary>Places the model (the real sprite moves its model object; the position lock keeps it off the core position).</summary>
    public void SetModelPos(Vector3 _pos)
    {
        if (StandinGo is { } go) go.Transform.Position = _pos;
        Rec("SetModelPos" + V(_pos));
    }

    public void PlayAni(string _ani, bool _loop, bool _need_idle, bool _cross, bool _force, NeaPauseInfo? _npi, float _lock_time) =>
        Rec("PlayAni " + _ani + " " + _loop + " " + _need_idle + " " + _cross + " " + _force + " " + F(_lock_time));

    public void ChangeModel(int _model) => Rec("ChangeModel " + _model);

    public GameObject? CloneAvatar(string _mat)
    {
        Rec("CloneAvatar " + _mat);
        GameObject? copy = StandinClonePool.Find(c => c && !c.ActiveSelf);
        if (copy is null)
        {
            copy = new GameObject("clone");
            copy.Add<MeshRenderer>().SharedMaterial = new Material(name: _mat);
            StandinClonePool.Add(copy);
        }
        copy.SetActive(true);
        if (StandinGo is { } go)
        {
            copy.Transform.Position = go.Transform.Position;
            copy.Transform.Rotation = go.Transform.Rotation;
        }
        return copy;
    }

    public void ReleaseClone(GameObject? _go)
    {
        Rec("ReleaseClone");
        _go?.SetActive(false);
    }

    public void Reborn() => Rec("Reborn");

    public void Release() => Rec("Release");

    public void ResetAgent() => Rec("ResetAgent");

    public void DisApear() => Rec("DisApear");

    public void BoundGirlGo(GameObject? _go) => Rec("BoundGirlGo " + (_go?.Name ?? "none"));

    /// <summary>Stops the model's animation component.</summary>
    public void StopAni() => Rec("StopAni");

    /// <summary>Switches every renderer under the model on or off; off keeps the animation running while unseen.</summary>
    public void SetRenderersOn(bool _on)
    {
        Rec(_on ? "RenderersOn" : "RenderersOff");
        if (StandinGo is null) return;
        foreach (Renderer r in StandinGo.GetAllInChildren<Renderer>(true)) r.Enabled = _on;
    }
    public void Update(float _dtime)
    {
    }

    public void JiHuo(CoreSprite _cs)
    {
        StandinCore = _cs;
        Rec("JiHuo");
    }

    public void SetControl(bool _control) => Rec("SetControl " + _control);

    public void PauseAni() => Rec("PauseAni");

    public void RePlayAni() => Rec("RePlayAni");

    public void ReleaseOtherRes() => Rec("ReleaseOtherRes");

    public void ClearIdle() => Rec("ClearIdle");

    public void ClearMat() => Rec("ClearMat");

    public void ClearColor() => Rec("ClearColor");

    public void SetOverShow() => Rec("SetOverShow");

    public void RebornAni(string _ani) => Rec("RebornAni " + _ani);
}
