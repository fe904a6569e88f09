// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An effect a fight scene puts on units: the skill effect played on each target (0 = none), its icon and which units it targets (1 or 2).</summary>
public class SceneBuffInfo
{
    public int buff;
    public string buff_icon;
    public string icon_text;
    public int target;
}
