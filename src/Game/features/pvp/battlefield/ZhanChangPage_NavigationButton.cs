/*
 * Passes a press up to the enclosing View as a named message with one parameter, so the button
 * itself knows nothing of the pages it leads to.
 */
using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>A foot button of the battlefield page: an icon and a text; a press sends its message to the owning page.</summary>
public class ZhanChangPage_NavigationButton : Element
{
    private ElementPart<Sprite> _icon;
    private ElementPart<Label> _text;

    [CreatorWrite] public string Message { get; set; } = "";

    /// <summary>
    /// Tells apart buttons that share a handler: ZhanChangPage.OnFootButton opens HonorPage for
    /// "RongYu".
    /// </summary>
    [CreatorWrite] public string MessageParam { get; set; } = "";

    public Sprite? IconSprite => _icon.Get(this, "$sprite_icon");
    public Label? TextLabel => _text.Get(this, "[label]/$label_text");

    [CreatorWrite]
    public string Icon { set { if (IconSprite is { } s) AtlasBank.Instance.SetSprite(s, value ?? "", AtlasBank.ATALSTYPE.COMMON); } }

    [CreatorWrite]
    public string LabelKey { set { if (TextLabel is { } l) l.Text = Localization.Get(value ?? ""); } }

    public override void OnCreate()
    {
        base.OnCreate();
        // Without a Button component on the root, the press is taken from pointer clicks instead.
        if (GameObject.Get<Button>() is { } b) b.onClick.Set(OnButton);
        else PointerEvents.Of(GameObject).Click += _ => OnButton();
    }

    public void OnButton()
    {
        // The receiver is found at press time; with no View above, the press is only logged.
        if (GameObject.GetInParent<View>() is not { } page)
        {
            Log.Warn("[ZhanChangPage_NavigationButton] #" + GameObject.Name + " is on no page");
            return;
        }
        Messages.Send(page.GameObject, Message, MessageParam, true);
    }
}
