using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.Features.Equipment;
using Game.Hall.Scene;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// The story wishes, one chapter at a time: the chapter's smaller wishes as a list of rows and its last wish as the
/// main reward, shown as a turning model (a weapon on the player's own class model) or as a valkyrie who speaks when
/// tapped. A wish whose stage is passed is claimed with 112007; one that is not sends the player to the stages. The
/// rules read only the tables and the player record, so the main page's badge asks them while the page is closed.
/// The page relies on four rows per chapter: a chapter is finished once more than three of its wishes are received.
/// </summary>
public class WishGiftPage : View
{
    public const string PageName = "WishGiftPage";
    public const uint WishCommand = 112007;

    /// <summary>Raised by a row's claim button with the row's wish id.</summary>
    public const string WishEvent = "StoryWishEvent";

    public const string BadgeEvent = "TAG_" + PageName;

    public const string TitleKey = "4883";
    public const string AwardKey = "4884";
    public const string ReceiveKey = "4872";
    public const string GoKey = "4873";
    public const string ReceivedKey = "4875";

    /// <summary>Received wishes past which a chapter counts as finished.</summary>
    public const int FinishedAfter = 3;

    /// <summary>Table rows per chapter, as the arrow badges count them.</summary>
    public const int RowsPerStory = 4;

    /// <summary>The page that leads to a stage not open yet.</summary>
    public const string StagesPage = "RiskPage&normal";

    public const int ButtonLetterSpacing = 10;

    public const string DialogUnit = "NPCDialog";
    public const float DialogHeight = 2f;
    public const float DialogSeconds = 3f;

    public const string EquipIdleClip = "Safe_Idle";
    public const string IdleClip = "Idle";

    public static readonly Vector3 EquipRootPosition = new(0, 0, -400);
    public static readonly Vector3 ValkyrieRootPosition = new(0, -150, -400);
    public const float ValkyrieRootScale = 180f;
    public const float EquipTurnYaw = 180f;
    public const float ValkyrieTurnYaw = 190f;
    public const float EquipAutoRotateSpeed = -5f;
    public const float EffectScale = 200f;
    public static readonly Vector3 EffectPosition = new(0, 12, -445);

    // The UI camera draws widgets only: the model stands before a lent preview camera, whose picture the texture
    // widget over the main reward shows. The layout's positions are in UI units about the main reward's centre;
    // before the camera a model metre is drawn as UiUnitsPerMetre units, and the camera stands as far as makes the
    // texture's height show that many units a metre at its field of view. The layout's valkyrie scale of 180 units
    // a metre would draw the shipped valkyrie (2.8 m to the head) taller than the panel, so she stands at life size
    // at 120 units a metre; the class table's weapon scale is a plain factor on the life-size model (the shipped
    // rows give 1).
    public const string PreviewLayer = "Sprite";
    public const float PreviewFov = 30f;
    public const float UiUnitsPerMetre = 120f;
    public const float PreviewTextureHeight = 400f;
    public static readonly float PreviewDistance = PreviewTextureHeight / UiUnitsPerMetre / (2f * MathF.Tan(PreviewFov * MathF.PI / 360f));

    private const string Tag = "[WishGiftPage] ";

    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("titleSprite", false)] public Sprite? titleSprite;
    [UIComponent("Award", false)] public Label? Award;
    [UIComponent("MainAwardName", false)] public Label? MainAwardName;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("BtnLabel", false)] public Label? BtnLabel;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("leftBtn", false)] public Button? leftBtn;
    [UIComponent("rightBtn", false)] public Button? rightBtn;
    [UIComponent("leftTipInfo", false)] public GameObject? leftTipInfo;
    [UIComponent("rightTipInfo", false)] public GameObject? rightTipInfo;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("MainAward", false)] public GameObject? mainAward;
    [UIComponent("ModelTexture", false)] public GameObject? modelTextureObj;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("rotationRoot", false)] public Transform? rotationRoot;
    [UIComponent("eff", false)] public Transform? eff;
    [UIComponent("dialogRoot", false)] public Transform? dialogRoot;

    /// <summary>The shown chapter's last row.</summary>
    public JDstoryWish? main_wish;

    /// <summary>The valkyrie's lines.</summary>
    public List<string> mTopics = new();

    public GameObject? mAwardUnit;
    public Transform? mEquipOffsetTrans;
    public float mEquipYRotation;
    public float RotationSpeed = 1f;
    public float AutoRotateSpeed = EquipAutoRotateSpeed;
    public NPCDialog? mDialog;
    public CameraViewTexture? mModelViewTexture;

    private Action<int>? m_onWish;
    private bool m_bound;

    /// <summary>Wishes whose claim is on its way; a second tap waits for the first answer.</summary>
    private readonly HashSet<int> m_claiming = new();

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- the rules, read by the badge as well ----

    private static List<JDstoryWish> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_storyWish_list : [];

    /// <summary>The received wishes of a chapter; none for a chapter without a record.</summary>
    public static List<int> ReceivedOf(int storyId) =>
        GameInfo.UserInfo?.story is { } stories && stories.TryGetValue(Num(storyId), out StoryData? s) && s?.wish is { } wish ? wish : [];

    public static bool IsReceived(JDstoryWish wish) => ReceivedOf(wish.story).Contains(wish.id);

    /// <summary>Not received, and its stage is passed.</summary>
    public static bool IsReachable(JDstoryWish wish) => !IsReceived(wish) && RiskState.TopPassStageID >= wish.limit;

    /// <summary>The main page's badge: "!" while any wish of the table is reachable, else the empty text.</summary>
    public static bool ShowNotification()
    {
        bool any = Rows.Any(w => w is not null && IsReachable(w));
        EventManager.Instance.SendEvent(BadgeEvent, any ? "!" : "");
        return any;
    }

    /// <summary>
    /// The position of a chapter among the chapters with wishes: its own place when listed, else the place of the
    /// last listed chapter below it (0 when none is), else the last place.
    /// </summary>
    public static int GetIndex(int storyId)
    {
        List<int> list = RiskState.WishList;
        int counter = 0;
        foreach (int entry in list)
        {
            if (entry == storyId) return counter;
            if (entry > storyId) return Math.Max(0, counter - 1);
            counter++;
        }
        return list.Count - 1;
    }

    /// <summary>The first chapter with at most three wishes received; the table's last row's chapter when all are finished.</summary>
    public static int FirstUnfinishedStory()
    {
        List<JDstoryWish> rows = Rows;
        foreach (JDstoryWish row in rows)
            if (row is not null && ReceivedOf(row.story).Count <= FinishedAfter) return row.story;
        return rows.Count > 0 ? rows[^1].story : 0;
    }

    // ---- the page ----

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        leftBtn?.GameObject.SetActive(false);
        rightBtn?.GameObject.SetActive(false);
        titleSprite?.MakePixelPerfect();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        btn?.onClick.Set(OnBtnReceive);
        leftBtn?.onClick.Set(OnLeft);
        rightBtn?.onClick.Set(OnRight);
        closeBtn?.onClick.Set(OnClose);
        if (mainAward) PointerEvents.Of(mainAward!).Drag += OnDragAward;
        if (modelTextureObj)
        {
            if (UIHandler.RenderTextureManager is null) new GameObject(nameof(RenderTextureCameraManager)).Add<RenderTextureCameraManager>();
            mModelViewTexture = modelTextureObj!.Get<CameraViewTexture>() ?? modelTextureObj.Add<CameraViewTexture>();
        }
    }

    protected override void OnDestroy()
    {
        if (mModelViewTexture && mModelViewTexture!.RenderCamera is { } cam)
        {
            // The model root stands under the lent camera, outside the page: it goes with the page, and the camera
            // goes back to the pool seeing every layer again.
            if (root && root!.Parent == cam.Transform) EngineObject.DestroyNow(root.GameObject);
            cam.Mask = -1;
        }
        base.OnDestroy();
    }

    /// <summary>The layer the model is drawn in: the preview camera's, or the page's own without a texture.</summary>
    private string ModelLayer => PreviewCamera() is null ? "UI" : PreviewLayer;

    private Camera? PreviewCamera() => mModelViewTexture ? mModelViewTexture!.RenderCamera : null;

    /// <summary>
    /// Poses the model root: under the preview camera when there is one, the layout's position (UI units about the
    /// main reward's centre) turned into metres in front of it, at <paramref name="previewScale"/>; else in the
    /// layout as given, at <paramref name="layoutScale"/>.
    /// </summary>
    private void PlaceRoot(Vector3 position, float layoutScale, float previewScale)
    {
        if (!root) return;
        if (PreviewCamera() is not { } cam)
        {
            root!.LocalPosition = position;
            root.LocalScale = Vector3.One * layoutScale;
            return;
        }
        if (mModelViewTexture!.RenderTex is { } tex && mModelViewTexture.RenderState?.RenderTexture is { } target) tex.Texture = target.Texture;
        cam.Fov = PreviewFov;
        // Only the model: the world around the lent camera stays out of the picture.
        cam.Mask = Layers.Mask(PreviewLayer);
        if (root!.Parent != cam.Transform) root.SetParent(cam.Transform, false);
        root.LocalPosition = new Vector3(position.X / UiUnitsPerMetre, position.Y / UiUnitsPerMetre, PreviewDistance);
        root.LocalRotation = Quaternion.Identity;
        root.LocalScale = Vector3.One * previewScale;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        m_onWish ??= OnReceive;
        EventManager.Instance.AddListener(WishEvent, m_onWish);
    }

    protected override void OnDisable()
    {
        if (m_onWish is not null) EventManager.Instance.RemoveListener(WishEvent, m_onWish);
        ReleaseUnit();
        base.OnDisable();
    }

    private void SetPop(bool pop)
    {
        if (UIHandler.GetPageInfo(Go.Name) is { } info) info.pop = pop;
    }

    public override void RefreshView()
    {
        Bind();
        if (!Pop) RiskState.curWishStory = FirstUnfinishedStory();
        int story = RiskState.curWishStory;
        Log.Info(Tag + "RiskState.Instance.curWishStory " + Num(story));
        List<JDstoryWish> rows = Rows.Where(w => w is not null && w.story == story).ToList();
        if (rows.Count == 0)
        {
            Log.Warn(Tag + "chapter " + Num(story) + " has no wish rows; nothing shown");
            main_wish = null;
            return;
        }
        main_wish = rows[^1];
        if (scrollHelper)
        {
            scrollHelper!.Data.Clear();
            foreach (JDstoryWish row in rows.Take(rows.Count - 1)) scrollHelper.Data.Add(row);
            scrollHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        if (title) title!.Text = StaticDataMgr.GetStr(TitleKey, story);
        List<ItemModel> firstGroup = FirstGroupOf(main_wish);
        // A group that gives this class nothing names no reward: the caption of the chapter shown before goes.
        if (Award) Award!.Text = firstGroup.Count > 0 ? StaticDataMgr.GetStr(AwardKey, Utility.RemoveColor(firstGroup[0].Name ?? "")) : "";
        RefreshButton(main_wish);
        RefreshArrows(story);
        ShowMainAward(main_wish, firstGroup);
        int c = GetIndex(story);
        List<JDstoryWish> all = Rows;
        leftTipInfo?.SetActive(all.Take(RowsPerStory * c).Any(w => w is not null && IsReachable(w)));
        rightTipInfo?.SetActive(all.Skip(RowsPerStory * c + RowsPerStory).Any(w => w is not null && IsReachable(w)));
    }

    private static List<ItemModel> FirstGroupOf(JDstoryWish wish) =>
        wish.item is { Count: > 0 } groups && groups[0] is { } first ? InventoryController.ItemGroupContent(first, true) : [];

    private void RefreshButton(JDstoryWish wish)
    {
        string key;
        bool active = true, hint = false;
        if (IsReceived(wish))
        {
            key = ReceivedKey;
            active = false;
        }
        else if (RiskState.TopPassStageID < wish.limit)
        {
            key = GoKey;
        }
        else
        {
            key = ReceiveKey;
            hint = true;
        }
        Utility.SetBtnState(btn, active, Color.White, LABELCOLOR.NORMAL);
        if (BtnLabel)
        {
            BtnLabel!.Text = StaticDataMgr.GetStr(key);
            BtnLabel.SpacingX = active ? ButtonLetterSpacing : 0;
        }
        tipInfo?.SetActive(hint);
    }

    private void RefreshArrows(int story)
    {
        int c = GetIndex(story);
        int d = GetIndex(RiskState.MaxStageID);
        leftBtn?.GameObject.SetActive(c > 0);
        rightBtn?.GameObject.SetActive(c < d);
    }

    private void ShowMainAward(JDstoryWish wish, List<ItemModel> firstGroup)
    {
        if (wish.modelType != 0)
        {
            if (MainAwardName) MainAwardName!.Text = "";
            LoadValkyrieModel(wish.model);
            LoadTopics(wish.model);
            return;
        }
        if (firstGroup.Count == 0)
        {
            Log.Warn(Tag + "wish " + Num(wish.id) + "'s first reward group gives no item; no model shown");
            // The model of the chapter shown before goes; the name stays as it was.
            if (mainAward) PointerEvents.Of(mainAward!).Click -= OnTapAward;
            ReleaseUnit();
            return;
        }
        LoadEquipModel(firstGroup[0].ID);
        if (MainAwardName) MainAwardName!.Text = firstGroup[0].Name ?? "";
    }

    private void LoadTopics(int valkyrieId)
    {
        JDpetBase? pet = ValkyrjaHelper.Row(valkyrieId);
        string? topic = pet is null ? null : StaticDatar.G.m_NPCList_dic?.TryGet(pet.npcid)?.topic;
        if (string.IsNullOrEmpty(topic)) return;
        mTopics = topic.Split(['&', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    // ---- arrows, close, claims ----

    public void OnLeft()
    {
        int c = GetIndex(RiskState.curWishStory);
        if (c <= 0) return;
        Step(c - 1);
    }

    public void OnRight()
    {
        int c = GetIndex(RiskState.curWishStory);
        if (c >= GetIndex(RiskState.MaxStageID)) return;
        Step(c + 1);
    }

    private void Step(int at)
    {
        List<int> list = RiskState.WishList;
        if (at < 0 || at >= list.Count) return;
        SetPop(true);
        RiskState.curWishStory = list[at];
        RefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();

    public void OnBtnReceive()
    {
        if (main_wish is { } wish) OnReceive(wish.id);
    }

    /// <summary>Claims a wish whose stage is passed; otherwise sends the player to where the stage is fought.</summary>
    public void OnReceive(int id)
    {
        if (StaticDatar.G.m_storyWish_dic?.TryGet(id) is not { } wish || wish.id != id)
        {
            Log.Warn(Tag + "wish " + Num(id) + " is no row of storyWish; nothing done");
            return;
        }
        int top = RiskState.TopPassStageID;
        if (!ReceivedOf(RiskState.curWishStory).Contains(id) && top >= wish.limit)
        {
            if (!m_claiming.Add(id))
            {
                Log.Info(Tag + "wish " + Num(id) + " is being claimed; tap ignored");
                return;
            }
            var request = new NetworkArgument();
            request.AddParam("$id", GameInfo.Cookie);
            request.AddParam("id", Num(id));
            // A failed request changes nothing: the request layer reports it and the wish stays claimable.
            if (NetworkHandler.Instance.Request(WishCommand, request, (_, msg) => OnWishAnswer(wish, msg), (msgId, err) => OnWishError(id, msgId, err)) is null)
            {
                m_claiming.Remove(id);
                Log.Error(Tag + "command " + Num((int)WishCommand) + " is not registered; wish " + Num(id) + " not claimed");
            }
            return;
        }
        Log.Info(Tag + "RiskState.Instance.TopPassStageID:" + Num(top) + " main_wish.limit:" + Num(wish.limit));
        if (RiskState.TopNormStageID < wish.limit) UIHandler.ShowPage(StagesPage);
        else UIHandler.ShowPage(main_wish?.jump ?? 0, Num(wish.limit));
    }

    private void OnWishError(int id, uint msgId, object err)
    {
        m_claiming.Remove(id);
        NetworkHandler.Instance.error_del(msgId, err);
    }

    private void OnWishAnswer(JDstoryWish wish, object msg)
    {
        m_claiming.Remove(wish.id);
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "wish " + Num(wish.id) + ": the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (GameInfo.UserInfo is { } user)
        {
            string key = Num(wish.story);
            if (!user.story.TryGetValue(key, out StoryData? record) || record is null) user.story[key] = record = new StoryData();
            // The answer may carry the chapter's record already; an id is received once.
            if (!record.wish.Contains(wish.id)) record.wish.Add(wish.id);
            if (record.wish.Count > FinishedAfter && IsAlive()) SetPop(false);
        }
        if (IsAlive() && Go.ActiveInHierarchy) RefreshView();
    }

    // ---- the main reward's model ----

    private void OnTapAward(GameObject _) => OnDialog();

    private void OnDragAward(GameObject _, Vector2 delta)
    {
        mEquipYRotation -= delta.X * RotationSpeed;
        ApplyTurn();
    }

    protected override void Update()
    {
        base.Update();
        if (AutoRotateSpeed == 0) return;
        mEquipYRotation += AutoRotateSpeed * Time.Delta;
        ApplyTurn();
    }

    private void ApplyTurn()
    {
        if (mEquipOffsetTrans is not { } t) return;
        // Both models stand upright, so pitch and roll are nought.
        t.LocalEuler = new Vector3(0, mEquipYRotation, 0);
    }

    private void PlaceEffect()
    {
        if (!eff) return;
        eff!.LocalScale = Vector3.One * EffectScale;
        eff.LocalPosition = EffectPosition;
    }

    /// <summary>The weapon on the player's own class model, the body hidden, turning by itself.</summary>
    public void LoadEquipModel(int itemId)
    {
        if (mainAward) PointerEvents.Of(mainAward!).Click -= OnTapAward;
        int occupation = GameInfo.UserInfo?.Occupation ?? 1;
        JDNClass? cls = StaticDatar.G.m_NClass_dic?.TryGet(occupation);
        if (root)
        {
            // A valkyrie without a model hid it; the weapon is shown under it.
            root!.GameObject.SetActive(true);
            PlaceRoot(EquipRootPosition, cls?.wqScale ?? 1, cls?.wqScale ?? 1);
        }
        ReleaseUnit();
        GameObject? go = AvatarBank.GetSingle().GetAvatarModelByEquip(occupation, [itemId], 0, false, GameInfo.UserInfo?.wing, 0, "UI");
        if (go is null)
        {
            Log.Warn(Tag + "no model of class " + Num(occupation) + " wearing " + Num(itemId));
            return;
        }
        mAwardUnit = go;
        if (go.Get<ClipPlayer>() is { } clips)
        {
            ClipState? state = clips.State(EquipIdleClip);
            if (state is null && clips.States.FirstOrDefault() is { } first)
            {
                clips.AddClip(first.Clip, EquipIdleClip);
                state = clips.State(EquipIdleClip);
            }
            if (state is not null)
            {
                clips.Play(state);
                state.Time = 0;
                state.Speed = 0;
            }
        }
        go.Get<AvatarUnit>()?.HideBody();
        if (rotationRoot is { } turning && turning)
        {
            Transform offset = turning.FindPath("offset") ?? NewChild(turning, "offset");
            offset.LocalPosition = ParseVector(cls?.wqPoint) / 100f;
            offset.LocalScale = Vector3.One;
            offset.LocalRotation = Quaternion.Identity;
            go.Transform.SetParent(offset, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quat.FromEuler(ParseVector(cls?.wqRotation));
            go.Transform.LocalScale = Vector3.One;
            Utility.SetLayer(go.Transform, ModelLayer);
            turning.LocalEuler = new Vector3(0, EquipTurnYaw, 0);
        }
        mEquipOffsetTrans = rotationRoot;
        mEquipYRotation = EquipTurnYaw;
        AutoRotateSpeed = EquipAutoRotateSpeed;
        PlaceEffect();
    }

    /// <summary>The valkyrie of her current rank, still unless dragged; a tap makes her speak.</summary>
    public void LoadValkyrieModel(int valkyrieId)
    {
        if (mainAward)
        {
            PointerEvents.Of(mainAward!).Click -= OnTapAward;
            PointerEvents.Of(mainAward!).Click += OnTapAward;
        }
        PlaceRoot(ValkyrieRootPosition, ValkyrieRootScale, 1f);
        if (rotationRoot) rotationRoot!.LocalRotation = Quaternion.Identity;
        ReleaseUnit();
        mEquipOffsetTrans = rotationRoot;
        AutoRotateSpeed = 0;
        ValkyrjaItemModel? valkyrie = ValkyrjaHelper.Rows.Where(r => r is not null).Select(ValkyrjaItemModel.From).FirstOrDefault(m => m.ID == valkyrieId);
        int modelId = valkyrie is null ? 0 : ValkyrjaHelper.RankModel(valkyrieId, valkyrie.Rank);
        JDmodel? model = modelId == 0 ? null : StaticDatar.G.m_model_dic?.TryGet(modelId);
        if (model is not { id: not 0 })
        {
            Log.Warn(Tag + "valkyrie " + Num(valkyrieId) + " has no model at her rank; none shown");
            root?.GameObject.SetActive(false);
            return;
        }
        root?.GameObject.SetActive(true);
        GameObject? go = AvatarBank.GetSingle().GetMonsetrModel(model.id, "Sprite", false, false, true);
        if (go is null)
        {
            Log.Warn(Tag + "model " + Num(model.id) + " of valkyrie " + Num(valkyrieId) + " was not built");
            return;
        }
        mAwardUnit = go;
        if (go.Get<ClipPlayer>() is { } clips) clips.Enabled = true;
        if (rotationRoot is { } turning && turning)
        {
            go.Transform.SetParent(turning, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            // The soul book's offset sizes the model for a showcase.
            go.Transform.LocalScale = Vector3.One * (model.soulbook_offset > 0 ? model.soulbook_offset : 1f);
            Utility.SetLayer(go.Transform, ModelLayer);
            turning.LocalEuler = new Vector3(0, ValkyrieTurnYaw, 0);
        }
        if (go.Get<ClipPlayer>() is { } player && player.State(IdleClip) is { } idle)
        {
            player.Play(idle);
            idle.Time = 0;
            idle.Speed = 1;
        }
        mEquipYRotation = ValkyrieTurnYaw;
        PlaceEffect();
    }

    /// <summary>The valkyrie says one of her lines, and now and then moves with it.</summary>
    public void OnDialog()
    {
        if (main_wish is not { modelType: not 0 }) return;
        if (mDialog is null || !mDialog)
        {
            if (dialogRoot && UIHandler.GetUnitInstance(DialogUnit, dialogRoot!, Vector3.One) is { } unit)
                mDialog = unit.Get<NPCDialog>() ?? unit.Add<NPCDialog>();
            else Log.Warn(Tag + "unit " + DialogUnit + " is missing: the valkyrie says nothing");
        }
        if (mTopics.Count == 0) return;
        int index = Rng.Shared.Range(0, mTopics.Count);
        if (mAwardUnit?.Get<ClipPlayer>() is { } clips)
        {
            string? clip = (index % 3) switch { 2 => "Idle2", 1 => "Idle1", _ => null };
            if (clip is not null && clips.State(clip) is not null)
            {
                clips.Play(clip);
                clips.QueuePlay(IdleClip);
            }
        }
        if (mDialog is null || !mDialog) return;
        mDialog.Transform.LocalPosition = Vector3.Zero;
        mDialog.Show(mTopics[index], null, null, DialogHeight, DialogSeconds);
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

    private static Transform NewChild(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>"x,y,z" as the class table writes it; a missing or broken part is nought.</summary>
    private static Vector3 ParseVector(string? text)
    {
        string[] parts = (text ?? "").Split(',');
        float At(int i) => i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
        return new Vector3(At(0), At(1), At(2));
    }
}
