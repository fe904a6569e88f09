using Engine;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>A small text page: its argument is the title and the text joined by "&amp;".</summary>
public class CopyrightPage : View
{
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mDescriptionLabel", false)] public Label? mDescriptionLabel;
    [UIComponent("mDescriptionScrollView", false)] public Engine.ScrollView? mDescriptionScrollView;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCloseButton?.onClick.Set(OnClose);
    }

    /// <summary>Title and text of an argument: the first two parts at "&amp;", missing ones empty, later ones dropped.</summary>
    public static (string title, string text) Split(string? argument)
    {
        string[] parts = (argument ?? "").Split('&');
        return (parts[0], parts.Length > 1 ? parts[1] : "");
    }

    public override void RefreshView()
    {
        base.RefreshView();
        (string title, string text) = Split(arg);
        if (mTitleLabel is not null) mTitleLabel.Text = title;
        if (mDescriptionLabel is not null) mDescriptionLabel.Text = text;
        mDescriptionScrollView?.ResetToStart();
        // A tap on the shade behind the page must not close it; the close button and the back key still do.
        Blocker.Instance?.SetCallback(DoNothinhg);
    }

    public void OnClose() => UIHandler.ShowLastPage();

    public void DoNothinhg() { }
}
