using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using HallWorld = Game.Hall.Scene.World;

namespace Game.Features.Companions;

/// <summary>
/// The 3D stage behind the valkyrie pages: up to three valkyries on pedestals for the list, or one large valkyrie
/// for the info page, with the main camera placed for each view, light effects restarted on request, and the
/// cut-scene of a valkyrie obtained with items. One instance for the whole run, made from its unit on first use.
/// The models belong to the model bank: the showcase only holds them and hands every one back before it lets go.
/// </summary>
public class ValkyrjaBackground : Behaviour
{
    public const string UnitName = "ValkyrjaBackground";
    public const string GetTextKey = "GetValkyrja";
    public const string CgEndCheckPoint = "ValkyrjaCgEnd";
    public const string GrayMat = GreyedModels.GrayMat;
    public const string MainTexProperty = GreyedModels.MainTexProperty;
    public const string ModelLayer = "Sprite";
    public const string TopBarControl = "TopBar";
    public const string ShadowName = GreyedModels.ShadowName;

    /// <summary>Where the stage stands: far from the hall, so the city hidden behind it never shows through.</summary>
    public static readonly Vector3 StagePosition = new(-39.01f, 0f, 0f);

    public static readonly Vector3 StageEuler = new(90f, 90f, 0f);
    public static readonly Vector3 CameraEuler = new(0f, -90f, 0f);

    /// <summary>The cut-scene units are authored upright: this undoes the stage's own turn.</summary>
    public static readonly Vector3 CgEuler = new(-90f, 0f, 0f);

    /// <summary>The camera's distance along x: one for screens laid out by height, else one per view.</summary>
    public const float CameraXByHeight = -31.4f;
    public const float CameraXSingle = -31.1f;
    public const float CameraXList = -30.5f;

    private const string LogTag = "[ValkyrjaBackground] ";

    public List<GameObject> PanPlanes = new();
    public List<Transform> PosList = new();
    public List<GameObject> EffectList = new();
    public GameObject? AimPlane;
    public Transform? AimPos;
    public Transform? Offset;
    public Transform? AimTrans;
    public GameObject? LightEffect;
    public GameObject? SceneObjet;
    public UseLightmap? LightmapSwitch;

    [NonSerialized] public List<GameObject?> mAvatarObjList = new();
    [NonSerialized] public GameObject? AimAvatarObj;
    [NonSerialized] public List<ValkyrjaItemModel> mInfoList = new();
    [NonSerialized] public string mModelAnimName = "Idle";
    [NonSerialized] public List<string> mTextObjetNameList = ["text", "text (1)", "text (2)", "text (3)", "text (4)"];

    private sealed class State
    {
        public ValkyrjaBackground? Instance;
    }

    private static State S => Single<State>.Instance;

    /// <summary>The showcase, made from its unit when there is none yet or the last one was destroyed; null without the unit.</summary>
    public static ValkyrjaBackground? Instance
    {
        get
        {
            if (S.Instance is { } kept && kept.IsAlive()) return kept;
            S.Instance = null;
            GameObject? go = UIHandler.GetUnitInstance(UnitName);
            if (go is null)
            {
                Log.Warn(LogTag + "no unit " + UnitName + "; the valkyries have no stage");
                return null;
            }
            ValkyrjaBackground made = go.Get<ValkyrjaBackground>() ?? go.Add<ValkyrjaBackground>();
            S.Instance = made;
            if (made.SceneObjet) made.SceneObjet!.SetActive(false);
            return made;
        }
    }

    /// <summary>The showcase when one lives, without making one.</summary>
    public static ValkyrjaBackground? Existing => S.Instance is { } kept && kept.IsAlive() ? kept : null;

    protected override void OnDestroy()
    {
        ReleaseValkyrjas();
        if (S.Instance == this) S.Instance = null;
    }

    /// <summary>The list view for up to three valkyries, one per pedestal.</summary>
    public void SetValkyrjaList(List<ValkyrjaItemModel> infoList)
    {
        mInfoList = infoList;
        SetPosAndCamera(false);
        if (Offset) Offset!.LocalPosition = Vector3.Zero;
        if (AimPlane) AimPlane!.SetActive(false);
        if (AimAvatarObj) AimAvatarObj!.SetActive(false);
        for (int i = 0; i < PanPlanes.Count; i++)
        {
            bool shown = i < infoList.Count;
            if (PanPlanes[i]) PanPlanes[i].SetActive(shown);
            if (i < PosList.Count && PosList[i]) PosList[i].GameObject.SetActive(shown);
        }
        for (int i = 0; i < infoList.Count; i++)
        {
            while (mAvatarObjList.Count <= i) mAvatarObjList.Add(null);
            Release(mAvatarObjList[i]);
            mAvatarObjList[i] = i < PosList.Count ? SetModel(infoList[i], PosList[i]) : null;
        }
    }

    /// <summary>The single view of the valkyrie of a rank row (row id = valkyrie id × 1000 + rank).</summary>
    public void SetValkyrjaInfo(JDpetRank rankRow)
    {
        SetPosAndCamera(true);
        if (Offset && AimTrans) Offset!.LocalPosition = AimTrans!.LocalPosition;
        if (AimPlane) AimPlane!.SetActive(true);
        if (AimAvatarObj) AimAvatarObj!.SetActive(true);
        foreach (GameObject plane in PanPlanes)
            if (plane) plane.SetActive(false);
        foreach (Transform anchor in PosList)
            if (anchor) anchor.GameObject.SetActive(false);
        int id = rankRow.id / ValkyrjaHelper.RankKeyUnit;
        JDpetBase? row = BaseRow(id);
        var info = new ValkyrjaItemModel
        {
            ID = id,
            IsLineup = ValkyrjaHelper.ValkyrjaLineup(id),
            IsLocked = !ValkyrjaHelper.CheckUnlockCond(id),
            Level = ValkyrjaHelper.ValkyrjaLevel(id),
            Name = row?.name ?? "",
            Rank = ValkyrjaHelper.GetValkyrjaRank(GameInfo.UserInfo, id),
            Title = row?.title ?? "",
            LockCondHint = ValkyrjaHelper.ValkyrjaLockCondMsg(id),
        };
        Release(AimAvatarObj);
        AimAvatarObj = AimPos ? SetModel(info, AimPos!) : null;
    }

    /// <summary>Restarts the single view's light effect.</summary>
    public void ValkyrjaLight() => Restart(LightEffect);

    /// <summary>Restarts the light effect of list position <paramref name="index"/>.</summary>
    public void ValkyrjaLight(int index)
    {
        if (index >= 0 && index < EffectList.Count) Restart(EffectList[index]);
    }

    private static void Restart(GameObject? effect)
    {
        if (!effect) return;
        effect!.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>Shows the valkyrie at list position <paramref name="index"/> unlocked: coloured and moving.</summary>
    public void UnlockValkyrjaModel(int index)
    {
        if (index < 0 || index >= mInfoList.Count) return;
        mInfoList[index].IsLocked = false;
        while (mAvatarObjList.Count <= index) mAvatarObjList.Add(null);
        Release(mAvatarObjList[index]);
        mAvatarObjList[index] = index < PosList.Count ? SetModel(mInfoList[index], PosList[index]) : null;
    }

    /// <summary>Hands every model back to the bank and forgets it.</summary>
    public void ReleaseValkyrjas()
    {
        for (int i = 0; i < mAvatarObjList.Count; i++)
        {
            Release(mAvatarObjList[i]);
            mAvatarObjList[i] = null;
        }
        mAvatarObjList.Clear();
        // While the game shuts down the bank may already be gone; it takes its models with it.
        if (AimAvatarObj && LiveBank() is not null) Release(AimAvatarObj);
        AimAvatarObj = null;
        m_greyed.Clear();
    }

    /// <summary>The valkyrie's own row; the table's fall-back to its first row for an unknown id is no answer here.</summary>
    private static JDpetBase? BaseRow(int id) => StaticDatar.G.m_petBase_dic?.TryGet(id) is { } row && row.id == id ? row : null;

    /// <summary>The scene's model bank, never made here: a showcase torn down with the scene finds none.</summary>
    private static AvatarBank? LiveBank() => Engine.Scene.FindFirst<AvatarBank>() is { } bank && bank.IsAlive() ? bank : null;

    private void Release(GameObject? model)
    {
        if (!model) return;
        m_greyed.Restore(model);
        if (LiveBank() is { } bank && bank.Owns(model)) bank.ReleaseGo(model);
        else EngineObject.Destroy(model!);
    }

    private void SetPosAndCamera(bool oneMode)
    {
        GameObject.SetActive(true);
        Transform.Position = StagePosition;
        Transform.LocalRotation = Quat.FromEuler(StageEuler);
        float x = Config.isBaseOnHeight ? CameraXByHeight : oneMode ? CameraXSingle : CameraXList;
        MainCamera main = MainCamera.GetSingle();
        Transform camera = main.MainTransform;
        camera.LocalPosition = new Vector3(x, 0f, 0f);
        camera.LocalRotation = Quat.FromEuler(CameraEuler);
        // The hall walks the scene camera below the rig and turns it to the hero: the stage is framed from the rig
        // itself, so the camera goes back onto it.
        main.mCameraNode.LocalPosition = Vector3.Zero;
        main.mCameraNode.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Builds the model of a valkyrie at its current rank on an anchor; the anchor shows only when the rank names a
    /// model. A locked valkyrie stands grey in the first frame of its idle clip.
    /// </summary>
    private GameObject? SetModel(ValkyrjaItemModel info, Transform anchor)
    {
        JDpetRank? rank = ValkyrjaHelper.RankRow(info.ID, info.Rank);
        JDmodel? modelRow = rank is not null && rank.model > 0 ? StaticDatar.G.m_model_dic?.TryGet(rank.model) : null;
        bool hasModel = modelRow is { id: > 0 };
        anchor.GameObject.SetActive(hasModel);
        if (!hasModel) return null;
        GameObject? model = AvatarBank.GetSingle().GetMonsetrModel(modelRow!.id, ModelLayer, false, false, true);
        if (model is null) return null;
        model.Transform.SetParent(anchor, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One * modelRow.soulbook_offset;
        if (model.GetInChildren<ClipPlayer>(true) is { } clips)
        {
            clips.Enabled = true;
            if (clips.Play(mModelAnimName) && clips.State(mModelAnimName) is { } state)
            {
                state.Time = 0f;
                state.Speed = info.IsLocked ? 0f : 1f;
                clips.Sample();
            }
        }
        if (info.IsLocked) m_greyed.Grey(model);
        return model;
    }

    /// <summary>The locked valkyries' grey, taken off before a model goes back to the bank.</summary>
    private readonly GreyedModels m_greyed = new(LogTag);

    /// <summary>
    /// Plays the cut-scene of a valkyrie just obtained with items over a scenery of its own, the pages and the city
    /// hidden; at its end the list view comes back. Without a cut-scene unit the end runs at once.
    /// </summary>
    public void FirstShow(int valkyrjaId)
    {
        if (BaseRow(valkyrjaId) is not { } row)
        {
            Log.Warn(LogTag + "petBase " + valkyrjaId + ": no such row; no cut-scene");
            return;
        }
        GameObject? cg = string.IsNullOrEmpty(row.ani) ? null : UIHandler.GetUnitInstance(row.ani);
        CgRoot? root = cg?.Get<CgRoot>();
        if (cg is null || root is null)
        {
            if (cg is not null) EngineObject.Destroy(cg);
            CgFinished(false);
            return;
        }
        string text = Localization.Get(GetTextKey) + "\n" + Localization.Get(row.name ?? "");
        foreach (string name in mTextObjetNameList)
            if (cg.Transform.FindDeep(name) is { } t && t.GameObject.Get<Label>() is { } label)
                label.Text = text;
        cg.Transform.SetParent(Transform, false);
        cg.Transform.LocalPosition = Vector3.Zero;
        cg.Transform.LocalRotation = Quat.FromEuler(CgEuler);
        HallWorld.GetSingle()?.SetMainCity(false);
        if (SceneObjet) SceneObjet!.SetActive(true);
        if (Offset) Offset!.GameObject.SetActive(false);
        ShowListPage(false);
        UIHandler.GetControl(TopBarControl)?.SetActive(false);
        if (LightmapSwitch) LightmapSwitch!.Change(0);
        root.Begin(() => CgFinished(root.CameraSwitchedOff));
    }

    /// <summary>The list view back; the main camera on again only when the cut-scene's start switched it off (the
    /// switch is counted).</summary>
    private void CgFinished(bool cameraOff)
    {
        if (LightmapSwitch) LightmapSwitch!.Change(1);
        if (SceneObjet) SceneObjet!.SetActive(false);
        if (Offset) Offset!.GameObject.SetActive(true);
        if (cameraOff) MainCamera.GetSingle().SwitchRender(true);
        SeasonMgr.PlayHallBgm();
        HallWorld.GetSingle()?.SetMainCity(true);
        if (ListPage() is { } page)
        {
            page.RefreshView();
            ShowListPage(true);
        }
        UIHandler.GetControl(TopBarControl)?.SetActive(true);
        FightValueChangeControl.ShowFightValueChange();
        GuideCenter.CheckPoint(CgEndCheckPoint);
    }

    private static ValkyrjaPage? ListPage() => UIHandler.GetPage(ValkyrjaPage.PageName)?.Get<ValkyrjaPage>();

    private static void ShowListPage(bool show)
    {
        if (ListPage() is not { } page) return;
        if (page.All) page.All!.SetActive(show);
        if (page.Menu) page.Menu!.SetActive(show);
    }
}
