using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The daily pay tab on screen: the strip of day cells, the progress bar, the current day's rewards with the claim
/// button, and the grand prize, a model turning before a lent preview camera (or a flat item cell when it has no
/// model).
/// </summary>
public partial class DyDailyPayUnit : View
{
    public const string UnitName = "DyDailyPayUnit";
    public const uint ClaimCommand = 310009;
    public const string TopUpPage = "ChargePage";
    public const string ItemUnitName = "ItemUnit";
    public const string EquipIdleClip = "Safe_Idle";
    public const string IdleClip = "Idle";
    public const float GridSpacing = 100f;
    public const float ProgressDelay = 0.1f;

    public static readonly Vector3 RootPosition = new(0, 0, -400);
    public const float ModelRootScale = 150f;
    public static readonly Vector3 HolderPosition = new(0, -1, 0.2f);
    public const float EquipTurnYaw = 180f;
    public const float EffectScale = 200f;
    public static readonly Vector3 EffectPosition = new(0, 12, -445);

    // The UI camera draws widgets only: the model stands before a lent preview camera whose picture the texture
    // widget over the prize area shows. Layout positions are UI units about the area's centre, a model metre drawn as
    // UiUnitsPerMetre units; the camera stands as far as makes the texture's height show that many units a metre.
    public const string PreviewLayer = "Sprite";
    public const float PreviewFov = 30f;
    public const float UiUnitsPerMetre = 120f;
    public const float PreviewTextureHeight = 360f;
    public static readonly float PreviewDistance = PreviewTextureHeight / UiUnitsPerMetre / (2f * MathF.Tan(PreviewFov * MathF.PI / 360f));

    private const string Tag = "[DyDailyPayUnit] ";

    [UIComponent("AwardsRoot", false)] public Transform? AwardsRoot;
    [UIComponent("progress_sprite", false)] public Sprite? progress_sprite;
    [UIComponent("gridHelper", false)] public Transform? gridHelper;
    [UIComponent("receiveBtn", false)] public Button? receiveBtn;
    [UIComponent("receiveBtnLbl", false)] public Label? receiveBtnLbl;
    [UIComponent("tagUnit", false)] public GameObject? tagUnit;
    [UIComponent("timeLbl", false)] public Label? timeLbl;
    [UIComponent("maintitleLbl", false)] public Label? maintitleLbl;
    [UIComponent("titleLbl", false)] public Label? titleLbl;
    [UIComponent("subTitleLbl", false)] public Label? subTitleLbl;
    [UIComponent("showRoot", false)] public GameObject? showRoot;
    [UIComponent("mMainItemObj", false)] public GameObject? mMainItemObj;
    [UIComponent("ModelTexture", false)] public GameObject? modelTextureObj;
    [UIComponent("MainAwardName", false)] public Label? MainAwardName;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("parent", false)] public Transform? parent;
    [UIComponent("rotationRoot", false)] public Transform? rotationRoot;
    [UIComponent("eff", false)] public Transform? eff;

    public readonly List<DyDailyAwardItem> items = new();
    public readonly List<ItemView> gridItems = new();
    public GameObject? cellTemplate;
    public ItemView? showItem;
    public string curentAwardKey = "";
    public GameObject? mAwardUnit;
    public Transform? mEquipOffsetTrans;
    public float mEquipYRotation;
    public float mRotationSpeed = RotationSpeed;
    public float mAutoRotateSpeed = AutoRotateSpeed;
    public CameraViewTexture? mModelViewTexture;

    /// <summary>How the grand prize was shown at the last redraw.</summary>
    public DyPrizeStage Stage { get; private set; }

    /// <summary>The item the grand prize was shown by at the last redraw; none without one.</summary>
    public ItemModel? Prize { get; private set; }

    private bool mBound;
    private readonly DyRequest mClaim = new();

    public override bool FullScreen => false;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        receiveBtn?.onClick.Set(OnReceive);
        if (mMainItemObj) PointerEvents.Of(mMainItemObj!).Drag += OnDrag;
        if (AwardsRoot)
        {
            cellTemplate = UIHandler.GetUnitInstance(DyDailyAwardItem.UnitName, AwardsRoot!, Vector3.One);
            if (cellTemplate is null) Log.Warn(Tag + "unit " + DyDailyAwardItem.UnitName + " is missing: the day strip is empty");
            else
            {
                cellTemplate.Name = DyDailyAwardItem.UnitName;
                cellTemplate.SetActive(false);
            }
        }
        if (showRoot && UIHandler.GetUnitInstance(ItemUnitName, showRoot!.Transform, Vector3.One) is { } flat)
        {
            showItem = flat.Get<ItemView>() ?? flat.Add<ItemView>();
            showItem.CanOperate = false;
        }
        if (modelTextureObj)
        {
            if (UIHandler.RenderTextureManager is null) new GameObject(nameof(RenderTextureCameraManager)).Add<RenderTextureCameraManager>();
            mModelViewTexture = modelTextureObj!.Get<CameraViewTexture>() ?? modelTextureObj.Add<CameraViewTexture>();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseUnit();
        if (mModelViewTexture && mModelViewTexture!.RenderCamera is { } cam)
        {
            // The stage stands under the lent camera, outside the tab: it goes with the tab.
            if (root && root!.Parent == cam.Transform) EngineObject.DestroyNow(root.GameObject);
            cam.Mask = -1;
        }
        base.OnDestroy();
    }

    private static DynamicInfo? Tab => DynamicData.ServerTab(DynamicData.current_id);

    private static JDrewardTable? StaticRow
    {
        get
        {
            List<JDrewardTable> tabs = DynamicData.GetTabs(false);
            int i = DynamicData.CurrentIndex;
            return i >= 0 && i < tabs.Count ? tabs[i] : null;
        }
    }

    private static long Target(DynItem row) =>
        long.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : long.MaxValue;

    private static UserDataRecord? Today => GameInfo.UserInfo?.record;

    /// <summary>The current row of the shown tab; none before the first redraw or without rows.</summary>
    public DynItem? CurrentRow => curentAwardKey.Length > 0 && Tab?.item is { } rows && rows.TryGetValue(curentAwardKey, out DynItem? row) ? row : null;

    public override void RefreshView()
    {
        Bind();
        DynamicInfo? tab = Tab;
        JDrewardTable? st = StaticRow;
        string id = DynamicData.current_id;
        if (timeLbl) timeLbl!.Text = DynamicData.GetTimeDes(st?.id ?? id);
        List<DynItem> rows = Rows(tab);
        long current = DynamicData.GetCurrentVal(tab?.AVal ?? 0);
        int received = rows.Count(r => DynamicData.isReceived(id, r));
        int completed = rows.Count(r => current >= Target(r));
        bool today = isCompletedToday(Today, tab?.AKey, tab?.AVal ?? 0);
        int index = CurrentIndex(rows.Count, received, completed, today);
        curentAwardKey = CurrentKey(index);

        for (int n = 0; n < rows.Count; n++)
        {
            if (Cell(n) is not { } cell) break;
            cell.NodeIndex = n;
            cell.SetInfo(rows[n], index, rows.Count);
            cell.GameObject.SetActive(true);
        }
        for (int n = rows.Count; n < items.Count; n++) items[n].GameObject.SetActive(false);

        ShowPrize(tab?.item is { } all && all.TryGetValue(GrandPrizeKey(rows.Count), out DynItem? last) ? last.add : null);

        if (CurrentRow is { } row)
        {
            ShowGrid(DynamicData.Parse(row.add));
            (string caption, bool enabled, bool dot) = ButtonState(DynamicData.isReceived(id, row), current, Target(row));
            if (receiveBtnLbl) receiveBtnLbl!.Text = Localization.Get(caption);
            if (receiveBtn) Utility.SetBtnState(receiveBtn, enabled, default, LABELCOLOR.NORMAL);
            tagUnit?.SetActive(dot);
        }
        else
        {
            ShowGrid([]);
            if (receiveBtn) Utility.SetBtnState(receiveBtn, false, default, LABELCOLOR.NORMAL);
            tagUnit?.SetActive(false);
        }

        float fill = ProgressFill(completed, rows.Count);
        TimerMgr.Instance.Wait(ProgressDelay, () =>
        {
            if (progress_sprite) progress_sprite!.FillAmount = fill;
        });

        if (maintitleLbl) maintitleLbl!.Text = Localization.Get(st?.name ?? "");
        if (titleLbl) titleLbl!.Text = Localization.Get(st?.desc ?? "");
        if (subTitleLbl) subTitleLbl!.Text = curentAwardKey.Length > 0 ? TargetLine(tab?.AVal ?? 0) : "";
    }

    /// <summary>The tab's day rows in table order, rows the record left empty skipped.</summary>
    public static List<DynItem> Rows(DynamicInfo? tab) => tab?.item?.Values.Where(r => r is not null).ToList() ?? [];

    private DyDailyAwardItem? Cell(int n)
    {
        while (items.Count <= n)
        {
            if (!cellTemplate || UIHandler.Instantiate(cellTemplate, AwardsRoot) is not { } made) return null;
            made.Name = DyDailyAwardItem.UnitName + items.Count.ToString(CultureInfo.InvariantCulture);
            items.Add(made.Get<DyDailyAwardItem>() ?? made.Add<DyDailyAwardItem>());
        }
        return items[n];
    }

    private void ShowGrid(List<ItemModel> rewards)
    {
        if (!gridHelper) return;
        for (int i = 0; i < rewards.Count; i++)
        {
            if (i >= gridItems.Count)
            {
                if (UIHandler.GetUnitInstance(ItemUnitName, gridHelper!, Vector3.One) is not { } made) break;
                ItemView v = made.Get<ItemView>() ?? made.Add<ItemView>();
                v.CanOperate = false;
                gridItems.Add(v);
            }
            gridItems[i].GameObject.SetActive(true);
            gridItems[i].Initialize(rewards[i]);
        }
        int shown = Math.Min(rewards.Count, gridItems.Count);
        for (int i = 0; i < shown; i++) gridItems[i].Transform.LocalPosition = new Vector3((i - (shown - 1) / 2f) * GridSpacing, 0, 0);
        for (int i = shown; i < gridItems.Count; i++) gridItems[i].GameObject.SetActive(false);
    }

    /// <summary>Shows the grand prize of the last day's reward text: as a model by its kind, else flat, else nothing.</summary>
    private void ShowPrize(string? addText)
    {
        ItemModel? prize = GrandPrize(addText);
        Prize = prize;
        Stage = PrizeStage(prize, items.Any(c => c.GameObject.ActiveSelf));
        if (prize is not null) showItem?.Initialize(prize);
        bool model = Stage is DyPrizeStage.Equip or DyPrizeStage.Wing or DyPrizeStage.Monster;
        showRoot?.SetActive(Stage == DyPrizeStage.Flat);
        mMainItemObj?.SetActive(model);
        modelTextureObj?.SetActive(model);
        if (MainAwardName) MainAwardName!.Text = model ? prize!.Name : "";
        switch (Stage)
        {
            case DyPrizeStage.Equip: LoadEquipModel(prize!.ID); break;
            case DyPrizeStage.Wing: LoadWingModel(prize!.ID); break;
            case DyPrizeStage.Monster: LoadMonster(PrizeMonsterModel(prize)); break;
            default: ReleaseUnit(); break;
        }
    }

    // ---- claim -----------------------------------------------------------------------------------------------

    public void OnReceive()
    {
        if (CurrentRow is not { } row) return;
        DynamicInfo? tab = Tab;
        long current = DynamicData.GetCurrentVal(tab?.AVal ?? 0);
        switch (Claim(curentAwardKey, DynamicData.isReceived(DynamicData.current_id, row), current, Target(row)))
        {
            case DyClaim.TopUp:
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(BelowTargetKey), answer =>
                {
                    if (answer == "confirm") UIHandler.ShowPage(TopUpPage);
                }, "");
                break;
            case DyClaim.Send:
                ReveiveAward(curentAwardKey);
                break;
        }
    }

    /// <summary>Sends the claim of row <paramref name="key"/>; a second tap waits for the first answer.</summary>
    public void ReveiveAward(string key)
    {
        if (mClaim.Busy) return;
        string id = DynamicData.current_id;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", id);
        arg.AddParam("k", key);
        mClaim.Send(ClaimCommand, arg, (_, msg) => OnReceived(id, key, msg), Tag, "nothing is sent");
    }

    private void OnReceived(string id, string key, object? msg)
    {
        GameInfo.SyncUserDataAndShow((msg as NetMsg)?.cache, true, "");
        if (DynamicData.ServerTab(id) is { } tab) tab._val[key] = 1;
        Blocker.Block = false;
    }

    // ---- the prize model -------------------------------------------------------------------------------------

    private Camera? PreviewCamera() => mModelViewTexture ? mModelViewTexture!.RenderCamera : null;

    private string ModelLayer => PreviewCamera() is null ? "UI" : PreviewLayer;

    /// <summary>
    /// The stage's scale before the preview camera for a scale given on the layout's: the layout draws a model metre as
    /// <see cref="ModelRootScale"/> units, the camera shows it at one.
    /// </summary>
    public static float PreviewScale(float layoutScale) => layoutScale / ModelRootScale;

    /// <summary>
    /// Poses the stage at <paramref name="layoutScale"/>, a scale on the layout's: under the preview camera when there
    /// is one (the layout's position turned into metres in front of it, the scale turned by <see cref="PreviewScale"/>),
    /// else in the layout as given.
    /// </summary>
    private void PlaceRoot(float layoutScale)
    {
        if (!root) return;
        if (PreviewCamera() is not { } cam)
        {
            root!.LocalPosition = RootPosition;
            root.LocalScale = Vector3.One * layoutScale;
            return;
        }
        if (mModelViewTexture!.RenderTex is { } tex && mModelViewTexture.RenderState?.RenderTexture is { } target) tex.Texture = target.Texture;
        cam.Fov = PreviewFov;
        cam.Mask = Layers.Mask(PreviewLayer);
        if (root!.Parent != cam.Transform) root.SetParent(cam.Transform, false);
        root.LocalPosition = new Vector3(RootPosition.X / UiUnitsPerMetre, RootPosition.Y / UiUnitsPerMetre, PreviewDistance);
        root.LocalRotation = Quaternion.Identity;
        root.LocalScale = Vector3.One * PreviewScale(layoutScale);
    }

    private void Finish(GameObject go)
    {
        mAwardUnit = go;
        Utility.SetLayer(go.Transform, ModelLayer);
        mEquipOffsetTrans = rotationRoot;
        mEquipYRotation = rotationRoot ? rotationRoot!.LocalEuler.Y : 0f;
        mAutoRotateSpeed = AutoRotateSpeed;
        if (eff)
        {
            eff!.LocalScale = Vector3.One * EffectScale;
            eff.LocalPosition = EffectPosition;
        }
    }

    private void Hold(GameObject go, Vector3 holderPosition, Quaternion modelRotation)
    {
        if (parent)
        {
            parent!.LocalPosition = holderPosition;
            parent.LocalScale = Vector3.One;
            parent.LocalRotation = Quaternion.Identity;
            go.Transform.SetParent(parent, false);
        }
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = modelRotation;
        go.Transform.LocalScale = Vector3.One;
    }

    private static void StillPose(GameObject go)
    {
        if (go.Get<ClipPlayer>() is not { } clips) return;
        ClipState? state = clips.State(EquipIdleClip);
        if (state is null && clips.States.FirstOrDefault() is { } first)
        {
            clips.AddClip(first.Clip, EquipIdleClip);
            state = clips.State(EquipIdleClip);
        }
        if (state is null) return;
        clips.Play(state);
        state.Time = 0;
        state.Speed = 0;
    }

    /// <summary>The equipment piece on the player's own class model, the body hidden, still.</summary>
    public void LoadEquipModel(int id)
    {
        ReleaseUnit();
        int occupation = GameInfo.UserInfo?.Occupation ?? 1;
        JDNClass? cls = StaticDatar.G.m_NClass_dic?.TryGet(occupation);
        // The class row's scale is the model's own size before the camera (1 draws it as the wing and the monster are
        // drawn), as the wish gift page reads it; on the layout that is that many model scales.
        float scale = cls?.wqScale is > 0 ? cls.wqScale : 1f;
        PlaceRoot(scale * ModelRootScale);
        GameObject? go = AvatarBank.GetSingle().GetAvatarModelByEquip(occupation, [id], 0, false, GameInfo.UserInfo?.wing, 0, "UI");
        if (go is null)
        {
            Log.Warn(Tag + "no model of class " + occupation.ToString(CultureInfo.InvariantCulture) + " wearing " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        StillPose(go);
        go.Get<AvatarUnit>()?.HideBody();
        Hold(go, Utility.GetVector(cls?.wqPoint ?? "") / 100f, Quat.FromEuler(Utility.GetVector(cls?.wqRotation ?? "")));
        if (rotationRoot) rotationRoot!.LocalEuler = new Vector3(0, EquipTurnYaw, 0);
        Finish(go);
    }

    /// <summary>The wing alone on the player's class model, body and equipment hidden, still.</summary>
    public void LoadWingModel(int wing_id)
    {
        ReleaseUnit();
        PlaceRoot(ModelRootScale);
        int occupation = GameInfo.UserInfo?.Occupation ?? 1;
        GameObject? go = AvatarBank.GetSingle().GetAvatarModelByEquip(occupation, [], 0, false, new WingInfo { id = wing_id }, 0, "UI");
        if (go is null)
        {
            Log.Warn(Tag + "no model of class " + occupation.ToString(CultureInfo.InvariantCulture) + " with wing " + wing_id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        StillPose(go);
        go.Get<AvatarUnit>()?.HideBodyAndEquip();
        Hold(go, HolderPosition, Quaternion.Identity);
        Finish(go);
    }

    /// <summary>The monster's model, playing its idle clip.</summary>
    public void LoadMonster(int modelId)
    {
        ReleaseUnit();
        PlaceRoot(ModelRootScale);
        GameObject? go = modelId == 0 ? null : AvatarBank.GetSingle().GetMonsetrModel(modelId, "Sprite", false, false, true);
        if (go is null)
        {
            Log.Warn(Tag + "monster model " + modelId.ToString(CultureInfo.InvariantCulture) + " was not built");
            return;
        }
        if (go.Get<ClipPlayer>() is { } clips && clips.State(IdleClip) is { } idle)
        {
            clips.Play(idle);
            idle.Speed = 1;
        }
        Hold(go, HolderPosition, Quaternion.Identity);
        Finish(go);
    }

    /// <summary>Gives the shown model back to the bank, its clip running and its body shown again.</summary>
    public void ReleaseUnit()
    {
        if (mAwardUnit is null) return;
        if (mAwardUnit.IsAlive())
        {
            if (mAwardUnit.Get<ClipPlayer>()?.State(EquipIdleClip) is { } idle)
            {
                idle.Speed = 1;
                mAwardUnit.Get<AvatarUnit>()?.ShowBody();
            }
            mAwardUnit.SetActive(false);
            AvatarBank.GetSingle().ReleaseGo(mAwardUnit);
        }
        mAwardUnit = null;
    }

    // ---- turning ---------------------------------------------------------------------------------------------

    public void OnDrag(GameObject? go, Vector2 delta)
    {
        if (mEquipOffsetTrans is null) return;
        mEquipYRotation = Drag(mEquipYRotation, delta.X, mRotationSpeed);
        ApplyTurn();
    }

    protected override void Update()
    {
        base.Update();
        if (mEquipOffsetTrans is null || mAutoRotateSpeed == 0) return;
        mEquipYRotation = AutoTurn(mEquipYRotation, Time.Delta, mAutoRotateSpeed);
        ApplyTurn();
    }

    private void ApplyTurn()
    {
        if (mEquipOffsetTrans is not { } t || !t) return;
        Vector3 e = t.LocalEuler;
        t.LocalEuler = new Vector3(e.X, mEquipYRotation, e.Z);
    }
}
