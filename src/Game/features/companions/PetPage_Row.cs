/*
 * Draws one pet of the list and passes its click to the page. PetPage.FillRow calls Fill with
 * values already worked out, then sets Message; a click later climbs to the parent PetPage and
 * hands over this row, whose MessageParam is the pet filled in last. A row can be filled
 * repeatedly, so Fill sets each visible part again for either outcome.
 */
using System.Numerics;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>One row of the pet page's list: the pet's name, icon and unlock counter, greyed while it cannot be unlocked.</summary>
public class PetPage_Row : Element
{
    public enum StatusType
    {
        LockedCantUnlock = 0,
        LockedCanUnlock = 1,
        Unlocked = 2,
    }

    public const string NotificationElement = "Notification";
    public static readonly Vector3 NotificationPosition = new(195, 30, 0);

    /// <summary>The counter colours: yellow while the pet can be unlocked, blue while it cannot.</summary>
    public static readonly Color CanUnlockColor = new(1f, 1f, 0f, 1f);
    public static readonly Color CantUnlockColor = new(0f, 0.6705883f, 1f, 1f);

    private ElementPart<Label> _name;
    private ElementPart<TextureWidget> _icon;
    private ElementPart<Label> _count;
    private ElementPart<Transform> _grayMask;
    private ElementPart<Transform> _light;

    public Label? NameLabel => _name.Get(this, "$label_name");
    public TextureWidget? Icon => _icon.Get(this, "[icon]/$texture_icon");
    public Label? CountLabel => _count.Get(this, "$label_count");
    public GameObject? GrayMask => _grayMask.Get(this, "$grayMask")?.GameObject;
    public GameObject? Light => _light.Get(this, "$light")?.GameObject;

    public Notification? Badge;
    /// <summary>
    /// Empty until PetPage.FillRow sets it, and a click before that has no effect.
    /// </summary>
    public string Message = "";
    public JDpetList? MessageParam;
    public StatusType Status;

    private string m_icon = "";

    public override void OnCreate()
    {
        base.OnCreate();
        Badge = ElementManager.CreateElement(NotificationElement, Transform, null) as Notification;
        if (Badge is not null)
        {
            Badge.Transform.LocalPosition = NotificationPosition;
            Badge.Text = "!";
        }
        PointerEvents.Of(GameObject).Click += _ => OnClick();
    }

    /// <summary>
    /// LockedCanUnlock shows a yellow counter and the badge, LockedCantUnlock a blue counter under
    /// the grey mask, and Unlocked none of the three.
    /// </summary>
    public void Fill(JDpetList pet, StatusType status, bool selected, int held, int need)
    {
        MessageParam = pet;
        Status = status;
        if (NameLabel is { } name) name.Text = pet.name ?? "";
        SetIcon(pet.icon ?? "");
        if (CountLabel is { } count)
        {
            count.Text = PetPage.Counter(held, need);
            count.GameObject.SetActive(status != StatusType.Unlocked);
            count.Color = status == StatusType.LockedCanUnlock ? CanUnlockColor : CantUnlockColor;
        }
        GrayMask?.SetActive(status == StatusType.LockedCantUnlock);
        Badge?.GameObject.SetActive(status == StatusType.LockedCanUnlock);
        Light?.SetActive(selected);
    }

    private void SetIcon(string icon)
    {
        if (Icon is not { } widget) return;
        // Set before the load starts. The callback reads the field when the load ends, so a row
        // refilled for another pet does not get the earlier pet's picture.
        m_icon = icon;
        PetUtility.ShowIcon(widget, icon, () => m_icon);
    }

    public void OnClick()
    {
        // The page is looked up at the click, and outside a PetPage nothing happens.
        if (Message == PetPage.RowClickMessage) GameObject.GetInParent<PetPage>()?.OnRowClicked(this);
    }
}
