using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// Edits the guild's announcement. The text is sent as typed once it passes the checks of a text others see: not
/// empty, no longer than the guild's limit, no mask word.
/// </summary>
public class UnionAnnouncePage : View
{
    public const string PageName = "UnionAnnouncePage";
    public const uint NewsCommand = 317011;

    /// <summary>The input's placeholder, which counts as no text.</summary>
    public const int PlaceholderText = 4238;

    /// <summary>The limit label: "at most {0} characters".</summary>
    public const int LimitText = 4486;

    private const string Tag = "[UnionAnnouncePage] ";

    [UIComponent("uiInput", false)] public TextField? uiInput;
    [UIComponent("number", false)] public Label? number;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    public override bool FullScreen => false;

    private static string Placeholder => Localization.Get(PlaceholderText);

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The limit is the guild's and is checked on confirm; the field sets none of its own.
        Utility.Instance.InitBlackUIInput(uiInput, Placeholder, 0);
        confirmBtn?.onClick.Set(OnConfirm);
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        if (number) number!.Text = Localization.Get(LimitText, UnionInfo.Instance.AnnounceLimit);
    }

    public void OnConfirm()
    {
        string text = uiInput?.Value ?? "";
        if (Utility.Filter(text, UnionInfo.Instance.AnnounceLimit, Placeholder, false)) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("msg", text);
        arg.AddParam("id", GameInfo.UserInfo?.club?.id ?? 0);
        NetworkHandler.Instance.Request(NewsCommand, arg, OnNewsSaved);
    }

    public void OnNewsSaved(uint id, object msg)
    {
        if (msg is not NetMsg)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (UnionInfo.Instance.union is { } union) union.news = uiInput?.Value ?? "";
        else Log.Warn(Tag + "the announcement was saved, but no guild record is held to show it");
        if (IsAlive()) UIHandler.ShowLastPage();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
