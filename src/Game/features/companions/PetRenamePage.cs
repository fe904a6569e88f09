/*
 * Lets the player type a new name for one pet and carries it through to the server. OnPush fills
 * the input and icon from the page argument, and RefreshCost enables the input and confirm button
 * according to the bag. OnConfirm then rejects an unchanged or filtered name and asks for
 * confirmation, Send makes the request, and OnRenamed updates the local record and closes the
 * page. The pet id is not stored: OnPush and OnConfirm both read it from the argument.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// The pop-up in which the player names an unlocked pet; its argument is the pet id. A rename takes one rename item
/// (20021): the page shows that cost, checks the name, asks for confirmation and sends command 352002.
/// </summary>
public class PetRenamePage : View
{
    public const string PageName = "PetRenamePage";
    public const uint RenameCommand = 352002;
    public const int RenameItem = 20021;

    public const string NoChangeKey = "PET_RENAME_NO_CHANGE";
    public const string ConfirmKey = "PET_RENAME_CONFIRM";

    /// <summary>The input's hint text, which counts as no name.</summary>
    public const int HintTextId = 4083;

    public const string NameInputPath = "$NameInput";
    public const string IconPath = "[icon]/$texture_icon";
    public const string CostLabelPath = "[Cost]/$label_cost";
    public const string CostIconPath = "[Cost]/$sprite_icon";
    public const string ConfirmButtonPath = "$ConfirmButton";
    public const string CancelButtonPath = "$CancelButton";

    private const string Tag = "[PetRenamePage] ";

    public TextField? mNameInput;
    public TextureWidget? mIcon;
    public Label? mCostLabel;
    public Sprite? mCostIcon;
    public Button? mConfirmButton;

    private string m_icon = "";

    public override bool FullScreen => false;

    /// <summary>
    /// Returns the base type Component, so callers cast the result with "as"; a missing widget
    /// stays null through the cast.
    /// </summary>
    private Component? Find<T>(string path) where T : Component => ElementUtils.FindByPath(Transform, path, true)?.GameObject.Get<T>();

    public override void OnCreate()
    {
        base.OnCreate();
        mNameInput = Find<TextField>(NameInputPath) as TextField;
        mIcon = Find<TextureWidget>(IconPath) as TextureWidget;
        mCostLabel = Find<Label>(CostLabelPath) as Label;
        mCostIcon = Find<Sprite>(CostIconPath) as Sprite;
        mConfirmButton = Find<Button>(ConfirmButtonPath) as Button;
        mConfirmButton?.onClick.Set(OnConfirm);
        (Find<Button>(CancelButtonPath) as Button)?.onClick.Set(OnCancel);
        (Find<Button>("Block") as Button)?.onClick.Set(OnCancel);
    }

    /// <summary>The pet id of the argument; −1, with a line, for an argument that is no number.</summary>
    public static int PetIdOf(string? arg)
    {
        if (int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        Log.Error(Tag + "petId error!");
        return -1;
    }

    private static string Argument => UIHandler.GetPageInfo(PageName)?.arg ?? "";

    /// <summary>
    /// The name is written into the input here and not in RefreshView, so a refresh while the
    /// player is typing leaves the text alone.
    /// </summary>
    public override void OnPush()
    {
        base.OnPush();
        int id = PetIdOf(Argument);
        if (PetUtility.Row(id) is not { } row)
        {
            Log.Error(Tag + "petId: " + id.ToString(CultureInfo.InvariantCulture) + " not found");
            return;
        }
        string own = PetUtility.FindMonsterInstance(id)?.name ?? "";
        // Starts from the player's own name and falls back to the kind name when there is none, so
        // the input opens with something to edit.
        string text = own.Length > 0 ? own : row.name ?? "";
        if (mNameInput is not null)
        {
            Utility.Instance.InitBlackUIInput(mNameInput, Localization.Get(HintTextId), GameInfo.NameLimit);
            mNameInput.Value = text;
        }
        SetIcon(row.icon ?? "");
    }

    public override void OnVisible()
    {
        base.OnVisible();
        RefreshCost();
    }

    public override void RefreshView() => RefreshCost();

    /// <summary>
    /// Runs on showing and on each refresh, because the bag may have changed. One item is enough:
    /// with 0 held the cost turns red and both input and button are disabled, with 1 or more it is
    /// green and they work.
    /// </summary>
    private void RefreshCost()
    {
        if (mCostIcon is not null && StaticDatar.G.m_item_dic is { } items && items.ContainsKey(RenameItem))
            mCostIcon.SpriteName = items.GetElement(RenameItem)?.icon ?? "";
        bool held = GameInfo.GetCount(RenameItem) > 0;
        if (mCostLabel is not null) mCostLabel.Color = Utility.GetQualityColor((int)(held ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Red));
        Utility.SetBtnState(mConfirmButton, held, Color.White, LABELCOLOR.NORMAL);
        if (mNameInput is not null)
        {
            mNameInput.Enabled = held;
            // The collider is switched along with the input, so the field takes no pointer hits
            // while it is disabled.
            if (mNameInput.GameObject.Get<BoxCollider>() is { } box) box.Enabled = held;
        }
    }

    private void SetIcon(string icon)
    {
        if (mIcon is not { } widget) return;
        // ShowIcon asks for this field again when its load ends and drops a picture whose name no
        // longer matches.
        m_icon = icon;
        PetUtility.ShowIcon(widget, icon, () => m_icon);
    }

    public void OnConfirm()
    {
        int id = PetIdOf(Argument);
        // PetIdOf has already logged a bad argument, so the click just ends here.
        if (id == -1 || PetUtility.Row(id) is not { } row) return;
        string name = mNameInput?.Value ?? "";
        string kind = row.name ?? "";
        // Compares with the own name, not with the text the input opened with. For a pet without
        // an own name, confirming the prefilled kind name counts as a change, while an empty input
        // counts as none.
        if (name == (PetUtility.FindMonsterInstance(id)?.name ?? ""))
        {
            UIHandler.ShowPopView(Localization.Get(NoChangeKey, kind, Utility.BlueColor(name)), -1);
            return;
        }
        // A true result means the name was refused, and the page stays open for another try.
        if (Utility.Filter(name, GameInfo.NameLimit, Localization.Get(HintTextId), true)) return;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(ConfirmKey, kind, Utility.BlueColor(name)), answer =>
        {
            // Sends the name captured before the dialog opened, which is the one the player was
            // asked about. Any other answer leaves things as they were.
            if (answer == "confirm") Send(id, name);
        }, "");
    }

    private void Send(int id, string name)
    {
        var arg = new NetworkArgument();
        arg.AddParam("id", id.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("name", name);
        NetUtility.RequestThenSync<NetMsg>((int)RenameCommand, arg, _ => OnRenamed(id, name));
    }

    /// <summary>
    /// The map's record is renamed first, so whatever is redrawn afterwards reads the new name. A
    /// pet without a record is skipped, and the page closes all the same.
    /// </summary>
    public static void OnRenamed(int id, string name)
    {
        if (PetUtility.FindMonsterInstance(id) is { } mine) mine.name = name;
        // The pet in use carries its name to the hall's name board: the hall pet is made again from the record.
        if (GameInfo.UserInfo?.MonsterUse.monsterId == id && id > 0 && UIScene.Instance is { } scene) scene.ResetPet();
        UIHandler.ShowLastPage();
    }

    public void OnCancel() => UIHandler.ShowLastPage();
}
