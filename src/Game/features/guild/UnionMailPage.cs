using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// Writes a mail to every member of the guild. Title and content must not be empty or too long; their mask words go
/// out starred. The page stays open after a mail is sent, its inputs emptied.
/// </summary>
public class UnionMailPage : View
{
    public const string PageName = "UnionMailPage";
    public const uint MailCommand = 317035;

    public const int TitlePlaceholderText = 4254, ContentPlaceholderText = 4255, SentText = 4256;
    public const int TitleLimit = 20, ContentLimit = 200;

    private const string Tag = "[UnionMailPage] ";

    [UIComponent("titleInput", false)] public TextField? titleInput;
    [UIComponent("ContentInput", false)] public TextField? ContentInput;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        Utility.Instance.InitUIInput(titleInput, Localization.Get(TitlePlaceholderText), TitleLimit);
        Utility.Instance.InitUIInput(ContentInput, Localization.Get(ContentPlaceholderText), ContentLimit);
        confirmBtn?.onClick.Set(OnConfirm);
        closeBtn?.onClick.Set(OnCliose);
        block?.onClick.Set(OnCliose);
    }

    public void OnConfirm()
    {
        // Both texts are checked before anything is decided, so the player hears of every fault at once.
        string content = Utility.FilterMask(ContentInput?.Value ?? "", ContentLimit, Localization.Get(ContentPlaceholderText), false);
        string title = Utility.FilterMask(titleInput?.Value ?? "", TitleLimit, Localization.Get(TitlePlaceholderText), false);
        if (content.Length == 0 || title.Length == 0) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("title", title);
        arg.AddParam("content", content);
        NetworkHandler.Instance.Request(MailCommand, arg, OnMailSent);
    }

    public void OnMailSent(uint id, object msg)
    {
        if (msg is not NetMsg)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        UIHandler.ShowPopView(SentText);
        if (titleInput) titleInput!.Value = "";
        if (ContentInput) ContentInput!.Value = "";
    }

    public void OnCancel()
    {
    }

    public void OnCliose() => UIHandler.ShowLastPage();
}
