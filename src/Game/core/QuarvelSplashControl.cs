using Engine;
using Game.Resources;
using GameCore;

namespace Game.Core;

/// <summary>The maker splash: the resource manifest's small logo at its own pixel size. The start-up holds and fades it.</summary>
public class QuarvelSplashControl : View
{
    public TextureWidget? logo;

    public override bool FullScreen => false;

    protected override void Start()
    {
        base.Start();
        if (logo is null) return;
        Texture? tex = ResManifest.Instance?.smallLogo;
        if (tex is null) return;
        logo.Texture = tex;
        logo.MakePixelPerfect();
    }
}
