using Engine;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The main hall, until the hall lands: a page that names the role and reports, once, that the game is entered.</summary>
public class MainPage : View
{
    [UIComponent("Status", false)] public Label? status;
    private bool m_reported;

    /// <summary>The button that opens the story stages.</summary>
    public const string RiskEntryButton = "RiskBtn";

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The adventure entry: until the hall's mode pages land it opens the story stages straight away.
        if (GameObject.Transform.FindPath(RiskEntryButton)?.GameObject.Get<Button>() is { } risk) risk.onClick.Set(() => UIHandler.ShowPage("RiskPage"));
    }

    public override void RefreshView()
    {
        if (status is not null) status.Text = GameInfo.UID;
    }

    protected override void Update()
    {
        // The entry marks the game entered after it opened this page, so the report waits a frame.
        if (m_reported || !GameInfo.InGame) return;
        m_reported = true;
        Log.Info("[MainPage] in game");
    }
}
