using Engine;
using Game.UI;

namespace Game.Features.Social;

/// <summary>A speech bubble of the chat box: a label over a background sprite.</summary>
public class ChatBox_LeftBubble : Element
{
    [UIComponent("label", false)] public Label? label;
    [UIComponent("bg", false)] public Sprite? bg;

    public override void OnCreate()
    {
        isCreated = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public string Text
    {
        get => label?.Text ?? "";
        set { if (label) label!.Text = value ?? ""; }
    }
}
