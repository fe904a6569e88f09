using Engine;
using Game.UI;

namespace Game.Tools.Scenes;

/// <summary>
/// Widget binding test: the title shows the clock, and the button steps the armour sprite through three names.
/// Each activation adds the click handler again, so after a second one each click steps twice.
/// </summary>
public class MenuTest : Behaviour
{
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";

    [UIComponent("m_lbTitle", true)] public Label? m_lbTitle;
    [UIComponent("m_sprArmor", true)] public Sprite? m_sprArmor;
    [UIComponent("m_button", true)] public Button? m_button;
    [UIComponent("m_lbButton", true)] public Label? m_lbButton;
    public bool m_isInitialized;
    public readonly string[] m_spriteNames = ["Orc Armor - Shoulders", "Orc Armor - Bracers", "Orc Armor - Boots"];
    public int m_spriteIndex;

    protected override void OnEnable()
    {
        Log.Info("MenuTest.Initialize()");
        // A missing child leaves its field unset, which the binder reports only for a template that has a lookup.
        m_isInitialized = UIComponentAttribute.InitComponents(GameObject, this)
            && m_lbTitle is not null && m_sprArmor is not null && m_button is not null && m_lbButton is not null;
        if (!m_isInitialized)
        {
            Log.Error("Initialize failed!");
            return;
        }
        m_button!.onClick.Add(new UiAction(this, nameof(OnButtonClick)));
        m_lbButton!.Text = "Change!";
    }

    protected override void Update()
    {
        if (m_isInitialized) m_lbTitle!.Text = Clock.Now.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnButtonClick()
    {
        if (!m_isInitialized) return;
        m_spriteIndex = (m_spriteIndex + 1) % m_spriteNames.Length;
        m_sprArmor!.SpriteName = m_spriteNames[m_spriteIndex];
        m_sprArmor.MakePixelPerfect();
    }
}
