/*
 * Keeps one selected pet and redraws the page around it. OnCreate finds the widgets and wires the
 * buttons, OnNavigateTo loads the hall and picks a first pet, and RefreshView brings list, unlock
 * block, model, names and buttons in line with the player's records as PetUtility reads them. A
 * row click sets selectedPetId, while the unlock and use buttons send requests whose answers
 * update those records; these paths end in RefreshView too. The shown model is on loan from
 * AvatarBank: RefreshModel takes it and ReleaseModel gives it back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// The pet page: every pet of <c>petList</c> with its unlock progress, the selected pet's model on the hall's pet
/// spot, its kind name and own name, the unlock block (command 352000), the use button (352001) and the rename
/// button, which opens <see cref="PetRenamePage"/>. Its widgets are found by path on first use.
/// </summary>
public partial class PetPage : View
{
    public const string PageName = "PetPage";
    public const uint UnlockCommand = 352000;
    public const uint SetCommand = 352001;

    public const string RowElement = "PetPage_Row";
    /// <summary>
    /// FillRow puts this text on a row and PetPage_Row.OnClick compares against it; a row carrying
    /// another text ignores its clicks.
    /// </summary>
    public const string RowClickMessage = "OnRowClicked";
    public const string IdleClip = "Idle";

    public const string ListPath = "[List]/$elmentList";
    public const string DragPath = "$DragObj";
    public const string ProgressUnitPath = "$[progress_unit]";
    public const string ProgressPath = "$[progress_unit]/$progress";
    public const string ProgressLabelPath = "$[progress_unit]/$label_progress";
    public const string UnlockButtonPath = "[unlock-unit]/button_unlock";
    public const string UnlockEffectPath = "[unlock-unit]/button_unlock/$ps";
    public const string NameUnitPath = "$[name_unit]";
    public const string TypeNamePath = "$[name_unit]/$label_petTypeName";
    public const string PetNamePath = "$[name_unit]/$label_petName";
    public const string UseButtonPath = "$useButton_creator";
    public const string RenameButtonPath = "$changeNameButton_creator";
    public const string GotoButtonPath = "$gotoButton";
    public const string CloseButtonPath = "$closeButton";
    public const string HelpButtonPath = "$helpButton";
    public const string MenubarUnit = "Menubar";

    /// <summary>The help text of the pet page.</summary>
    public const int HelpGuide = 38;

    private const string Tag = "[PetPage] ";

    /// <summary>
    /// The petList id of the selected pet; any negative value means none, and the request and
    /// refresh methods test for that first.
    /// </summary>
    public int selectedPetId = -1;
    /// <summary>
    /// The model taken from AvatarBank, null while none is shown. It must go back through
    /// ReleaseModel before another is stored here, or the bank would not get it back.
    /// </summary>
    public GameObject? checkedAvatarGo;
    public int checkedModelId = -1;
    /// <summary>
    /// The lock state the shown model was made under, true for a locked pet. It has meaning only
    /// while checkedAvatarGo is set.
    /// </summary>
    public bool checkedIsStatic;

    public ElementScrollView? mList;
    public GameObject? mDragObj;
    public GameObject? mProgressUnit;
    public ProgressBar? mProgress;
    public Label? mProgressLabel;
    public Button? mUnlockButton;
    public GameObject? mUnlockEffect;
    public GameObject? mNameUnit;
    public Label? mTypeName;
    public Label? mPetName;
    public GameObject? mUseButton;
    public GameObject? mRenameButton;
    public Menubar? mMenuBar;

    /// <summary>
    /// A path that leads nowhere gives null, so the widget's field stays null and the code that
    /// uses it skips that part.
    /// </summary>
    private GameObject? Find(string path) => ElementUtils.FindByPath(Transform, path, true)?.GameObject;

    public override void OnCreate()
    {
        base.OnCreate();
        mList = Find(ListPath)?.Get<ElementScrollView>();
        if (mList is not null)
        {
            mList.elementName = RowElement;
            mList.OnSetElement = FillRow;
        }
        else Log.Error(Tag + "no pet list on \"" + ListPath + "\"");
        mDragObj = Find(DragPath);
        if (mDragObj is not null) PointerEvents.Of(mDragObj).Drag += (_, delta) => OnDrag(delta);
        mProgressUnit = Find(ProgressUnitPath);
        mProgress = Find(ProgressPath)?.Get<ProgressBar>();
        mProgressLabel = Find(ProgressLabelPath)?.Get<Label>();
        mUnlockButton = Find(UnlockButtonPath)?.Get<Button>();
        mUnlockButton?.onClick.Set(OnUnlockClicked);
        mUnlockEffect = Find(UnlockEffectPath);
        mNameUnit = Find(NameUnitPath);
        mTypeName = Find(TypeNamePath)?.Get<Label>();
        mPetName = Find(PetNamePath)?.Get<Label>();
        mUseButton = Find(UseButtonPath);
        mUseButton?.Get<Button>()?.onClick.Set(OnUseClicked);
        mRenameButton = Find(RenameButtonPath);
        mRenameButton?.Get<Button>()?.onClick.Set(OnRenameClicked);
        Find(GotoButtonPath)?.Get<Button>()?.onClick.Set(OnGotoClicked);
        Find(CloseButtonPath)?.Get<Button>()?.onClick.Set(() => UIHandler.ShowLastPage());
        Find(HelpButtonPath)?.Get<Button>()?.onClick.Set(OnHelp);
        mMenuBar = UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, 1, Components) as Menubar;
    }

    public override void OnNavigateTo()
    {
        base.OnNavigateTo();
        GameInfo.LoadHall(false, () =>
        {
            // The hall city behind the pet, not the story world a page before may have left shown.
            if (World.Current is { } world)
            {
                world.SetMainCity(true);
                world.SetWorld(false);
            }
            GuideCenter.CheckPoint("EndAni");
        });
        MainCamera.GetSingle().SetInfo(null, CameraMode.ZSD, null, true, 0f);
        // Picks the first table row only while nothing is selected, so coming back to the page
        // keeps the player's earlier choice.
        if (selectedPetId < 0 && StaticDatar.G.m_petList_list is { Count: > 0 } rows) selectedPetId = rows[0].id;
        RefreshView();
    }

    /// <summary>
    /// Gives the model back while the page is out of sight. The next RefreshView finds
    /// checkedAvatarGo null and makes the model again, without any turn the player gave it.
    /// </summary>
    public override void OnInvisible()
    {
        base.OnInvisible();
        ReleaseModel();
    }

    /// <summary>
    /// Must run after any change to the selection or to the player's pet records, since the rows
    /// and the parts below hold copies of that state and do not follow it by themselves.
    /// </summary>
    public override void RefreshView()
    {
        mList?.ChangeData((StaticDatar.G.m_petList_list ?? []).Cast<object?>().ToList(), ElementScrollView.Option.None);
        RefreshUnlock();
        RefreshModel();
        RefreshNames();
        RefreshButtons();
    }

    private void RefreshUnlock()
    {
        // Without a selection there is nothing to unlock, so that case hides the block just as an
        // unlocked pet does.
        bool hide = selectedPetId < 0 || PetUtility.IsUnlocked(selectedPetId);
        mUnlockButton?.GameObject.SetActive(!hide);
        mProgressUnit?.SetActive(!hide);
        if (hide)
        {
            mUnlockEffect?.SetActive(false);
            return;
        }
        bool can = PetUtility.CanUnlock(selectedPetId);
        mUnlockEffect?.SetActive(can);
        Utility.SetBtnState(mUnlockButton, can, Color.White, LABELCOLOR.NORMAL);
        int held = PetUtility.GetUnlockItemHoldCount(selectedPetId), need = PetUtility.GetUnlockItemNeedCount(selectedPetId);
        // A need of 0 would divide by zero, so it counts as a full bar. Holding 3 of 10 gives 0.3;
        // holding 12 of 10 gives 1.2, passed on without a clamp.
        if (mProgress is not null) mProgress.Value = need > 0 ? (float)held / need : 1f;
        if (mProgressLabel is not null) mProgressLabel.Text = Counter(held, need);
    }

    /// <summary>
    /// Counter(3, 10) gives "3/10"; the held count may exceed the need, as in "12/10". PetPage_Row
    /// uses the same text for its counter.
    /// </summary>
    public static string Counter(int held, int need) =>
        held.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);

    /// <summary>The model is made again only when the model id or the lock differs from the one shown, so a turn is kept.</summary>
    private void RefreshModel()
    {
        if (selectedPetId < 0 || PetUtility.Row(selectedPetId) is not { } row)
        {
            ReleaseModel();
            return;
        }
        bool locked = !PetUtility.IsUnlocked(selectedPetId);
        // The lock is compared as well as the model id: after an unlock the id is unchanged but
        // the lock goes from true to false, so the model is made anew.
        if (checkedAvatarGo is not null && checkedModelId == row.model_id && checkedIsStatic == locked) return;
        // The old model goes back before a new one is asked for. If none can be made, the fields
        // stay at null and -1, and the next refresh tries again.
        ReleaseModel();
        GameObject? model = AvatarBank.GetSingle().GetMonsetrModel(row.model_id, "Sprite", false, false, true);
        if (model is null)
        {
            Log.Warn(Tag + "pet " + row.id + ": model " + row.model_id + " could not be made");
            return;
        }
        // A pooled model comes back as it was left: it is placed and faced anew, so a turn lasts only as long as the model.
        Transform? spot = LobbyConfig.GetSingle()?.pet;
        // Without a hall configuration or pet spot the model stands at the origin, unturned.
        model.Transform.Position = spot?.Position ?? Vector3.Zero;
        model.Transform.Rotation = spot?.Rotation ?? Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One * ModelScale(row);
        checkedAvatarGo = model;
        checkedModelId = row.model_id;
        checkedIsStatic = locked;
    }

    /// <summary>The model row's uniform scale, 1 without a row, times the pet's own scale and ratio.</summary>
    public static float ModelScale(JDpetList row)
    {
        // The key is tested before the row is fetched. With a model offset of 1.2, a scale of 0.5
        // and a ratio of 2 the result is 1.2; without a model row it is 1 × 0.5 × 2 = 1.
        JDmodel? model = StaticDatar.G.m_model_dic is { } table && table.ContainsKey(row.model_id) ? table.GetElement(row.model_id) : null;
        return (model?.model_offset ?? 1f) * row.model_scale * row.model_scale_ratio;
    }

    /// <summary>
    /// May be called when no model is shown: the bank is then left alone and the fields are just
    /// set to their empty values again.
    /// </summary>
    public void ReleaseModel()
    {
        if (checkedAvatarGo is not null) AvatarBank.GetSingle().ReleaseGo(checkedAvatarGo);
        checkedAvatarGo = null;
        checkedModelId = -1;
    }

    private void RefreshNames()
    {
        JDpetList? row = selectedPetId >= 0 ? PetUtility.Row(selectedPetId) : null;
        mNameUnit?.SetActive(row is not null);
        if (row is null) return;
        if (mTypeName is not null) mTypeName.Text = row.name ?? "";
        MonsterData? mine = PetUtility.FindMonsterInstance(selectedPetId);
        // The own name appears as soon as a record exists, even one whose state is not unlocked;
        // the rename button asks for the unlocked state instead.
        mPetName?.GameObject.SetActive(mine is not null);
        // An empty own name shows as an empty label here, unlike PetUtility.BoardName, which falls
        // back to the kind name.
        if (mine is not null) PetUtility.ShowName(mPetName, mine.name);
    }

    private void RefreshButtons()
    {
        bool unlocked = selectedPetId >= 0 && PetUtility.IsUnlocked(selectedPetId);
        mRenameButton?.SetActive(unlocked);
        // Falls back to 0 before the player's data is there. The use button is hidden for the pet
        // already in use, as choosing it again would change nothing.
        int inUse = GameInfo.UserInfo?.MonsterUse.monsterId ?? 0;
        mUseButton?.SetActive(unlocked && inUse != selectedPetId);
    }

    /// <summary>
    /// CanUnlock is false for an unlocked pet too, so without the first test such a pet would come
    /// out as LockedCantUnlock. For a locked pet needing 10 items, 10 held give LockedCanUnlock and
    /// 9 give LockedCantUnlock.
    /// </summary>
    public static PetPage_Row.StatusType StatusOf(int petId) =>
        PetUtility.IsUnlocked(petId) ? PetPage_Row.StatusType.Unlocked
        : PetUtility.CanUnlock(petId) ? PetPage_Row.StatusType.LockedCanUnlock
        : PetPage_Row.StatusType.LockedCantUnlock;

    /// <summary>
    /// Runs through mList.OnSetElement. The selection mark is worked out here, which is why a new
    /// selection needs the list refilled.
    /// </summary>
    private void FillRow(Element element, object? data)
    {
        if (element is not PetPage_Row row || data is not JDpetList pet) return;
        row.Fill(pet, StatusOf(pet.id), pet.id == selectedPetId, PetUtility.GetUnlockItemHoldCount(pet.id), PetUtility.GetUnlockItemNeedCount(pet.id));
        row.Message = RowClickMessage;
    }

    public void OnRowClicked(PetPage_Row row)
    {
        // A row that has not been filled has no pet to select.
        if (row.MessageParam is not { } pet) return;
        selectedPetId = pet.id;
        RefreshView();
    }

    public void OnDrag(Vector2 delta)
    {
        if (checkedAvatarGo is null) return;
        // One unit of sideways drag turns the model one degree: a delta.X of 90 gives -90 degrees
        // about Y. The new turn stands on the left of the product, so it applies after the present
        // rotation and the axis stays upright even if the model is tilted. Vertical movement is
        // ignored.
        checkedAvatarGo.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -delta.X * MathF.PI / 180f) * checkedAvatarGo.Transform.Rotation;
    }

    public void OnUnlockClicked()
    {
        // Asks the rule again at the click, because the button's look dates from the last refresh
        // and the counts may have changed since.
        if (selectedPetId < 0 || !PetUtility.CanUnlock(selectedPetId)) return;
        var arg = new NetworkArgument();
        arg.AddParam("sid", GameInfo.SID.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("id", selectedPetId.ToString(CultureInfo.InvariantCulture));
        NetUtility.RequestThenSync<PetUnlockMsg>((int)UnlockCommand, arg, OnUnlocked);
    }

    public void OnUnlocked(PetUnlockMsg answer)
    {
        if (answer.data is not { } data)
        {
            Log.Warn(Tag + "unlock answer without its pet record");
            return;
        }
        // The record is stored before the refresh, since IsUnlocked reads this map. Its key is the
        // id as invariant text, the same form PetUtility looks up; a different form would leave
        // the pet locked on the page.
        if (GameInfo.UserInfo is { } user) user.monster[data.monsterId.ToString(CultureInfo.InvariantCulture)] = data;
        RefreshView();
        // Comes after RefreshView, which replaces the model when the lock changes; played earlier,
        // the clip would run on the model being given back.
        PlayHappy();
    }

    public void OnUseClicked()
    {
        if (selectedPetId < 0 || !PetUtility.IsUnlocked(selectedPetId)) return;
        // The id is fixed at the click, so selecting another row before the answer arrives does
        // not change which pet is put to use.
        int chosen = selectedPetId;
        var arg = new NetworkArgument();
        arg.AddParam("monsterId", chosen.ToString(CultureInfo.InvariantCulture));
        NetUtility.RequestThenSync<NetMsg>((int)SetCommand, arg, _ => OnUsed(chosen));
    }

    public void OnUsed(int chosen)
    {
        // Must come before ResetPet and RefreshView, which go by the record in use. The clone
        // keeps MonsterUse a separate object from the map's record.
        if (GameInfo.UserInfo is { } user && PetUtility.FindMonsterInstance(chosen) is { } mine) user.MonsterUse = mine.Clone();
        // The hall pet follows the choice: the old one goes and the new one is made from the record in use.
        if (UIScene.Instance is { } scene) scene.ResetPet();
        RefreshView();
        PlayHappy();
    }

    // The tutorial's guide page is not built yet: the growth pages' stand-in takes the request.
    public void OnHelp() => Game.Tutorial.GuidePage.ShowGuide(HelpGuide);

    public void OnRenameClicked()
    {
        if (selectedPetId < 0) return;
        // The part after "&" becomes the page argument: pet 5 opens "PetRenamePage&5", and
        // PetRenamePage.PetIdOf turns it back into a number.
        UIHandler.ShowPage(PetRenamePage.PageName + "&" + selectedPetId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The item row keyed by the pet id names where its unlock items come from: its first source opens that page.</summary>
    public void OnGotoClicked()
    {
        if (selectedPetId < 0 || StaticDatar.G.m_item_dic is not { } items || !items.ContainsKey(selectedPetId)) return;
        // The chain from item to source to page may end at any link, and the click then does
        // nothing.
        if (items.GetElement(selectedPetId)?.sources is not { Count: > 0 } sources || sources[0] is not { } source) return;
        if (StaticDatar.G.m_SystemOpen_dic?.GetElement(source.id) is not { } open || string.IsNullOrEmpty(open.uiName)) return;
        UIHandler.ShowPage(open.uiName + "&" + source.arg);
    }

    public void PlayHappy()
    {
        if (checkedAvatarGo is null || PetUtility.Row(selectedPetId) is not { } row) return;
        // Prefers the player held by the AvatarUnit and otherwise takes a ClipPlayer on the model
        // itself; a model with neither stays still.
        ClipPlayer? ani = checkedAvatarGo.Get<AvatarUnit>()?.Ani ?? checkedAvatarGo.Get<ClipPlayer>();
        if (ani is null) return;
        if (!string.IsNullOrEmpty(row.model_maimeng)) ani.CrossFade(row.model_maimeng);
        // Queued behind the happy clip so the model falls back to idling. A row without a happy
        // clip gets just this.
        ani.QueueCrossFade(IdleClip);
    }
}
