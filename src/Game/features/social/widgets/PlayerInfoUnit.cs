using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Features.Social;

/// <summary>
/// The player line of chat, friend, guild and ranking rows and of the main page: the class icon in its head frame,
/// the name with the guild title, the level and the VIP level. The line's button is wired by whoever uses the line.
/// </summary>
public class PlayerInfoUnit : Node
{
    /// <summary>The class icon's scale within the line.</summary>
    public const float IconScale = 0.9f;

    /// <summary>The room between the end of the name and the VIP block.</summary>
    public const float VipGap = 10f;

    /// <summary>What separates the name from the guild title.</summary>
    public const string TitleSeparator = "  ";

    public const string ClassIconPrefix = "zhiye0";

    // The names of the children a template finds its widgets by when it binds none of them itself.
    public const string IconChild = "Head", FrameChild = "Frame", NameChild = "PlayerName", LevelChild = "PlayerLevel", VipChild = "Vip";

    public Sprite? icon;
    public Sprite? frame;
    public Label? nameLabel;
    public Label? vipLabel;
    public Label? levelLabel;
    public Transform? nameT;
    public Transform? vipT;
    public Button? Btn;
    public GameObject? vipObj;
    public bool autoLayout = true;
    public bool showClubTitle = true;

    /// <summary>
    /// What a template writes before the level and the VIP level when it has no sign of its own beside them: the
    /// hall's and the rankings' lines read "Lv.7" and "VIP3".
    /// </summary>
    public string levelPrefix = "Lv.";
    public string vipPrefix = "VIP";

    private bool bound;

    protected override void Awake() => Bind();

    /// <summary>
    /// Fills the fields a template left empty from the children of the usual names; the name and VIP blocks are
    /// never guessed, so a line whose template names no blocks keeps its own layout.
    /// </summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        icon ??= Child<Sprite>(IconChild);
        frame ??= Child<Sprite>(FrameChild);
        nameLabel ??= Child<Label>(NameChild);
        levelLabel ??= Child<Label>(LevelChild);
        vipLabel ??= Child<Label>(VipChild);
        Btn ??= GameObject.Get<Button>();
    }

    private T? Child<T>(string name) where T : Component => Transform.FindPath(name)?.GameObject.Get<T>();

    /// <summary>Fills the line from a friend record: its duty (-1 outside a guild) and the first appearance it wears.</summary>
    public void SetInfo(FrinedUserData friend)
    {
        int duty = friend.club is { id: > 0 } club ? club.level : -1;
        SetInfo(friend.name ?? "", friend.zhiye, friend.lv, friend.vip, duty, friend.skin is { Count: > 0 } skin ? skin[0] : 0);
    }

    public override void SetInfo(object? data)
    {
        if (data is FrinedUserData friend) SetInfo(friend);
    }

    /// <summary>
    /// Fills the line. <paramref name="club_lv"/> is the guild duty, 0 or less outside a guild; a head frame the
    /// table lacks shows the table's first frame.
    /// </summary>
    public void SetInfo(string name, int zhiye, int level, int vip, int club_lv, int frameId)
    {
        Bind();
        if (vipLabel) vipLabel!.Text = vipPrefix + vip.ToString(CultureInfo.InvariantCulture);
        if (icon)
        {
            AtlasBank.Instance.SetSprite(icon!, ClassIconPrefix + zhiye.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
            icon!.Transform.LocalScale = new Vector3(IconScale, IconScale, IconScale);
        }
        if (nameLabel)
        {
            string text = name ?? "";
            if (club_lv > 0 && showClubTitle) text += TitleSeparator + UnionInfo.Instance.GetTitleWithColor(club_lv);
            nameLabel!.Text = text;
        }
        if (levelLabel) levelLabel!.Text = levelPrefix + level.ToString(CultureInfo.InvariantCulture);
        if (autoLayout && nameT && vipT && nameLabel)
        {
            Vector3 at = vipT!.LocalPosition;
            vipT.LocalPosition = new Vector3(nameT!.LocalPosition.X + nameLabel!.Width + VipGap, at.Y, 0);
        }
        if (frame && StaticDatar.IsLoaded && StaticDatar.G.m_HeadFrame_dic?.GetElement(frameId) is { } row)
            AtlasBank.Instance.SetSprite(frame!, row.icon ?? "", AtlasBank.ATALSTYPE.COMMON2);
    }
}
