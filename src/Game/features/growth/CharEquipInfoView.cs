using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The character tab of the other player's page: the ten equipment slots around the player's model, which stands in
/// front of a preview camera drawn into a texture and turns when dragged, with fight value, level, class and title.
/// </summary>
public class CharEquipInfoView : UIPoolListNode
{
    public const int SlotCount = 10;
    public const string AvatarLayer = "Sprite";
    public const float CameraFov = 60f;
    public static readonly Vector3 mAvatarPos = new(0f, -0.85f, 1.98f);
    public const float mAvatarYRotation = 178.84f;
    public static readonly Color CameraBackground = new(40f / 255f, 53f / 255f, 60f / 255f, 0f);

    [UIComponent("mEmptyEquipSlot0", false)] public Transform? mEmptyEquipSlot0;
    [UIComponent("mEmptyEquipSlot1", false)] public Transform? mEmptyEquipSlot1;
    [UIComponent("mEmptyEquipSlot2", false)] public Transform? mEmptyEquipSlot2;
    [UIComponent("mEmptyEquipSlot3", false)] public Transform? mEmptyEquipSlot3;
    [UIComponent("mEmptyEquipSlot4", false)] public Transform? mEmptyEquipSlot4;
    [UIComponent("mEmptyEquipSlot5", false)] public Transform? mEmptyEquipSlot5;
    [UIComponent("mEmptyEquipSlot6", false)] public Transform? mEmptyEquipSlot6;
    [UIComponent("mEmptyEquipSlot7", false)] public Transform? mEmptyEquipSlot7;
    [UIComponent("mEmptyEquipSlot8", false)] public Transform? mEmptyEquipSlot8;
    [UIComponent("mEmptyEquipSlot9", false)] public Transform? mEmptyEquipSlot9;
    [UIComponent("mFightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("mFightValueCenterizer", false)] public CenterizedWidgetContainer? mFightValueCenterizer;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mOccLabel", false)] public Label? mOccLabel;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mCharacterViewTexture", false)] public GameObject? mCharacterViewTextureObj;

    public readonly List<Transform?> mEquipSlotPosList = new();
    public readonly List<EmptyEquipSlotView?> mEquipSlotViewList = new();
    public CameraViewTexture? mCharacterViewTexture;
    public ModelView? modelView;
    public GameObject? mAvatarUnit;

    private bool mSetUp;
    // The slots' owner while the view has no record: every part empty, never the signed-in player's pieces.
    private readonly UserData mNoRecord = new();

    public UserData? Data => m_data as UserData;

    private void SetUp()
    {
        if (mSetUp) return;
        mSetUp = true;
        modelView = Go.Get<ModelView>() ?? Go.Add<ModelView>();
        if (mCharacterViewTextureObj)
        {
            // The page manager does not carry a preview camera manager yet: the first preview makes one, before the
            // texture asks it for a camera.
            if (UIHandler.RenderTextureManager is null) new GameObject(nameof(RenderTextureCameraManager)).Add<RenderTextureCameraManager>();
            mCharacterViewTexture = mCharacterViewTextureObj!.Get<CameraViewTexture>() ?? mCharacterViewTextureObj.Add<CameraViewTexture>();
        }
        mEquipSlotPosList.Clear();
        mEquipSlotPosList.AddRange([mEmptyEquipSlot0, mEmptyEquipSlot1, mEmptyEquipSlot2, mEmptyEquipSlot3, mEmptyEquipSlot4,
            mEmptyEquipSlot5, mEmptyEquipSlot6, mEmptyEquipSlot7, mEmptyEquipSlot8, mEmptyEquipSlot9]);
        mEquipSlotViewList.Clear();
        UIComponentDict dict = Go.Get<UIComponentDict>() ?? Go.Add<UIComponentDict>();
        for (int part = 0; part < mEquipSlotPosList.Count; part++)
        {
            EmptyEquipSlotView? slot = null;
            // A missing unit is logged by the UI layer; the anchor stays empty and the rest of the view works.
            if (mEquipSlotPosList[part] is { } anchor && UIHandler.CreateUnit(EmptyEquipSlotView.UnitName, typeof(EmptyEquipSlotView), anchor, 1, dict) is EmptyEquipSlotView view)
            {
                slot = view;
                slot.CanOperate = false;
                // Owned before its first refresh: a slot without an owner shows the signed-in player's piece.
                slot.UserInfo = Data ?? mNoRecord;
                slot.SetInfo(part);
            }
            mEquipSlotViewList.Add(slot);
        }
    }

    public override void Refresh()
    {
        SetUp();
        if (Data is not { } user)
        {
            foreach (EmptyEquipSlotView? slot in mEquipSlotViewList)
            {
                if (slot is null) continue;
                slot.UserInfo = mNoRecord;
                slot.Refresh();
            }
            return;
        }
        if (mFightValueLabel) mFightValueLabel!.Text = user.FightValue.ToString(CultureInfo.InvariantCulture);
        mFightValueCenterizer?.Reposition();
        UserData? self = GameInfo.UserInfo;
        for (int i = 0; i < mEquipSlotViewList.Count; i++)
        {
            if (mEquipSlotViewList[i] is not { } slot) continue;
            slot.UserInfo = user;
            // The signed-in record answers look-ups by key from this list, so the pages opened from a slot find the piece.
            if (i < user.EPos.Count && user.EPos[i] is { IsEmpty: false } piece && piece.Data is not null && self is not null)
            {
                self.TempEquipDataList[piece.key] = piece;
                piece.SetEquiped(true);
            }
            slot.Refresh();
        }
        if (mLvLabel) mLvLabel!.Text = user.Level.ToString(CultureInfo.InvariantCulture);
        if (mOccLabel) mOccLabel!.Text = BasicHelper.OccupationName(user.Occupation);
        BuildModel(user);
        if (mTitleLabel)
        {
            int title = user.PresentTitle;
            if (title < 1) mTitleLabel!.Text = "";
            else BasicHelper.SyncLabel(mTitleLabel, TitleHelper.GetTitleLabelStyle(title));
        }
    }

    private void BuildModel(UserData user)
    {
        ReleaseModel();
        var ids = new List<int>();
        foreach (EquipData? e in user.EPos)
            if (e is { IsEmpty: false }) ids.Add(e.id);
        mAvatarUnit = AvatarBank.GetSingle().GetAvatarModelByEquip(user.Occupation, ids, EquipHelper.EquipBuffLevel(user.EPos), true,
            user.wing, user.MonsterCardEffID, AvatarLayer);
        if (mAvatarUnit is null) return;
        if (modelView) modelView!.model = mAvatarUnit.Transform;
        if (mAvatarUnit.Get<NavAgent>() is { } nav) nav.Enabled = false;
        if (mCharacterViewTexture?.RenderCamera is not { } cam) return;
        // A texture woken while hidden had no camera yet to show.
        if (mCharacterViewTexture.RenderTex is { } tex && mCharacterViewTexture.RenderState?.RenderTexture is { } target) tex.Texture = target.Texture;
        cam.Clear = CameraClear.Color;
        cam.Background = CameraBackground;
        cam.Fov = CameraFov;
        Transform t = mAvatarUnit.Transform;
        t.SetParent(cam.Transform, false);
        t.LocalPosition = mAvatarPos;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mAvatarYRotation * MathF.PI / 180f);
    }

    /// <summary>Gives the shown model back to the pool.</summary>
    public void ReleaseModel()
    {
        if (mAvatarUnit is null) return;
        if (mAvatarUnit.IsAlive()) AvatarBank.GetSingle().ReleaseGo(mAvatarUnit);
        mAvatarUnit = null;
        if (modelView) modelView!.model = null;
    }
}
