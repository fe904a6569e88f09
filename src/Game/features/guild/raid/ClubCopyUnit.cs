using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve.Raid;
using Game.Player;
using Game.Resources;
using ResourceLoad;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// One chapter of the guild raid on the raid page: its boss, its best rewards, the guild's progress through its
/// stages, and the one button that opens or resets it (for members with the raid right) or enters it.
/// </summary>
public class ClubCopyUnit : Node
{
    public const uint OpenCommand = 317041;
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const string BigHeadPrefix = "Texture/BigHead/";
    public const string DetailPageName = "ClubCopyDetailPage";

    /// <summary>The icon of the guild's points in the cost dialog.</summary>
    public const string GuildPointIcon = "10022";

    /// <summary>Only rewards of this quality and above are previewed.</summary>
    public const int PreviewQuality = 4;

    public const float ItemSpacing = 70f;
    public const float ItemScale = 0.7f;

    public const int SpendText = 4181, ResetText = 4386, OpenText = 4385, EnterText = 4479, NotOpenedText = 4389,
        LevelText = 4391, ResetWordText = 4502, OpenWordText = 4512, NeedRaidText = 4518, FewPointsText = 4568,
        FewPointsTailText = 4569, ClosedText = 4575;

    /// <summary>The boss picture of a chapter not yet opened.</summary>
    public static readonly Color ClosedTint = new(0f, 0.7f, 1f, 1f);

    private const string Tag = "[ClubCopyUnit] ";

    [UIComponent("name", false)] public Label? nameLabel;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("unOpen", false)] public GameObject? unOpen;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("light", false)] public Sprite? light;
    [UIComponent("progress", false)] public GameObject? progress;
    [UIComponent("progress_sprite", false)] public Sprite? progress_sprite;
    [UIComponent("progress_val", false)] public Label? progress_val;
    [UIComponent("complete", false)] public GameObject? complete;
    [UIComponent("ResetButton", false)] public Button? ResetButton;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("grid", false)] public Grid? grid;

    /// <summary>The owning page (set by the template); the row's panels join its depth order.</summary>
    public View? page;

    [NonSerialized] public JDclubRaidChapter? mChapter;

    /// <summary>The guild's progress through the chapter, 0 to 1.</summary>
    [NonSerialized] public float p;

    [NonSerialized] public List<ItemGroupInfo> items_group = new();
    [NonSerialized] public List<int> keys = new();
    [NonSerialized] public List<ItemView> items = new();

    [NonSerialized] private bool bound;

    private static UnionInfo Union => UnionInfo.Instance;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (page && page!.GameObject.Get<UIComponentDict>() is { } dict) ComponentsParent = dict;
        ResetButton?.onClick.Set(OnBtnClick);
    }

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    public override void SetInfo(object? chapter)
    {
        Bind();
        mChapter = chapter as JDclubRaidChapter;
        if (mChapter is not { } row) return;
        if (nameLabel) nameLabel!.Text = Localization.Get(row.title ?? "");
        ShowRewards(PreviewRewards(row));
        RefreshState();
    }

    /// <summary>
    /// The chapter's best rewards: every stage's groups from the last stage down, each item once (the latest stage
    /// that gives it wins), none of key 0 and none below the preview quality.
    /// </summary>
    public static List<ItemGroupInfo> PreviewRewards(JDclubRaidChapter chapter)
    {
        var kept = new List<ItemGroupInfo>();
        if (chapter.stage is not { Count: >= 2 } pair || !StaticDatar.IsLoaded) return kept;
        var seen = new HashSet<int>();
        for (int id = pair[1]; id >= pair[0]; id--)
        {
            if (StaticDatar.G.m_clubRaidStage_dic?.TryGet(id)?.item is not { } groups) continue;
            foreach (ItemGroupInfo group in groups)
            {
                if (group is null || group.key == 0 || !seen.Add(group.key)) continue;
                var model = new ItemModel();
                model.SetInfo(group);
                if (model.Quality < PreviewQuality) continue;
                kept.Add(group);
            }
        }
        return kept;
    }

    private void ShowRewards(List<ItemGroupInfo> groups)
    {
        items_group = groups;
        keys = groups.Select(g => g.key).ToList();
        int shown = 0;
        foreach (ItemGroupInfo group in groups)
        {
            if (shown >= items.Count && MakeCell(shown) is null) break;
            ItemView cell = items[shown];
            var model = new ItemModel();
            model.SetInfo(group);
            cell.Initialize(model);
            cell.GameObject.SetActive(true);
            shown++;
        }
        for (int i = shown; i < items.Count; i++) items[i].GameObject.SetActive(false);
        if (grid) grid!.Reposition();
    }

    private ItemView? MakeCell(int index)
    {
        Transform parent = root ?? Transform;
        if (UIHandler.GetUnitInstance(ItemUnit, parent, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "unit " + ItemUnit + " is missing: chapter " + Text(mChapter?.id ?? 0) + " previews no more rewards");
            return null;
        }
        unit.Transform.LocalPosition = new Vector3(ItemSpacing * index, 0, 0);
        unit.Transform.LocalScale = new Vector3(ItemScale, ItemScale, ItemScale);
        if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        items.Add(view);
        return view;
    }

    /// <summary>The guild's raid entry of the chapter; none when the chapter is not opened.</summary>
    public RaidInfo? Entry => mChapter is { } row && Union.union?.raid is { } raid ? raid.GetValueOrDefault(Text(row.id)) : null;

    /// <summary>
    /// The share of the chapter's stages the guild is through: the stages before the reached one (never past the
    /// last), and the reached one too once its boss is dead.
    /// </summary>
    public static float Progress(JDclubRaidChapter chapter, RaidInfo entry)
    {
        if (chapter.stage is not { Count: >= 2 } pair) return 0;
        int first = pair[0], last = pair[1];
        int count = entry.gkid >= first ? Math.Min(entry.gkid, last) - first : 0;
        if (entry.hp == 0) count++;
        return (float)count / (last - first + 1);
    }

    public void RefreshState()
    {
        p = 0;
        if (mChapter is not { } row) return;
        TextureHandler.Instance.LoadBigHeadPicName(row.boss_pic ?? "", IconLoaded);
        bool right = Union.HasRight("raid");
        if (Entry is { } entry)
        {
            p = Progress(row, entry);
            eff?.SetActive(true);
            unOpen?.SetActive(false);
            SetButton(true, right && p == 1 ? ResetText : EnterText);
            progress?.SetActive(p != 1);
            if (icon) icon!.Color = Color.White;
            if (light) light!.Enabled = true;
        }
        else
        {
            eff?.SetActive(false);
            progress?.SetActive(false);
            unOpen?.SetActive(true);
            if (right) SetButton((Union.union?.raidRec ?? 0) >= row.limit, OpenText);
            else SetButton(false, EnterText);
            if (icon) icon!.Color = ClosedTint;
            if (light) light!.Enabled = false;
        }
        complete?.SetActive(p == 1);
        if (progress_val) progress_val!.Text = Text((int)(p * 100)) + "%";
        if (progress_sprite) progress_sprite!.FillAmount = p;
    }

    private void SetButton(bool enabled, int text)
    {
        if (btnLabel) btnLabel!.Text = Localization.Get(text);
        if (ResetButton) Utility.SetBtnState(ResetButton, enabled, Color.White, LABELCOLOR.NORMAL);
    }

    public void IconLoaded(Texture? texture)
    {
        if (!icon || IsDestroyed) return;
        icon!.Texture = texture;
    }

    public void OnBtnClick()
    {
        if (mChapter is null) return;
        bool right = Union.HasRight("raid");
        if (Entry is not null)
        {
            if (right && p == 1) OnResetClick();
            else OnChallenge();
        }
        else if (right) OnResetClick();
    }

    /// <summary>Opens the chapter, or resets a finished one, for the guild's points after the player confirms.</summary>
    public void OnResetClick()
    {
        if (mChapter is not { } row) return;
        if (row.limitChapter >= 1 && !Single<UnderState>.Instance.award_state_dic.ContainsKey(Text(row.limitChapter)))
        {
            string raid = Localization.Get(StaticDatar.G.m_raid_dic?.TryGet(row.limitChapter)?.name ?? "");
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NeedRaidText) + Utility.OrangeColor("[" + raid + "]"));
            return;
        }
        if ((GameInfo.UserInfo?.Level ?? 0) < row.openLv)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(LevelText, Utility.YellowColor(row.openLv)));
            return;
        }
        if ((Union.union?.point ?? 0) >= row.cost)
        {
            bool reset = Entry is not null;
            var args = new NetworkArgument();
            args.AddParam("$id", GameInfo.Cookie);
            args.AddParam("cid", Text(row.id));
            args.AddParam("reset", reset ? "1" : "0");
            string content = string.Join("&", Localization.Get(SpendText), GuildPointIcon, Text(row.cost),
                Localization.Get(reset ? ResetWordText : OpenWordText), Utility.OrangeColor("[" + Localization.Get(row.title ?? "") + "]"));
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", content, answer =>
            {
                if (answer == "confirm") Request(args);
            }, false, "");
            return;
        }
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", string.Join("&", Localization.Get(FewPointsText), GuildPointIcon,
            Utility.YellowColor(row.cost), Localization.Get(FewPointsTailText)));
    }

    /// <summary>Enters the chapter's stage detail within the raid's hours, for a player of the chapter's level.</summary>
    public void OnChallenge()
    {
        if (mChapter is not { } row) return;
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        if (Union.IsClubCopyClose)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", ClosedMessage());
            return;
        }
        if (Entry is null)
        {
            Utility.ShowPopView(Localization.Get(NotOpenedText));
            return;
        }
        if ((GameInfo.UserInfo?.Level ?? 0) < row.joinLv)
        {
            Utility.ShowPopView(Localization.Get(LevelText, Utility.RedColor(row.joinLv)));
            return;
        }
        UIHandler.ShowPage(DetailPageName + "&" + Text(row.id));
    }

    /// <summary>"The raid is closed" with the closing and opening hours in red.</summary>
    public static string ClosedMessage() =>
        Localization.Get(ClosedText, Utility.RedColor(Text(Union.RaidClose) + ":00-" + Text(Union.RaidOpen) + ":00"));

    public void Request(NetworkArgument args) => NetworkHandler.Instance.Request(OpenCommand, args, OnOpened);

    public void OnOpened(uint id, object? msg)
    {
        if (msg is not RaidOpenMsg { data: { } entry } answer || mChapter is not { } row)
        {
            Log.Warn(Tag + "the open answer is " + (msg?.GetType().Name ?? "none") + " without a raid entry");
            return;
        }
        if (Union.union is { } union)
        {
            union.raid[Text(row.id)] = entry;
            union.raidRec = Math.Max(entry.gkid, union.raidRec);
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (Union.union is { } u) u.point -= row.cost;
        if (IsDestroyed) return;
        RefreshState();
        UIHandler.GetPage(ClubCopyTeamPage.PageName)?.Get<ClubCopyTeamPage>()?.RefreshState();
    }
}
