/*
 * Wires the buttons in Init and keeps the choice in curIndex, which RefreshView turns into sprites
 * and label colours. A click runs OnSwitch, which also sends the event; Init sends none.
 */
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A group of up to four buttons with one chosen; a choice raises "SwitchGroupBtn" with its index.</summary>
public class GroupBtns : Behaviour
{
    public const string SwitchEvent = "SwitchGroupBtn";

    /// <summary>The blue font colour of unchosen labels.</summary>
    public static readonly Color BlueFont = new(101 / 255f, 182 / 255f, 203 / 255f, 1);

    public List<Button> btns = new();
    public List<Sprite> sprites = new();
    public List<Label> labels = new();
    public int curIndex;
    public string selectSprite = "";
    public string normalSprite = "";

    public void Init(int index, string normal_sprite, string select_sprite)
    {
        curIndex = index;
        normalSprite = normal_sprite;
        selectSprite = select_sprite;
        for (int i = 0; i < btns.Count && i < 4; i++)
        {
            // Each handler needs its own copy: i is shared by the whole loop and would hold its
            // final value by the time of a click.
            int at = i;
            if (btns[i]) btns[i].onClick.Set(() => OnSwitch(at));
        }
        RefreshView();
    }

    public void RefreshView()
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            bool chosen = i == curIndex;
            if (sprites[i]) sprites[i].SpriteName = chosen ? selectSprite : normalSprite;
            if (i < labels.Count && labels[i]) labels[i].Color = chosen ? Color.White : BlueFont;
        }
    }

    public void OnSwitch(int index)
    {
        // Stored before the event goes out, so listeners reading curIndex see the new choice.
        curIndex = index;
        RefreshView();
        EventManager.Instance.SendEvent(SwitchEvent, curIndex);
    }
}
