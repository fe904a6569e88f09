using Engine;

namespace Game.UI;

/// <summary>A button row drawn from a <see cref="BtnModel"/>: greyed and deaf while disabled.</summary>
public class BtnView : UIPoolListNode
{
    public static readonly Color mGrayColor = new(0.4784f, 0.4784f, 0.4784f, 1);
    public static readonly Color mBoaderGrayColor = new(0.5647f, 0.5647f, 0.5647f, 1);

    public Sprite? BgSprite;
    public Label? BtnLabel;
    public Sprite? BoaderSprite;
    [NonSerialized] public Button? Button;

    public BtnModel? Data => m_data as BtnModel;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        Button = GameObject.Get<Button>();
        // State colours change at once, so a row greyed by a refresh never shows a fade.
        if (Button) Button!.FadeDuration = 0;
    }

    public override void Refresh()
    {
        if (Data is not { } d) return;
        Go.SetActive(d.IsActived);
        if (Button) Button!.Enabled = d.IsEnabled;
        if (BgSprite) BgSprite!.Color = d.IsEnabled ? Color.White : mGrayColor;
        if (BoaderSprite) BoaderSprite!.Color = d.IsEnabled ? Color.White : mBoaderGrayColor;
        if (BtnLabel)
        {
            if (d.UseLabelColor) BtnLabel!.Color = d.IsEnabled ? d.EnableColor : d.DisableColor;
            BtnLabel!.Text = d.LabelMsg;
        }
        if (d.IsEnabled) m_onClick.Set(d.EventHandler);
        else m_onClick.Clear();
        if (!string.IsNullOrEmpty(d.SpriteName) && Button) Button!.NormalSprite = d.SpriteName;
    }
}
