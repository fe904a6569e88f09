using Engine;

namespace Game.Resources;

/// <summary>
/// The UI atlases by kind, and sprite names that may name their atlas ("common2.icon_gold"). The atlases come from
/// the "AtlasBank" control's template when the page layer shows it; until then they load from "Atlases/".
/// </summary>
public class AtlasBank
{
    public enum ATALSTYPE
    {
        BASE = 0,
        COMMON = 1,
        COMMON1 = 2,
        FIGHTUI = 3,
        FONT = 4,
        COMMON2 = 5,
        LOCAL = 6,
    }

    private static AtlasBank? mInstance;

    /// <summary>The atlases indexed by <see cref="ATALSTYPE"/>.</summary>
    public List<Atlas?> atlas = new();

    public static AtlasBank Instance
    {
        get => mInstance ??= FromAssets();
        set => mInstance = value;
    }

    private static AtlasBank FromAssets()
    {
        var bank = new AtlasBank();
        foreach (string name in (string[])["base", "common", "common1", "fightui", "font", "common2", "local"])
            bank.atlas.Add(Assets.Load<Atlas>("Atlases/" + name));
        return bank;
    }

    public static ATALSTYPE TypeOf(string? atlas_name) => atlas_name switch
    {
        "common1" => ATALSTYPE.COMMON1,
        "common2" => ATALSTYPE.COMMON2,
        "base" => ATALSTYPE.BASE,
        "common" => ATALSTYPE.COMMON,
        "fightui" => ATALSTYPE.FIGHTUI,
        "font" => ATALSTYPE.FONT,
        "local" => ATALSTYPE.LOCAL,
        _ => ATALSTYPE.COMMON1,
    };

    /// <summary>The atlas and sprite a sprite name stands for; null for an empty name.</summary>
    public static (ATALSTYPE Atlas, string Sprite)? Parse(string? spriteName, ATALSTYPE defAtlas)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (!spriteName.Contains('.', StringComparison.Ordinal)) return (defAtlas, spriteName);
        string[] parts = spriteName.Split('.');
        return (TypeOf(parts[0]), parts[1]);
    }

    public Atlas? GetAtlas(ATALSTYPE atlas_type) => (int)atlas_type < atlas.Count ? atlas[(int)atlas_type] : null;

    public Atlas? GetAtlas(string atlas_name) => GetAtlas(TypeOf(atlas_name));

    public void SetSprite(Sprite sprite, string spriteName, ATALSTYPE defAtlas)
    {
        if (Parse(spriteName, defAtlas) is not { } target) return;
        sprite.Atlas = GetAtlas(target.Atlas);
        sprite.SpriteName = target.Sprite;
    }
}
