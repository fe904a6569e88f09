/*
 * Fills one title row from its AnnounceInfo and hands a tap to AnnouncePage, whose RefreshUI moves
 * the selection and redraws the rows.
 */
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>A title row of the announcements list; only the selected row's highlight shows.</summary>
public class AnnounceNode : Node
{
    public Label? Title;
    public Sprite? light;

    public override void SetInfo(object? data)
    {
        // Found once and kept, so filling the row again skips the search.
        Title ??= Trans.FindPath("Title")?.GameObject.Get<Label>();
        light ??= Trans.FindPath("light")?.GameObject.Get<Sprite>();
        if (GameObject.Get<Button>() is { } b) b.onClick.Set(OnBtnSelect);
        if (Title is not null) Title.Text = (data as AnnounceInfo)?.name ?? "";
        if (light is not null) light.Enabled = Selected;
    }

    public void OnBtnSelect() => UIHandler.GetPage(AnnouncePage.PageName)?.Get<AnnouncePage>()?.RefreshUI(NodeIndex);
}
