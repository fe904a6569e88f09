using Engine;
using ResourceLoad;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>One emblem of the emblem page: its picture and the frame that marks the chosen one; a tap chooses it.</summary>
public class UnionIconNode : Node
{
    public const string SelectEvent = "SELECTICON";

    /// <summary>Emblem rows draw their pictures a little larger than the emblem widget does.</summary>
    public const float IconScale = 0.9f;

    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("sprite", false)] public Sprite? sprite;

    public int mID;

    private UnionIconPage? m_page;
    private bool m_bound;

    /// <summary>The emblem page this row belongs to, found on first use.</summary>
    public UnionIconPage? Page => m_page ??= GameObject.GetInParent<UnionIconPage>();

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        // The whole row is the button.
        GameObject.Get<Button>()?.onClick.Set(OnClick);
    }

    public override void SetInfo(object? data) => SetInfo(data is int id ? id : 0);

    /// <summary>Shows the picture of the emblem row; an id the table lacks shows the table's first row, as a keyed lookup does.</summary>
    public void SetInfo(int id)
    {
        Bind();
        mID = id;
        string name = (StaticDatar.IsLoaded ? StaticDatar.G.m_NTalent_dic?.GetElement(id)?.icon : null) ?? "";
        TextureHandler.Instance.LoadTalentIcon(name, tex =>
        {
            if (mID != id || !icon || tex is null) return;
            UnionFlag.ShowPicture(icon!, tex, IconScale);
        });
    }

    /// <summary>The frame of the chosen emblem, the plain frame of every other.</summary>
    public void Select(int id)
    {
        Bind();
        if (sprite) sprite!.SpriteName = id == mID ? UnionIconPage.SelectedSprite : UnionIconPage.NormalSprite;
    }

    public void OnClick() => EventManager.Instance.SendEvent(SelectEvent, mID);
}
