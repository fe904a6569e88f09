using System.Globalization;
using Engine;
using Game.Resources;
using ResourceLoad;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One tab button of the dynamic offer page: the tab's banner and name, the selection mark, a highlight for hot tabs,
/// a corner mark and the red-dot badge. A tap selects the tab through "SwitchDynamicTab".
/// </summary>
public class DynamicNode : Node
{
    public const string NamePrefix = "DynamicNode_";
    public const string DefaultIcon = "b01";

    /// <summary>The corner marks 1 to 4: their text and quality colour.</summary>
    public static readonly (string Text, int Quality)[] Marks =
    [
        ("Gratia", 2),
        ("Welfare", 3),
        ("Hot", 7),
        ("Recommended", 6),
    ];

    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("state_tip", false)] public Label? state_tip;
    [UIComponent("select", false)] public Sprite? select;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("tipNumber", false)] public TipNumer? tipNumber;
    [UIComponent("frameEff", false)] public GameObject? frameEff;
    [UIComponent("flag", false)] public GameObject? flag;
    [UIComponent("flagSprite", false)] public Sprite? flagSprite;
    /// <summary>The button on the background, which takes the taps.</summary>
    public Button? btn;

    /// <summary>The tab this button selects.</summary>
    public string id = "";

    private bool bound;
    private string iconAsked = "";

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn = bg?.GameObject.Get<Button>();
        btn?.onClick.Set(Select);
    }

    public override void SetInfo(object? data)
    {
        if (data is JDrewardTable tab) SetInfo(tab);
        else Go.SetActive(false);
    }

    public void SetInfo(JDrewardTable tab)
    {
        Bind();
        id = tab.id ?? "";
        if (select) select!.Enabled = false;
        if (title) title!.Text = Localization.Get(tab.name ?? "");
        if (state_tip) state_tip!.Text = "";

        if (string.IsNullOrEmpty(tab.icon)) tab.icon = DefaultIcon;
        LoadIcon(tab.icon!);

        frameEff?.SetActive(tab.hot == 1);
        if (select) select!.Enabled = id == DynamicData.current_id;

        ShowMark(tab.csign);

        tipNumber?.Show(DynamicData.CheckNotification(id) ? DynamicPage.Badge : "");
        Go.Name = NamePrefix + NodeIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The corner mark: 0 hides it, 1 to 4 show their text and colour, any other value leaves the mark as it was.</summary>
    private void ShowMark(int csign)
    {
        if (csign == 0) flag?.SetActive(false);
        else if (csign >= 1 && csign <= Marks.Length)
        {
            (string text, int quality) = Marks[csign - 1];
            flag?.SetActive(true);
            Color colour = Utility.GetQualityColor(quality);
            if (state_tip)
            {
                state_tip!.Text = Localization.Get(text);
                state_tip.Color = colour;
            }
            if (flagSprite) flagSprite!.Color = colour;
        }
        if (flagSprite) flagSprite!.MakePixelPerfect();
    }

    private void LoadIcon(string name)
    {
        iconAsked = name;
        TextureHandler.Instance.LoadDynamicBannerByName(name, texture =>
        {
            // A reused button may have moved on to another tab before its banner arrived.
            if (!IsAlive() || iconAsked != name || !icon) return;
            icon!.Texture = texture;
        });
    }

    /// <summary>The button: selects this tab.</summary>
    public void Select() => EventManager.Instance.SendEvent(DynamicPage.SwitchEvent, id);
}
