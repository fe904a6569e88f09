using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Pvp;

/// <summary>One statistic of the battlefield statistics panel: its tinted frame, best mark, icon, number and name.</summary>
public class BattleDataDisplay_Item : Element
{
    private ElementPart<Label> _best;
    private ElementPart<Sprite> _icon;
    private ElementPart<Label> _number;
    private ElementPart<Label> _name;

    public Label? BestLabel => _best.Get(this, "$label_best");
    public Sprite? IconSprite => _icon.Get(this, "Icon/$sprite_icon");
    public Label? NumberLabel => _number.Get(this, "$label_number");
    public Label? NameLabel => _name.Get(this, "$label_name");

    public bool IsBest { set { if (BestLabel is { } l) l.GameObject.SetActive(value); } }

    public string Icon { set { if (IconSprite is { } s) AtlasBank.Instance.SetSprite(s, value, AtlasBank.ATALSTYPE.COMMON); } }

    public int Number { set { if (NumberLabel is { } l) l.Text = value.ToString(CultureInfo.InvariantCulture); } }

    // Hides the object name only for writers through this type; the engine reads it as a component.
    public new string Name { set { if (NameLabel is { } l) l.Text = value; } }

    public Color Color { set { if (GameObject.Get<Sprite>() is { } s) s.Color = value; } }
}
