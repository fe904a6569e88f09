using Engine;
using ResourceLoad;
using Game.UI;

namespace Game.Features.Companions;

/// <summary>A chapter row of the second kind: title, name, icon, progress, a notice and the finished marks.</summary>
public class SoulChapterItemModel
{
    public int ChpaterId;
    public string TitleName = "";
    public string ChapterName = "";
    public string IconSpriteName = "";
    public string Progress = "";
    public bool CanFillSoul;
    public bool IsFinished;
}

/// <summary>Shows a <see cref="SoulChapterItemModel"/>: the got and final marks take the place of the progress figures once the chapter is finished.</summary>
public class SoulChapterItemView : UIPoolListNode
{
    [UIComponent("mTitleLabel", true)] public Label? mTitleLabel;
    [UIComponent("mNameLabel", true)] public Label? mNameLabel;
    [UIComponent("mIconTexture", false)] public TextureWidget? mIconTexture;
    [UIComponent("mProgressLabel", true)] public Label? mProgressLabel;
    [UIComponent("mNoticeObj", false)] public GameObject? mNoticeObj;
    [UIComponent("mGotObj", false)] public GameObject? mGotObj;
    [UIComponent("mFinalObj", false)] public GameObject? mFinalObj;

    public SoulChapterItemModel? Data => m_data as SoulChapterItemModel;

    public override void Refresh()
    {
        if (Data is not { } d) return;
        if (mTitleLabel) mTitleLabel!.Text = d.TitleName;
        if (mNameLabel) mNameLabel!.Text = d.ChapterName;
        mNoticeObj?.SetActive(d.CanFillSoul);
        mProgressLabel?.GameObject.SetActive(!d.IsFinished);
        if (mProgressLabel) mProgressLabel!.Text = d.Progress;
        mGotObj?.SetActive(d.IsFinished);
        mFinalObj?.SetActive(d.IsFinished);
        if (mIconTexture && !string.IsNullOrEmpty(d.IconSpriteName))
            TextureHandler.Instance.LoadSoulBookIcon(d.IconSpriteName, tex => { if (mIconTexture) mIconTexture!.Texture = tex; });
    }
}
