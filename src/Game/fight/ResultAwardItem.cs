using Engine;
using Game.Features.Equipment;
using Game.Features.Pve;
using GameCore;

namespace Game.Fight;

/// <summary>
/// An award of the result pages, revealed after its delay with or without a chest. Its item shows as the item's
/// name and count on the item holder's label.
/// </summary>
public class ResultAwardItem : Behaviour
{
    /// <summary>A reveal never starts in the frame it is asked for.</summary>
    public const float MinDelay = 0.01f;

    /// <summary>The treasure cave's chests all take the richest colour.</summary>
    public const int CaveColour = 3;

    [Serialize] public GameObject? m_item_root;
    [Serialize] public UiAwardBaoXiang? m_bao_xiang;
    [Serialize] public GameObject? m_fx;
    [Serialize] public Label? m_iv;
    public float m_fade_time = 0.25f;

    /// <summary>The last reveal asked for: its delay and whether it came with a chest.</summary>
    public (float delay, bool chest)? Reveal { get; private set; }

    /// <summary>The chest colour of an item: by quality, 3 in the treasure cave.</summary>
    public static int ColourOf(ItemModel? item) => FightState.currentFightType == FightType.TREASURE_CAVE ? CaveColour : (item?.Quality ?? 0) switch
    {
        2 => 1,
        3 or 4 or 5 => 2,
        _ => 0,
    };

    public void Play(object? item, float delay, float fade_time, bool show_chest)
    {
        var model = item as ItemModel;
        if (m_iv is not null) m_iv.Text = model is null ? "" : (string.IsNullOrEmpty(model.Name) ? model.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) : model.Name) + " x" + model.Count;
        int colour = ColourOf(model);
        if (delay == 0) delay = MinDelay;
        m_fade_time = fade_time;
        m_item_root?.SetActive(false);
        if (show_chest)
        {
            m_bao_xiang?.SetInfo(colour);
            m_bao_xiang?.GameObject.SetActive(true);
            m_fx?.SetActive(false);
        }
        Reveal = (delay, show_chest);
        TimerMgr.Instance.Wait(delay, () =>
        {
            if (!IsDestroyed) m_item_root?.SetActive(true);
        });
    }

    public void Clear()
    {
        m_bao_xiang?.GameObject.SetActive(false);
        m_item_root?.SetActive(false);
        m_fx?.SetActive(false);
    }
}
