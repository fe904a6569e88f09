using System.Globalization;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// The red-dot or counter badge a page icon shows for another page: it listens to "TAG_" + the page name and asks the
/// page class to publish its state through that event.
/// </summary>
public class TipNumer : Node
{
    public const string TagPrefix = "TAG_";

    public bool autoStyle = true;
    public bool autoTrigger = true;
    public Label? num_label;
    public Sprite? back_sprite;
    public string TargetPage = "";
    [NonSerialized] private Action<string>? listener;

    private Action<string> Listener => listener ??= Show;

    protected override void Awake()
    {
        if (autoStyle && num_label)
        {
            num_label!.Effect = LabelEffect.Outline;
            num_label.EffectColor = new Color(0.5f, 0.5f, 0.5f, 1);
            num_label.FontSize = 20;
        }
        if (!string.IsNullOrEmpty(TargetPage)) EventManager.Instance.AddListener(TagPrefix + TargetPage, Listener);
    }

    protected override void OnEnable()
    {
        if (autoTrigger) Refresh();
    }

    protected override void OnDestroy() => RemoveListener();

    /// <summary>Asks the page class named <see cref="TargetPage"/> to publish its badge; its answer comes back as the event.</summary>
    public void Refresh()
    {
        if (string.IsNullOrEmpty(TargetPage)) return;
        BadgeLookup.ShowNotification(TargetPage);
    }

    public void AddListener(string targetPage)
    {
        if (string.IsNullOrEmpty(targetPage) || targetPage == TargetPage) return;
        TargetPage = targetPage;
        EventManager.Instance.AddListener(TagPrefix + targetPage, Listener);
        Refresh();
    }

    public void RemoveListener()
    {
        if (string.IsNullOrEmpty(TargetPage)) return;
        EventManager.Instance.RemoveListener(TagPrefix + TargetPage, Listener);
        TargetPage = "";
    }

    public void Show(string notification)
    {
        if (!num_label) return;
        bool visible = !string.IsNullOrEmpty(notification) && notification != "0";
        if (visible) num_label!.Text = notification;
        num_label!.Enabled = visible;
        if (back_sprite) back_sprite!.Enabled = visible;
    }

    public void ShowNum(int num) => Show(num.ToString(CultureInfo.InvariantCulture));

    public void Show(int num) => Show(num > 0 ? "!" : "");
}
