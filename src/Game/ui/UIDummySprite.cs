using Engine;

namespace Game.UI;

/// <summary>Keeps a sprite's atlas by name only; the running game loads the atlas when the template is made.</summary>
public class UIDummySprite : Behaviour
{
    public const string ATLAS_RESOURCE_ROOT = "Atlases/";

    /// <summary>Loads an atlas by resource path; null when it is missing.</summary>
    public static Func<string, Atlas?> AtlasLoader = path => Assets.Load<Atlas>(path);

    public string m_atlasName = "";

    protected override void Awake() => ToSprite();

    public Sprite? ToSprite()
    {
        Sprite? sprite = GameObject.Get<Sprite>();
        if (sprite is null) return null;
        if (AtlasLoader(ATLAS_RESOURCE_ROOT + m_atlasName) is { } atlas) sprite.Atlas = atlas;
        return sprite;
    }

    public void FromSprite(Sprite? sprite)
    {
        if (sprite?.Atlas is { } atlas) m_atlasName = atlas.Name;
    }

    public void RemoveDummy(bool addWidget)
    {
        if (addWidget) ToSprite();
        EngineObject.Destroy(this);
    }

    public static UIDummySprite? AttachDummy(Sprite? sprite, bool doStrip)
    {
        if (sprite is null) return null;
        UIDummySprite dummy = sprite.GameObject.Get<UIDummySprite>() ?? sprite.GameObject.Add<UIDummySprite>();
        dummy.FromSprite(sprite);
        if (doStrip) sprite.Atlas = null;
        return dummy;
    }
}
