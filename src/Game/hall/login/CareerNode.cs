/*
 * Shows one class on the role page and reports taps on it. SetInfo gives the node its class id and
 * sprites, and UpdateSate then colours it from SelectServerState, so it has to run again whenever
 * the shown class or the roles change. A tap changes nothing here itself: it sends
 * SwitchCareerEvent with the class id.
 */
using Engine;
using Game.Platform.Sdk;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>A class button of the role page: icon, glow and name, coloured by whether it is the shown class or has a role.</summary>
public class CareerNode : Node
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color NoRoleIcon = new(0f, 0.5f, 1f, 1f);

    /// <summary>"SELECT_CAREER" goes out on the first class tap of the process only.</summary>
    public static bool firstTimeClick = true;

    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("light", false)] public Sprite? light;
    [UIComponent("name", false)] public Label? name;
    [UIComponent("name_bg", false)] public Sprite? name_bg;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("btn", false, Optional = "a class button that is itself the button has no btn child: the node's own Button takes the tap")] public Button? btn;
    public int mCareer;

    private bool m_bound;

    private void Bind()
    {
        // The handler is added, not set, so binding twice would run OnBtnSelect twice for one tap.
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        (btn ?? GameObject.Get<Button>())?.onClick.Add(OnBtnSelect);
    }

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    public void SetInfo(JDNClass row)
    {
        // Binds here too, since the sprites and labels below are needed even if Awake has not run
        // yet.
        Bind();
        mCareer = row.id;
        if (!string.IsNullOrEmpty(row.endes))
        {
            // The glow's sprite is the icon's name plus "_l": "Abc" gives "abc" and "abc_l".
            string sprite = row.endes.ToLowerInvariant();
            if (icon is not null) icon.SpriteName = sprite;
            if (light is not null) light.SpriteName = sprite + "_l";
        }
        if (name is not null) name.Text = row.name ?? "";
        light?.MakePixelPerfect();
    }

    public bool hasRole => SelectServerState.GetRoleByCareer(mCareer) is not null;

    /// <summary>
    /// The shown class is tested first, so it is painted white whether or not it has a role.
    /// </summary>
    public void UpdateSate()
    {
        bool current = mCareer == SelectServerState.curCareer;
        eff?.SetActive(current);
        if (current)
        {
            Paint(Color.White, Color.White, Color.White);
            if (light is not null) light.Enabled = true;
        }
        else if (hasRole)
        {
            Paint(Grey, Grey, Grey);
            if (light is not null) light.Enabled = true;
        }
        else
        {
            // Null leaves the glow's colour alone, as the glow is switched off next.
            Paint(Grey, NoRoleIcon, null);
            if (light is not null) light.Enabled = false;
        }
    }

    private void Paint(Color nameColor, Color iconColor, Color? lightColor)
    {
        if (name is not null) name.Color = nameColor;
        if (icon is not null) icon.Color = iconColor;
        if (light is not null && lightColor is { } c) light.Color = c;
    }

    public void OnBtnSelect()
    {
        Log.Info("OnBtnSelect");
        EventManager.Instance.SendEvent(SelectRolePage.SwitchCareerEvent, mCareer);
        // Only the report below is limited to the first tap; the switch event above goes out on
        // each one.
        if (!firstTimeClick) return;
        firstTimeClick = false;
        SDKManager.SendGameEvent("SELECT_CAREER");
    }
}
