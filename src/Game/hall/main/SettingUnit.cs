using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>
/// One settings row: up to four choices, each a button with a label and a highlight sprite. A choice raises
/// "SettingSwitch" with the unit's number × 100 + the choice's action (0 on, 1 middle, 2 off, 3 custom).
/// </summary>
public class SettingUnit : Behaviour
{
    public const string SwitchEvent = "SettingSwitch";
    public const int MaxChoices = 4;

    public List<Label> selectLabels = new();
    public List<Sprite> selectSprites = new();
    public List<Button> btns = new();

    /// <summary>The unit's setting number; equals its index in the page's units.</summary>
    public int id;

    /// <summary>The tint of a greyed-out choice's background.</summary>
    public static readonly Color GreyedButton = new(0.45f, 0.45f, 0.45f, 1f);

    private bool m_bound;

    protected override void Awake() => Bind();

    /// <summary>Collects the choices "Choice0".."Choice3" (each with "Label" and "Select") and wires choice i to action i.</summary>
    public void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        Action[] actions = [SwitchOn, SwitchMid, SwitchOff, SwitchCustom];
        for (int i = 0; i < MaxChoices; i++)
        {
            if (Transform.FindPath("Choice" + i) is not { } choice) break;
            if (choice.FindPath("Label")?.GameObject.Get<Label>() is { } label) selectLabels.Add(label);
            if (choice.FindPath("Select")?.GameObject.Get<Sprite>() is { } sprite) selectSprites.Add(sprite);
            if (choice.GameObject.Get<Button>() is { } button)
            {
                button.onClick.Set(actions[i]);
                btns.Add(button);
            }
        }
    }

    public void SwitchOn() => Raise(0);

    public void SwitchMid() => Raise(1);

    public void SwitchOff() => Raise(2);

    public void SwitchCustom() => Raise(3);

    private void Raise(int choice) => EventManager.Instance.SendEvent(SwitchEvent, id * 100 + choice);

    /// <summary>Shows choice <paramref name="index"/> selected: its label white and highlight shown, the others grey and hidden.</summary>
    public void Switch(int index)
    {
        for (int i = 0; i < selectLabels.Count; i++) selectLabels[i].Color = i == index ? Color.White : Utility.GreyLabelColor;
        for (int i = 0; i < selectSprites.Count; i++) selectSprites[i].GameObject.SetActive(i == index);
    }

    public void Switch(bool on) => Switch(on ? 0 : 1);

    /// <summary>Enables or greys out every button of the unit.</summary>
    public void SetBtnState(bool active)
    {
        Bind();
        // Only the button itself greys: the labels keep the selection colours that Switch gave them.
        foreach (Button b in btns)
        {
            b.Interactable = active;
            if (b.GameObject.Get<BoxCollider>() is { } box) box.Enabled = active;
            if (b.GameObject.Get<Sprite>() is { } back) back.Color = active ? Color.White : GreyedButton;
        }
    }
}
