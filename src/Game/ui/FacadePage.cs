using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// The first page until the title flow exists: a backdrop with three turning boxes behind the page's own
/// template (banner and status text).
/// </summary>
public class FacadePage : View
{
    [UIComponent("Status", false)] public Label? status;
    [UIComponent("label_pressToPlay", false)] public Label? label_pressToPlay;

    /// <summary>
    /// Called when the player touches the page (a click or tap anywhere); the start-up sets it when it waits for the
    /// touch, and the press-to-play label shows while it waits.
    /// </summary>
    public Action? Touch
    {
        get => m_touch;
        set
        {
            m_touch = value;
            if (value is not null) ShowPressToPlay(true);
        }
    }

    private Action? m_touch;

    private float _angle;

    /// <summary>Shows or hides the press-to-play label.</summary>
    public void ShowPressToPlay(bool show)
    {
        if (label_pressToPlay is not null) label_pressToPlay.GameObject.SetActive(show);
    }

    public override bool UISound => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        if (status is not null) status.Text = Localization.Get("FacadeLoading");
    }

    protected override void Update()
    {
        if (Touch is not null && Input.MouseDown(0)) Touch();
        _angle += Time.Delta * 45f;
        DrawList d = Draw.Frame;
        d.Clear(Color.FromBytes(18, 26, 38));
        d.Begin3D(new Vector3(0, 2.5f, -6f), Vector3.Zero, 45f);
        float rad = _angle * MathEx.Deg2Rad;
        for (int i = 0; i < 3; i++)
        {
            var offset = new Vector3(MathF.Cos(rad + i * 2.094f) * 2f, 0.5f, MathF.Sin(rad + i * 2.094f) * 2f);
            d.Box(offset, new Vector3(1, 1, 1), i switch { 0 => Color.FromBytes(200, 60, 60), 1 => Color.FromBytes(220, 180, 40), _ => Color.FromBytes(60, 140, 220) });
        }
        d.Box(new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8), Color.FromBytes(50, 70, 60));
        d.End3D();
    }
}
