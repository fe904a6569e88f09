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

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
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
