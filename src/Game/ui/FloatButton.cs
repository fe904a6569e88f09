using Engine;

namespace Game.UI;

/// <summary>Holds the parts of a floating button with its tip and timer; filled by templates.</summary>
public class FloatButton : Behaviour
{
    public Label? BtnLabel;
    public Button? Btn;
    public Transform? mTransform;
    public GameObject? tipInfo;
    public Label? tipLabel;
    public Label? timeLabel;
}
