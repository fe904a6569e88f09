using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// One mail whole: its title, sender and text (a template mail's from its BaseMail row, formatted with the mail's
/// arguments), the days left, and its attachments with the claim button (110002), or the delete button (110004)
/// for a mail without attachment or one already claimed. A mail kept on the device is deleted without a request.
/// </summary>
public class MailInfoPage : View
{
    public const string PageName = "MailInfoPage";
    public const uint ClaimCommand = 110002;
    public const uint ClearCommand = MailPage.ClearCommand;

    /// <summary>The BaseMail row whose second argument is a title id, shown by the title's name.</summary>
    public const string TitleAwardMail = "5";

    public const char ArgumentSeparator = ',';
    public const int DeleteText = 4445;
    public const int ReceiveText = 4446;

    /// <summary>The cell of an attachment; it opens nothing when tapped.</summary>
    public const string ItemCellUnit = "ItemUnitWithoutOp";

    /// <summary>How far the tip anchor rises over an attachment list.</summary>
    public const float TipRise = 35f;

    private const string Tag = "[MailInfoPage] ";

    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mSenderLabel", false)] public Label? mSenderLabel;
    [UIComponent("mContentLabel", false)] public Label? mContentLabel;
    [UIComponent("mRecycleTimeLabel", false)] public Label? mRecycleTimeLabel;
    [UIComponent("mOnlyTextContent", false)] public GameObject? mOnlyTextContent;
    [UIComponent("mTextAttachmentContent", false)] public GameObject? mTextAttachmentContent;
    [UIComponent("mAttachmentPoolList", false)] public UIPoolList? mAttachmentPoolList;
    [UIComponent("mDelBtn", false)] public BtnView? mDelBtn;
    [UIComponent("mReceiveButton", false)] public BtnView? mReceiveButton;
    [UIComponent("mTipOffset", false)] public Transform? mTipOffset;
    [UIComponent("mBlackMask", false)] public Sprite? mBlackMask;
    [UIComponent("mScrollBar", false)] public ScrollBar? mScrollBar;

    /// <summary>The hidden attachment cell the list copies, made from its unit template.</summary>
    public GameObject? mScaleItemUnitObject;

    public readonly BtnModel mConfirmBtnModel = new();
    public readonly BtnModel mAttachmentBtnModel = new();
    public readonly List<ItemModel> mItemModels = new();
    public MailInfoData? mMailInfo;

    public override bool FullScreen => false;

    public bool HasAttachment => mMailInfo?.attr is { Count: > 0 };

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mAttachmentPoolList && UIHandler.GetUnit(ItemCellUnit) is { } unit)
        {
            mScaleItemUnitObject = UIHandler.Instantiate(unit, Trans, Vector3.Zero, Quaternion.Identity, Vector3.One);
            if (mScaleItemUnitObject is not null)
            {
                mScaleItemUnitObject.Name = ItemCellUnit;
                if (mScaleItemUnitObject.Get<ItemView>() is { } cell) cell.CanOperate = false;
                mScaleItemUnitObject.SetActive(false);
                mAttachmentPoolList!.m_prototype = mScaleItemUnitObject;
            }
        }
        else if (mAttachmentPoolList) Log.Warn(Tag + "unit " + ItemCellUnit + " is missing: attachments are not drawn");
        mConfirmBtnModel.EventHandler = new UiAction(OnDelete);
        mAttachmentBtnModel.EventHandler = new UiAction(OnGetAttachment);
        if (mCloseBtn) mCloseBtn!.onClick.Set(OnClose);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        if (mScrollBar) mScrollBar!.Value = 0;
    }

    public void SetInfo(MailInfoData info) => mMailInfo = info;

    public override void RefreshView()
    {
        if (mMailInfo is not { } mail) return;
        bool attached = HasAttachment;
        mOnlyTextContent?.SetActive(!attached);
        mTextAttachmentContent?.SetActive(attached);
        if (mRecycleTimeLabel) mRecycleTimeLabel!.Text = Utility.GetRemainTime(MailPage.ExpiryDate(mail.time));
        (string title, string sender, string content) = Texts(mail);
        if (mTitleLabel) mTitleLabel!.Text = title;
        if (mSenderLabel) mSenderLabel!.Text = sender;
        if (mContentLabel) mContentLabel!.Text = content;
        if (mTipOffset) mTipOffset!.LocalPosition = attached ? new Vector3(0, TipRise, 0) : Vector3.Zero;
        bool done = mail.stat > MailStates.Opened;
        // The two buttons share one place: only the one of this mail shows.
        mAttachmentBtnModel.IsActived = attached;
        mConfirmBtnModel.IsActived = !attached;
        if (attached)
        {
            mItemModels.Clear();
            mItemModels.AddRange(Attachments(mail, done));
            mAttachmentPoolList?.Initialize(mItemModels, UIPoolList.E_ScrollOption.ResetToZero);
            mAttachmentBtnModel.LabelMsg = Localization.Get(done ? DeleteText : ReceiveText);
            mBlackMask?.GameObject.SetActive(done);
        }
        else mConfirmBtnModel.LabelMsg = Localization.Get(DeleteText);
        mReceiveButton?.Initialize(mAttachmentBtnModel);
        mDelBtn?.Initialize(mConfirmBtnModel);
    }

    /// <summary>The title, sender and text a mail shows.</summary>
    public static (string Title, string Sender, string Content) Texts(MailInfoData mail)
    {
        if (mail.fid != MailNodeView.TemplateSender) return (mail.title ?? "", MailPage.GetSenderName(mail.fname), mail.content ?? "");
        JDBaseMail? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDBaseMail>("BaseMail")?.GetElement(mail.title ?? "") : null;
        if (row is null)
        {
            Log.Warn(Tag + mail._id + ": table BaseMail has no row for \"" + mail.title + "\"");
            return (mail.title ?? "", MailPage.GetSenderName(mail.fname), mail.content ?? "");
        }
        return (row.title ?? "", row.name ?? "", FormatTemplate(row, mail.content, mail._id));
    }

    /// <summary>
    /// A template's text with the mail's comma-separated arguments; a title-award mail's second argument names a
    /// title by id. A template that wants more arguments than the mail gives shows as it stands.
    /// </summary>
    public static string FormatTemplate(JDBaseMail row, string? content, string? mailId)
    {
        string[] args = (content ?? "").Split(ArgumentSeparator);
        if (row.id == TitleAwardMail && args.Length > 1)
        {
            if (int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int titleId))
                args[1] = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNTitle>("NTitle")?.GetElement(titleId)?.name ?? args[1] : args[1];
            else
                Log.Warn(Tag + mailId + ": title id \"" + args[1] + "\" of BaseMail " + row.id + " is not a number; shown as it is");
        }
        string format = row.content ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            Log.Warn(Tag + mailId + ": BaseMail " + row.id + " wants more than the " + args.Length + " arguments \"" + content + "\" gives (" + e.Message + "); shown unformatted");
            return format;
        }
    }

    /// <summary>One item per attachment entry of an id and a count; an entry that is not both is logged and skipped.</summary>
    public static List<ItemModel> Attachments(MailRowData mail, bool grey)
    {
        var items = new List<ItemModel>();
        if (mail.attr is null) return items;
        foreach (List<int>? entry in mail.attr)
        {
            if (entry is not { Count: >= 2 })
            {
                Log.Warn(Tag + mail._id + ": attachment [" + string.Join(",", entry ?? new List<int>()) + "] is not an id and a count; skipped");
                continue;
            }
            ItemModel model = GameInfo.GetItemModeById(UserData.GetItemId(entry[0].ToString(CultureInfo.InvariantCulture)), entry[1]);
            model.IsGray = grey;
            items.Add(model);
        }
        return items;
    }

    /// <summary>Claims the attachment; a mail already claimed is deleted instead.</summary>
    public void OnGetAttachment()
    {
        if (mMailInfo is not { } mail) return;
        if (mail.stat > MailStates.Opened)
        {
            OnDelete();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", mail._id ?? "");
        NetworkHandler.Instance.Request(ClaimCommand, arg, OnGetAttachmentResponse);
    }

    public void OnGetAttachmentResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer || mMailInfo is not { } mail)
        {
            Log.Warn(Tag + id + " answer is no record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        mail.stat = MailStates.Done;
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        EventManager.Instance.SendEvent(MailPage.ReceiveMailEvent, mail._id ?? "");
        RefreshView();
    }

    /// <summary>Deletes the mail: a kept one on the device alone, any other through the server first.</summary>
    public void OnDelete()
    {
        if (mMailInfo is not { } mail) return;
        if (mail.savLoacal)
        {
            Removed(mail);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", mail._id ?? "");
        NetworkHandler.Instance.Request(ClearCommand, arg, OnDeleteResponse);
    }

    public void OnDeleteResponse(uint id, object msg)
    {
        if (msg is not NetMsg || mMailInfo is not { } mail)
        {
            Log.Warn(Tag + id + " answer is no record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        Removed(mail);
    }

    private static void Removed(MailInfoData mail)
    {
        EventManager.Instance.SendEvent(MailPage.RemoveMailEvent, mail._id ?? "");
        UIHandler.ShowLastPage();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
