/*
 * Draws one difficulty tab from its UnderDifficultyItemModel. OnBound finds or creates the badge,
 * and Refresh colours badge, background and name by IsSelect. Refresh asks for the binding itself,
 * so it does not depend on Awake having run. UnderPage hands each tab its model and reads Data
 * back from the clicked tab.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.Raid;

/// <summary>A difficulty tab of the raid list: its badge and name, white when selected, greyed otherwise.</summary>
public class UnderDifficultyItemUnit : UIPoolListNode
{
    public const string BadgeUnit = "DifficultyUnit";

    [UIComponent("mPos", false)] public Transform? mPos;
    [UIComponent("mDifficultyName", false)] public Label? mDifficultyName;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;

    public DifficultyUnitView? mDifficultyView;
    public Color mGrayColor = new(133 / 255f, 133 / 255f, 133 / 255f, 1f);

    public UnderDifficultyItemModel? Data => m_data as UnderDifficultyItemModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        Transform at = mPos ?? Transform;
        // A badge already in the layout is used first. A created one takes the same name, so a
        // later search by that name finds it.
        if (at.FindPath(BadgeUnit)?.GameObject.Get<DifficultyUnitView>() is { } own) mDifficultyView = own;
        else if (UIHandler.GetUnitInstance(BadgeUnit, at, Vector3.One) is { } made)
        {
            made.Name = BadgeUnit;
            mDifficultyView = made.Get<DifficultyUnitView>() ?? made.Add<DifficultyUnitView>();
        }
        else Log.Warn("[UnderDifficultyItemUnit] no unit \"" + BadgeUnit + "\" for the badge");
        mDifficultyView?.Gather();
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } m) return;
        if (mDifficultyView)
        {
            // The badge's own background and colour sprites are hidden; the tab's mBgSprite and
            // the name gradient show the selection instead.
            if (mDifficultyView!.BgSprite) mDifficultyView.BgSprite!.Enabled = false;
            if (mDifficultyView.DifficultyColorSprite) mDifficultyView.DifficultyColorSprite!.Enabled = false;
            // The grey is handed over before SetDifficulty, whose second argument is true for a
            // tab that is not selected.
            mDifficultyView.SetGrayColor(mGrayColor);
            mDifficultyView.SetDifficulty(m.QualityId, !m.IsSelect);
        }
        if (mBgSprite) mBgSprite!.Color = m.IsSelect ? Color.White : mGrayColor;
        if (mDifficultyName)
        {
            mDifficultyName!.Text = m.Name;
            mDifficultyName.GradientTop = m.IsSelect ? m.NameColor : Utility.Gray(m.NameColor);
            mDifficultyName.GradientBottom = m.IsSelect ? Color.White : mGrayColor;
        }
    }
}
