using System.Globalization;
using Engine;

namespace Game.Tools.Debug;

/// <summary>A smoothed frame time and frame rate in the top-left corner.</summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;

    public static readonly Color White = new(1, 1, 1, 1);

    /// <summary>Moves the smoothed frame time a tenth of the way to this frame's.</summary>
    public void Smooth(float frameTime) => deltaTime += (frameTime - deltaTime) * 0.1f;

    public static string Text(float smoothed) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", smoothed * 1000f, 1f / smoothed);

    protected override void Update() => Smooth(Time.UnscaledDelta);

    protected override void OnDrawGui()
    {
        int h = Display.Height * 2 / 100;
        (Color text, float size) = (Gui.Skin.TextColor, Gui.Skin.FontSize);
        Gui.Skin.TextColor = White;
        Gui.Skin.FontSize = h;
        Gui.Label(new Rect(0, 0, Display.Width, h), Text(deltaTime));
        (Gui.Skin.TextColor, Gui.Skin.FontSize) = (text, size);
    }
}
