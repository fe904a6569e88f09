using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Features.Social;

/// <summary>
/// The refresh button of the friend add page: a tap starts a ten-second cool-down, during which the refresh sprite
/// gives way to a label counting the whole seconds left.
/// </summary>
/// <remarks>The cool-down belongs to the button and runs on every frame the button is active, across pushes of its page.</remarks>
public class FriendAddPage_RefreshButton : Element
{
    /// <summary>Seconds between two downloads of recommendations.</summary>
    public const float BanSeconds = 10f;

    private ElementPart<Sprite> _sprite_refresh;
    private ElementPart<Label> _label_bantimer;

    /// <summary>Seconds left of the cool-down.</summary>
    public float timer;

    private bool baned;

    public bool IsBaned => baned;

    public Sprite? Sprite_refresh => _sprite_refresh.Get(this, "$sprite_refresh");

    public Label? Label_bantimer => _label_bantimer.Get(this, "$label_bantimer");

    public override void OnCreate()
    {
        base.OnCreate();
        SetUI(false);
    }

    /// <summary>The count-down label while banned, the refresh sprite otherwise.</summary>
    public void SetUI(bool baned)
    {
        Label_bantimer?.GameObject.SetActive(baned);
        Sprite_refresh?.GameObject.SetActive(!baned);
    }

    public void Ban()
    {
        SetUI(true);
        timer = BanSeconds;
        baned = true;
    }

    protected override void Update()
    {
        if (!baned) return;
        if (timer <= 0)
        {
            SetUI(false);
            baned = false;
            return;
        }
        timer -= Time.Delta;
        // Truncated toward zero, so the label reads 9 to 0 and the sprite comes back the frame after it reads 0.
        if (Label_bantimer is { } label) label.Text = ((int)timer).ToString(CultureInfo.InvariantCulture);
    }
}
