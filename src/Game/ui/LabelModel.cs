using Engine;

namespace Game.UI;

/// <summary>A styled label's look as data; `BasicHelper.SyncLabel` copies it onto a label.</summary>
[Serializable]
public class LabelModel
{
    public bool IsGradient;
    public Color TopColor = Color.White;
    public Color BottomColor = Color.White;
    public Color Tint = Color.White;
    public string Text = "";

    /// <summary>Back to a new model's look: no gradient, white colours, no text.</summary>
    public void Clear()
    {
        IsGradient = false;
        TopColor = Color.White;
        BottomColor = Color.White;
        Tint = Color.White;
        Text = "";
    }
}
