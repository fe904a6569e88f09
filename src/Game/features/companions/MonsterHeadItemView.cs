using Engine;
using Game.UI;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// A selectable monster head row: the soul-book icon over its backing, both tinted until the monster is finished,
/// the selection frame and the red dot. No monster card page fills a list with it; it is kept for lists that show
/// monster heads.
/// </summary>
public class MonsterHeadItemView : SelectableView
{
    /// <summary>The tint of the icon and backing of a monster not finished yet.</summary>
    public static readonly Color UnfinishedColor = new(0f, 1f, 1f, 1f);

    [UIComponent("mIconTexture", false)] public TextureWidget? mIconTexture;
    [UIComponent("mSelectSprite", false)] public Sprite? mSelectSprite;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mNotification", false)] public GameObject? mNotification;

    public MonsterHeadItemModel? Data => m_data as MonsterHeadItemModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } m) return;
        if (mIconTexture)
        {
            TextureWidget widget = mIconTexture!;
            string name = m.IconName;
            // A row reused for another head before its icon arrives draws only the icon it still shows.
            TextureHandler.Instance.LoadSoulBookIcon(name, tex =>
            {
                if (widget && tex is not null && Data?.IconName == name) widget.Texture = tex;
            });
        }
        Color tint = m.IsFinished ? Color.White : UnfinishedColor;
        if (mIconTexture) mIconTexture!.Color = tint;
        if (mBgSprite) mBgSprite!.Color = tint;
        mSelectSprite?.GameObject.SetActive(m.IsSelected);
        mNotification?.SetActive(m.IsNotified);
    }
}
