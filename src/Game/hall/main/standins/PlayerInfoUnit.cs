using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

/// <summary>
/// The shared player row of the friend pages, until they land: class icon with the head frame, name, level, VIP
/// level and guild title. Its children are "Head", "Frame", "PlayerName", "PlayerLevel", "Vip" and "Title".
/// </summary>
public class PlayerInfoUnit : Behaviour
{
    public Sprite? Head, Frame;
    public Label? PlayerName, PlayerLevel, Vip, Title;
    public Button? Btn;

    protected override void Awake()
    {
        Head ??= Child<Sprite>("Head");
        Frame ??= Child<Sprite>("Frame");
        PlayerName ??= Child<Label>("PlayerName");
        PlayerLevel ??= Child<Label>("PlayerLevel");
        Vip ??= Child<Label>("Vip");
        Title ??= Child<Label>("Title");
        Btn ??= GameObject.Get<Button>();
    }

    private T? Child<T>(string name) where T : Component => Transform.FindPath(name)?.GameObject.Get<T>();

    /// <summary>Fills the row; the guild title shows only for a title level above 0.</summary>
    public void SetInfo(string name, int occupation, int level, int vip, int titleLevel, int headFrameId)
    {
        Awake();
        if (PlayerName) PlayerName!.Text = name ?? "";
        if (PlayerLevel) PlayerLevel!.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        if (Vip) Vip!.Text = "VIP" + vip.ToString(CultureInfo.InvariantCulture);
        if (Head) AtlasBank.Instance.SetSprite(Head!, "zhiye0" + occupation.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
        if (Frame)
        {
            JDHeadFrame? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(headFrameId) : null;
            if (row is not null) AtlasBank.Instance.SetSprite(Frame!, row.icon, AtlasBank.ATALSTYPE.COMMON2);
            Frame!.GameObject.SetActive(row is not null);
        }
        if (Title)
        {
            Title!.GameObject.SetActive(titleLevel > 0);
            if (titleLevel > 0) Title.Text = titleLevel.ToString(CultureInfo.InvariantCulture);
        }
    }
}
