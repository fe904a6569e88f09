using Engine;
using GameCore;

namespace Game.Core;

public partial class GameRooter
{
    public const float QualityButtonWidth = 200f;
    public const float QualityButtonHeight = 50f;

    /// <summary>
    /// The developer's quality panel: three buttons in a row at the top left that set the quality level. The sequencer
    /// is no scene object, so nothing draws it unless a developer tool calls this from its immediate-mode pass.
    /// </summary>
    public void OnGUI()
    {
        if (Gui.Button(new Rect(0, 0, QualityButtonWidth, QualityButtonHeight), "QUALITY.LOW")) Config.Quality = Config.QUALITY.LOW;
        if (Gui.Button(new Rect(QualityButtonWidth, 0, QualityButtonWidth, QualityButtonHeight), "QUALITY.MIDDLE")) Config.Quality = Config.QUALITY.MIDDLE;
        if (Gui.Button(new Rect(QualityButtonWidth * 2, 0, QualityButtonWidth, QualityButtonHeight), "QUALITY.HIGH")) Config.Quality = Config.QUALITY.HIGH;
    }
}
