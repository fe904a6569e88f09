using Engine;

namespace Game.UI;

/// <summary>Makes its sprite pixel-perfect once when it starts.</summary>
public class UISpriteEx : Behaviour
{
    public bool startMakePixelPerfect;

    protected override void Start()
    {
        if (startMakePixelPerfect && GameObject.Get<Sprite>() is { } s) s.MakePixelPerfect();
    }
}
