using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// An enchant slot or level cell: the level's icon ("fm0" and the level) over a frame tinted by the level, with the
/// moon effect at level 4 and the sun at level 5. The effects sit under the icon, so they travel with it when the
/// enchant animation flies the icon.
/// </summary>
public class EnchantNode : UIPoolListNode
{
    public const string IconPrefix = "fm0";
    public const string FrameColourName = "role_item_bg";
    public const string SunName = "UI_EnchantPage_sun";
    public const string MoonName = "UI_EnchantPage_moon";
    public const int MoonLevel = 4;
    public const int SunLevel = 5;

    /// <summary>Levels above this one draw their icon gold.</summary>
    public const int PlainIconLevel = 3;

    public static readonly Color HighIconTint = new(255 / 255f, 255 / 255f, 92 / 255f, 1f);

    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mFrameSprite", false)] public Sprite? mFrameSprite;
    [UIComponent(SunName, false)] public GameObject? mSunEffect;
    [UIComponent(MoonName, false)] public GameObject? mMoonEffect;

    private bool mBound;

    public EnchantNodeModel? Data => m_data as EnchantNodeModel;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    public override void Refresh()
    {
        base.Refresh();
        Bind();
        if (Data is not { } data) return;
        int level = data.Level;
        if (mIconSprite)
        {
            mIconSprite!.GameObject.SetActive(level > 0);
            if (level > 0) mIconSprite.SpriteName = IconPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            mIconSprite.Color = level > PlainIconLevel ? HighIconTint : Color.White;
        }
        if (mFrameSprite) mFrameSprite!.Color = level <= 1 ? Color.White : SpriteColorDict.ins.GetColor(FrameColourName, level);
        mMoonEffect?.SetActive(level == MoonLevel);
        mSunEffect?.SetActive(level == SunLevel);
    }
}
