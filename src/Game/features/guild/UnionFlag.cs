using Engine;
using ResourceLoad;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Features.Guild;

/// <summary>
/// A guild emblem: the talent picture of an <c>NTalent</c> row. Emblem 0 or an id the table lacks shows nothing.
/// </summary>
public class UnionFlag : Node
{
    /// <summary>Emblems are drawn a little below their pictures' own size.</summary>
    public const float IconScale = 0.8f;

    /// <summary>The picture: the child "icon", found by name, since flags sit inside other controls' trees with or without a component table of their own.</summary>
    public TextureWidget? icon;

    private bool m_bound;

    /// <summary>The emblem asked last; a picture that loads after another was asked is not shown.</summary>
    public int ShownId { get; private set; }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        if (!icon) icon = Transform.FindPath("icon")?.GameObject.Get<TextureWidget>();
    }

    public override void SetInfo(object? data) => SetInfo(data is int id ? id : 0);

    public void SetInfo(int id)
    {
        Bind();
        ShownId = id;
        JsonDic<JDNTalent>? rows = StaticDatar.IsLoaded ? StaticDatar.G.m_NTalent_dic : null;
        if (id == 0 || rows is null || !rows.ContainsKey(id))
        {
            icon?.GameObject.SetActive(false);
            return;
        }
        string name = rows.GetElement(id)?.icon ?? "";
        TextureHandler.Instance.LoadTalentIcon(name, tex =>
        {
            if (ShownId != id || !icon || tex is null) return;
            ShowPicture(icon!, tex, IconScale);
        });
    }

    /// <summary>Shows <paramref name="tex"/> on <paramref name="target"/> at its pixel size times <paramref name="scale"/>.</summary>
    public static void ShowPicture(TextureWidget target, Texture tex, float scale)
    {
        target.Texture = tex;
        target.Width = (int)MathF.Round(tex.Width * scale);
        target.Height = (int)MathF.Round(tex.Height * scale);
        target.GameObject.SetActive(true);
    }
}
