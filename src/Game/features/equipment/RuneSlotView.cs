using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// One of the seven rune slots of a character (unit "RuneSlotUnit"): the rune of the slot through an item cell, the
/// mark of the slot's kind, the lock with the level that opens it, the selection, the glow of a filled big-rune slot
/// and, for the player's own slots, the red dot of an empty open slot a bag rune fits. The rune plug page and the
/// character view of another player use it.
/// </summary>
/// <remarks>Pages make it from the unit and call <see cref="SetInfo"/> straight away, so it binds its children the first time it is used.</remarks>
public class RuneSlotView : UIPoolListNode
{
    public const string UnitName = "RuneSlotUnit";

    /// <summary>The item cell made under <see cref="mItemPos"/>.</summary>
    public const string ItemUnitName = "ItemUnit";

    /// <summary>The kind marks: big-rune slots one, every other kind the other.</summary>
    public const string BigMarkSprite = "bighufu";
    public const string SmallMarkSprite = "smallhufu";

    /// <summary>The item cell sits this many depth steps above the slot's own widgets.</summary>
    public const int ItemDepth = 2;

    private const string Tag = "[RuneSlotView] ";

    [UIComponent("mItemPos", false)] public GameObject? mItemPos;
    [UIComponent("mLevelObj", false)] public GameObject? mLevelObj;
    [UIComponent("mLvLimitLabel", false)] public Label? mLvLimitLabel;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mMarkSprite", false)] public Sprite? mMarkSprite;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mGlowEffectObj", false)] public GameObject? mGlowEffectObj;
    [UIComponent("mNotificationObj", false)] public GameObject? mNotificationObj; // a template may go without the red dot

    public ItemView? ItemView;

    /// <summary>Whether the cell is drawn as the chosen slot.</summary>
    public bool IsSelect;

    private readonly ItemModel mItemModel = new();
    private UserData? mUserData;
    private bool mBound;

    /// <summary>The slot shown (0 to 6).</summary>
    public int Pos { get; private set; }

    /// <summary>The slot's runeOpen row; none for a position the table lacks.</summary>
    public JDruneOpen? RuneSlotInfo { get; private set; }

    /// <summary>Whether the slot is still closed for the cell's user.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Whose runes the cell shows; the signed-in player's when none was set.</summary>
    public UserData? UserInfo
    {
        get => mUserData ?? GameInfo.UserInfo;
        set => mUserData = value;
    }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        m_initialized = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        MakeItemCell();
    }

    /// <summary>The item cell, made once: unit scale, zero position, two depth steps up, its own click area off.</summary>
    private void MakeItemCell()
    {
        if (ItemView is not null) return;
        Transform parent = mItemPos?.Transform ?? CachedTrans;
        if (UIHandler.GetUnitInstance(ItemUnitName, parent, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "unit \"" + ItemUnitName + "\" could not be made; rune slot " + Pos + " shows no rune");
            return;
        }
        unit.Name = ItemUnitName;
        unit.Transform.LocalPosition = Vector3.Zero;
        unit.Transform.LocalScale = Vector3.One;
        ItemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        foreach (Widget w in unit.GetAllInChildren<Widget>(true)) w.Depth += ItemDepth;
        if (unit.Get<BoxCollider>() is { } box) box.Enabled = false;
        // Shown once a refresh finds a rune in the slot.
        unit.SetActive(false);
    }

    public void SetInfo(int pos)
    {
        Pos = pos;
        Refresh();
    }

    public override void Refresh()
    {
        Bind();
        UserData? user = UserInfo;
        RuneSlotInfo = StaticDatar.G.m_runeOpen_dic?.TryGet(Pos);
        if (RuneSlotInfo is not { } row)
        {
            // A position the table lacks keeps the template's look.
            IsLocked = false;
            return;
        }
        RuneData rune = user?.GetRuneData(Pos) ?? new RuneData();
        bool filled = !rune.IsEmpty;
        bool big = row.type == RuneHelper.BigRune;

        if (mMarkSprite) mMarkSprite!.SpriteName = big ? BigMarkSprite : SmallMarkSprite;
        mGlowEffectObj?.SetActive(big && filled);

        IsLocked = (user?.Level ?? 0) < row.lv;
        mLevelObj?.SetActive(IsLocked);
        mLockObj?.SetActive(IsLocked);
        if (mLvLimitLabel) mLvLimitLabel!.Text = row.lv.ToString(CultureInfo.InvariantCulture);

        if (ItemView is { } cell)
        {
            cell.Go.SetActive(filled);
            if (filled)
            {
                mItemModel.SetInfo(rune);
                cell.UID = user?.UID ?? "";
                cell.Initialize(mItemModel);
            }
        }
        mSelectObj?.SetActive(IsSelect);
        mNotificationObj?.SetActive(ShowsRedDot(user, row, filled));
    }

    /// <summary>
    /// An empty, open slot of the player's own record shows the red dot while the bag holds a rune of the slot's
    /// kind (a rune the table lacks never counts).
    /// </summary>
    private bool ShowsRedDot(UserData? user, JDruneOpen row, bool filled)
    {
        if (filled || IsLocked || user is null || !ReferenceEquals(user, GameInfo.UserInfo)) return false;
        foreach (RuneData bagRune in user.rune.Values)
            if (bagRune?.Data is { } design && design.type == row.type) return true;
        return false;
    }
}
