/*
 * Fills one column of the talent map from a group position and the signed-in player's data. The
 * first Refresh ties the three nodes and the model list to a selectable container; each Refresh
 * then rewrites the models in place and refreshes that container last, once their flags are final.
 * A selection goes out as DetailsEvent with its model, and TalentPage answers by opening the
 * details pane.
 */
using Engine;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A column of the talent map: the talents of one group (its data is the group position), named in yellow when
/// chosen, gray when the group is locked; its flag and unlock level say whether the level still locks it.
/// </summary>
public class TalentColNode : UIPoolListNode
{
    public const string DetailsEvent = "TalentDetails";

    public const string ChosenColor = "[FFFF00]";
    public const string LockedColor = "[707070]";
    public const string OpenColor = "[FFFFFF]";

    public const string LevelLockedFlag = "Risk_flag03";
    public const string OpenFlag = "Risk_flag02";

    public static readonly Color LockedLevelColor = new(1f, 0f, 0f, 1f);
    public static readonly Color OpenLevelColor = new(1f, 0.92f, 0.016f, 1f);

    [UIComponent("mTalentNode1", false)] public TalentNode? mTalentNode1;
    [UIComponent("mTalentNode2", false)] public TalentNode? mTalentNode2;
    [UIComponent("mTalentNode3", false)] public TalentNode? mTalentNode3;
    [UIComponent("mFlagSprite", false)] public Sprite? mFlagSprite;
    [UIComponent("mUnlockLvLabel", false)] public Label? mUnlockLvLabel;

    public readonly List<TalentNodeModel> mTalentModelList = new();
    public SelectableContainer? mTalentList;

    public int TalentPos => m_data is int pos ? pos : 0;

    public override void Refresh()
    {
        base.Refresh();
        BindList();
        UserData? user = GameInfo.UserInfo;
        int g = TalentPos;
        List<int> talent = user?.talent ?? new List<int>();
        // The talent list is indexed by group position itself; a position outside it reads as 0,
        // the value the page's reset writes for a group without a choice.
        int chosen = g >= 0 && g < talent.Count ? talent[g] : 0;
        List<int> ids = TalentHelper.Row(user?.Occupation ?? 0, g)?.skill ?? new List<int>();
        bool locked = TalentHelper.IsTalentLocked(user, g);
        for (int i = 0; i < ids.Count; i++)
        {
            if (i == mTalentModelList.Count) mTalentModelList.Add(new TalentNodeModel());
            TalentNodeModel model = mTalentModelList[i];
            model.Initialize(ids[i], g);
            // Initialize has just set the plain name again, so colour prefixes don't pile up on a
            // reused model. The choice is tested first and stays yellow even in a locked group.
            model.Name = (ids[i] == chosen ? ChosenColor : locked ? LockedColor : OpenColor) + model.Name;
            model.Style = TalentNodeStyle.Border;
            model.IsSelected = ids[i] == chosen;
        }
        // Drops models left from a longer row: with 3 models and 2 ids, one is removed from index
        // 2.
        if (mTalentModelList.Count > ids.Count) mTalentModelList.RemoveRange(ids.Count, mTalentModelList.Count - ids.Count);
        bool anyChosen = ids.Contains(chosen);
        foreach (TalentNode? node in Nodes) node?.SelectHintObj?.SetActive(!anyChosen && !locked);
        // The chosen model is marked gray too, but TalentNode tests IsSelected first and keeps it
        // white.
        foreach (TalentNodeModel model in mTalentModelList) model.IsGray = anyChosen;

        // Narrower than locked above, which also asks for the won fight: a group with its level
        // passed but its fight not won shows the open flag over gray names.
        bool levelLocked = TalentHelper.IsTalentLevelLocked(user, g);
        if (mFlagSprite) mFlagSprite!.SpriteName = levelLocked ? LevelLockedFlag : OpenFlag;
        if (mUnlockLvLabel)
        {
            mUnlockLvLabel!.Text = TalentHelper.UnlockedLv(user?.Occupation ?? 0, g).ToString(System.Globalization.CultureInfo.InvariantCulture);
            mUnlockLvLabel.GradientTop = levelLocked ? LockedLevelColor : OpenLevelColor;
        }
        mTalentList?.Refresh();
    }

    public IEnumerable<TalentNode?> Nodes => new[] { mTalentNode1, mTalentNode2, mTalentNode3 };

    private void BindList()
    {
        if (mTalentList is not null) return;
        mTalentList = Go.Get<SelectableContainer>() ?? Go.Add<SelectableContainer>();
        mTalentList.Type = SelectableType.Single;
        // The models of one column share the group as their id, so the container must not select by id.
        mTalentList.CanReceiveEvent = false;
        mTalentList.Views = Nodes.Cast<SelectableView?>().ToList();
        mTalentList.SelecableList = mTalentModelList;
        mTalentList.SelectCallback = model => EventManager.Instance.SendEvent<TalentNodeModel>(DetailsEvent, (TalentNodeModel)model);
    }
}
