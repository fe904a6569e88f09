/*
 * Draws one row of the mail list from the MailNodeModel it is given. Refresh first splits on the
 * model's fid: a template mail takes its texts and icon from static data, another mail from the
 * model itself. The date, background, read state and time left are then drawn the same way for
 * both. A widget that was not bound is skipped, so a row may lack some of them.
 */
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// A mail row: a template mail draws its BaseMail row's title, sender and icon, another mail its title in yellow
/// with a gift or letter icon; an unread mail shows its badge, a read one its mask.
/// </summary>
public class MailNodeView : SelectableView
{
    public const string TemplateSender = "msg";
    public const string GiftIcon = "Gift_icon";
    public const string MailIcon = "mail_icon";
    public const string TitleColour = "[FFFF00]";

    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mSenderLabel", false)] public Label? mSenderLabel;
    [UIComponent("mDateLabel", false)] public Label? mDateLabel;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mTag", false)] public TipNumer? mTag;
    [UIComponent("mMaskSprite", false)] public Sprite? mMaskSprite;
    [UIComponent("mValidTime", false)] public Label? mValidTime;

    public MailNodeModel? Model => m_data as MailNodeModel;

    public override void Refresh()
    {
        // Without a mail model nothing is touched, so the row keeps what it drew before.
        if (Model is not { } m) return;
        if (m.fid == TemplateSender)
        {
            // Here MailName is a table key, not a title. If static data is not loaded or the row
            // is missing, title and sender go blank and the icon falls back to the letter.
            JDBaseMail? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDBaseMail>("BaseMail")?.GetElement(m.MailName) : null;
            if (mNameLabel) mNameLabel!.Text = row?.title ?? "";
            if (mSenderLabel) mSenderLabel!.Text = row?.name ?? "";
            if (mIconSprite) AtlasBank.Instance.SetSprite(mIconSprite!, row?.icon ?? MailIcon, AtlasBank.ATALSTYPE.COMMON1);
        }
        else
        {
            if (mIconSprite) AtlasBank.Instance.SetSprite(mIconSprite!, m.HaveAttachment ? GiftIcon : MailIcon, AtlasBank.ATALSTYPE.COMMON1);
            if (mNameLabel) mNameLabel!.Text = TitleColour + m.MailName;
            if (mSenderLabel) mSenderLabel!.Text = m.SenderName;
        }
        if (mDateLabel) mDateLabel!.Text = m.SendDate;
        if (mBgSprite) mBgSprite!.Color = Utility.ListSelectColor;
        // Only state 0 counts as unread: a mail at state 1, opened with its attachment unclaimed,
        // already gets the mask and an empty badge.
        bool unread = m.stat == MailStates.New;
        if (mMaskSprite) mMaskSprite!.GameObject.SetActive(!unread);
        mTag?.Show(unread ? "!" : "");
        if (mValidTime) mValidTime!.Text = m.RemainTime;
    }
}
