using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The world boss's rank award preview, over the boss page: which rank ranges of the damage ranking earn which
/// items, for the boss on the map now. A new opening starts at the first row; a refresh while open keeps the offset.
/// </summary>
public class AwardPreviewPage : View
{
    public const string PageName = "AwardPreviewPage";

    [UIComponent("viewHelpper", false)] public ScrollViewHelper? viewHelpper;
    [UIComponent("Title", false)] public Label? Title;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>Set each time the page is enabled: its next refresh scrolls to the first row.</summary>
    public bool moveFirst;

    private bool m_bound;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(OnClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        moveFirst = true;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        if (!viewHelpper) return;
        viewHelpper!.Data.Clear();
        foreach (JDbossRankAwardSub row in AwardNode.CurrentRows()) viewHelpper.Data.Add(row);
        viewHelpper.Init(moveFirst ? ScrollViewHelper.ScrollType.SetFirst : ScrollViewHelper.ScrollType.KeepCurrentOffset);
        moveFirst = false;
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
