using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>The small control over the chat while a voice message records: a bar whose fill shows the microphone listens.</summary>
public class ChatVoiceControl : View
{
    public const string ControlName = "ChatVoiceControl";

    [UIComponent("voice_scale", true)] public Sprite? voice_scale;

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        if (voice_scale) voice_scale!.FillAmount = 0;
    }

    public void RefreshVoice(float scale)
    {
        if (voice_scale) voice_scale!.FillAmount = scale;
    }
}
