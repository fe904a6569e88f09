using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.UI;

namespace Game.Features.Social;

/// <summary>
/// A portrait element: the class icon, the head frame and a level badge; a tap raises <see cref="Clicked"/>. The
/// user may hang anything on <see cref="Tag"/> (the friend search page keeps the shown friend there).
/// </summary>
public class Portrait : Element
{
    /// <summary>What a portrait without a class shows.</summary>
    public const string NoClassSprite = "base.portrait";

    public const string ClassSpritePrefix = "common.zhiye0";

    public Sprite? icon;
    public Sprite? frame;
    public Label? levelLabel;
    public GameObject? levelRoot;

    public object? Tag { get; set; }

    public event Action? Clicked;

    protected override void Awake()
    {
        if (GameObject.Get<Button>() is { } button) button.onClick.Set(OnClick);
    }

    public int Occupation
    {
        set
        {
            if (!icon) return;
            AtlasBank.Instance.SetSprite(icon!, value < 1 ? NoClassSprite : ClassSpritePrefix + value.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
            icon!.MakePixelPerfect();
        }
    }

    /// <summary>The head frame of that id, the table's first when it has no such row.</summary>
    public int Frame
    {
        set
        {
            if (frame && StaticDatar.IsLoaded && StaticDatar.G.m_HeadFrame_dic?.GetElement(value) is { } row)
                AtlasBank.Instance.SetSprite(frame!, row.icon ?? "", AtlasBank.ATALSTYPE.COMMON2);
        }
    }

    public int Level
    {
        set
        {
            if (levelLabel) levelLabel!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool LevelVisiable
    {
        get => levelRoot ? levelRoot!.ActiveSelf : false;
        set => levelRoot?.SetActive(value);
    }

    public void OnClick() => Clicked?.Invoke();
}
