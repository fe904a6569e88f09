using Engine;

namespace Game.UI;

/// <summary>What a data-driven button row shows: caption, state, colours, click handler and sprite.</summary>
public class BtnModel
{
    public static readonly Color DefaultDisableColor = new(0.66f, 0.66f, 0.66f, 1);

    public bool IsEnabled = true;
    public bool IsActived = true;
    public bool UseLabelColor = true;
    public Color EnableColor = Color.White;
    public Color DisableColor = DefaultDisableColor;
    public string LabelMsg = "";
    public string SpriteName = "";
    public UiAction EventHandler = new();
    public object? EventArgs;
}
